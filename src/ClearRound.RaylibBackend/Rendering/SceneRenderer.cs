using System.Numerics;
using System.Runtime.CompilerServices;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Logging;
using Raylib_cs;
using Material = ClearRound.Engine.Graphics.Material;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// Draws a <see cref="FrameDescription"/>: the sun's shadow map, opaque items batched by mesh and material
/// (instanced when a batch has several) smallest first, the sky behind whatever they leave open, then transparent
/// items farthest first.
/// </summary>
/// <remarks>
/// Call <see cref="Render"/> right after BeginDrawing and before any 2D or UI drawing: it clears the screen
/// itself. Items outside the camera's view are skipped, and so are shadow casters outside the sun's. Each surface
/// is drawn with a shader holding only the paths it needs: no texture lookup for plain colours, no lighting for
/// unlit materials, and no shadow lookups for items wholly outside the shadow map.
/// On a software rasteriser the opaque pass is handed over in pieces (see <see cref="SoftwareFlush"/>).
/// Nothing is allocated per frame once the batch pools and caches have grown to the scene.
/// </remarks>
public sealed class SceneRenderer : IDisposable
{
    private const int EvictionSweepInterval = 60;

    /// <summary>How many pieces the opaque pass is handed to a software rasteriser in, split by triangles.</summary>
    private const int SoftwareScenes = 4;

    private readonly EngineLog _log;
    private readonly RendererSettings _settings;
    private readonly MeshCache _meshes = new();
    private readonly LitPassSet _lit;
    private readonly ScenePass _depth;
    private readonly ScenePass _depthInstanced;
    private readonly SkyPass _sky;
    private readonly ShadowMap _shadow;
    private readonly BatchSet<(GpuMeshPiece, Material, bool)> _opaque = new();
    private readonly BatchSet<GpuMeshPiece> _casters = new();
    private readonly BatchSet<GpuMeshPiece> _staticCasters = new();
    private readonly List<TransparentDraw> _transparent = [];
    private readonly Camera3D _placeholderCamera = new(new Vector3(0f, 0f, 1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
    private readonly Matrix4x4[] _scratchOne = new Matrix4x4[1];
    private readonly bool _flushInPieces;
    private int _frame;
    private bool _reportedShadowFailure;
    private int _staticSignature;
    private int _cachedSignature;
    private int _cachedFrame = -2;
    private Texture2D _shadowTexture;
    private TexelRect _movers;

    /// <summary>Set while rehearsing into the window: the side of the corner its drawing is kept to.</summary>
    private int? _rehearsalCorner;
    private RenderTexture2D _rehearsalTarget;
    private bool _hasRehearsalTarget;

    public SceneRenderer(EngineLog log, RendererSettings settings, TextureCache textures)
    {
        _log = log;
        _settings = settings;
        Textures = textures;
        var glRenderer = Platform.GlInfo.Renderer();
        _lit = new LitPassSet(log, RendererKind.Resolve(settings.ShadowFilter, glRenderer));
        _flushInPieces = SoftwareFlush.IsAvailable(glRenderer);
        _depth = new ScenePass(ShaderSources.DepthVertex, ShaderSources.DepthFragment, instanced: false);
        _depthInstanced = new ScenePass(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment, instanced: true);
        _sky = new SkyPass();
        _shadow = new ShadowMap(settings.ShadowMapSize);
        if (!_lit.IsValid || !_depth.IsValid || !_depthInstanced.IsValid || !_sky.IsValid)
        {
            _log.Error("renderer: a scene shader failed to compile; surfaces may draw flat white");
        }
        _log.Info($"renderer: shadow map {settings.ShadowMapSize}x{settings.ShadowMapSize}{(_shadow.IsComplete ? "" : " failed (shadows off)")}, shadows {(settings.ShadowsAllowed ? "allowed" : "off")}");
    }

    public RenderStats Stats { get; } = new();

    internal TextureCache Textures { get; }

    public void Render(FrameDescription frame, int width, int height) => Render(frame, width, height, null);

    /// <summary>Draws into <paramref name="target"/> (sized <paramref name="width"/> by <paramref name="height"/>) instead of the window.</summary>
    internal void Render(FrameDescription frame, int width, int height, RenderTexture2D? target)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Stats.Reset();
        _frame++;
        Textures.Frame = _frame;
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);

        var view = Projection.View(frame.CameraPosition, frame.CameraRotation);
        var projection = Projection.Perspective(frame.VerticalFovDegrees * (MathF.PI / 180f), (float)width / height,
            MathF.Max(frame.Near, 0.001f), MathF.Max(frame.Far, frame.Near + 0.01f));
        var viewProjection = view * projection;
        var cameraFrustum = new Frustum(viewProjection);
        var sun = frame.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(frame.SunDirection) : -Vector3.UnitY;

        var shadows = frame.Shadows && _settings.ShadowsAllowed && _shadow.IsComplete;
        if (frame.Shadows && _settings.ShadowsAllowed && !_shadow.IsComplete && !_reportedShadowFailure)
        {
            _log.Error("renderer: the shadow framebuffer is incomplete on this GPU; drawing without shadows");
            _reportedShadowFailure = true;
        }
        Frustum lightFrustum = default;
        var windowMoved = false;
        if (shadows)
        {
            windowMoved = _shadow.Fit(frame.CameraPosition, frame.CameraForward, sun, _settings.ShadowDistance);
            lightFrustum = new Frustum(_shadow.LightViewProjection);
        }

        Classify(frame, cameraFrustum, shadows, lightFrustum);

        if (shadows)
        {
            DrawShadowPass(windowMoved);
        }

        // The shadow pass has its own framebuffer, and raylib's texture modes do not nest.
        if (target is { } scene)
        {
            Raylib.BeginTextureMode(scene);
        }
        Raylib.ClearBackground(RaylibConvert.ToRaylib(frame.FogColor));

        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        var uniforms = new FrameUniforms(
            shadows ? _shadow.LightViewProjection : Matrix4x4.Identity,
            sun,
            RaylibConvert.Rgb(frame.SunColor, frame.SunIntensity),
            RaylibConvert.Rgb(frame.AmbientColor),
            frame.CameraPosition,
            RaylibConvert.Rgb(frame.FogColor),
            new Vector2(frame.FogStart, frame.FogEnd),
            shadows,
            1f / _shadow.Size,
            shadows ? _shadowTexture : default);
        _lit.BeginFrame(_frame, uniforms);

        _opaque.SortSmallestFirst();
        var triangles = 0;
        for (var i = 0; i < _opaque.Count; i++)
        {
            triangles += _opaque[i].Mesh.Triangles * _opaque[i].Count;
        }
        var drawn = 0;
        var nextFlush = triangles / SoftwareScenes;
        for (var i = 0; i < _opaque.Count; i++)
        {
            var batch = _opaque[i];
            DrawBatch(batch.Mesh, batch.Material!, batch.Shadowed, batch.Transforms, batch.Count);
            drawn += batch.Mesh.Triangles * batch.Count;
            if (_flushInPieces && drawn >= nextFlush && i < _opaque.Count - 1)
            {
                SoftwareFlush.Flush();
                nextFlush += triangles / SoftwareScenes;
            }
        }
        _sky.Draw(view, projection, width, height, frame, sun);
        Stats.DrawCalls++;
        if (_transparent.Count > 0)
        {
            _transparent.Sort(TransparentDraw.FarthestFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparent.Count; i++)
            {
                var t = _transparent[i];
                _scratchOne[0] = t.Transform;
                DrawBatch(t.Mesh, t.Material, t.Shadowed, _scratchOne, 1);
            }
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
        if (_flushInPieces)
        {
            // The last piece starts shading while the interface is laid out.
            SoftwareFlush.Flush();
        }
        if (target is not null)
        {
            Raylib.EndTextureMode();
        }

        if (_frame % EvictionSweepInterval == 0)
        {
            _meshes.Evict(_frame - _settings.EvictAfterFrames);
            Textures.Evict(_frame - _settings.EvictAfterFrames);
        }
    }

    /// <summary>
    /// Draws <paramref name="frame"/> into a few pixels nobody sees: into the window's corner, which the frame then
    /// draws over, or into a target of the kind a scaled-down scene is drawn into. A software rasteriser compiles code
    /// for each kind of draw (surface, target, with or without shadow) the first time it meets one, tens of
    /// milliseconds apiece, which a scene coming in would otherwise meet all in its first frame.
    /// </summary>
    internal void Rehearse(FrameDescription frame, bool intoWindow)
    {
        const int Pixels = 16;
        if (intoWindow)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(0, 0, Pixels, Pixels);
            _rehearsalCorner = Pixels;
            Render(frame, Pixels, Pixels, null);
            _rehearsalCorner = null;
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        else
        {
            if (!_hasRehearsalTarget)
            {
                _rehearsalTarget = Raylib.LoadRenderTexture(Pixels, Pixels);
                _hasRehearsalTarget = true;
            }
            Render(frame, Pixels, Pixels, _rehearsalTarget);
        }
        // The static shadows now hold the rehearsal's casters (and in the window's case only a corner of them).
        _cachedFrame = -2;
    }

    /// <summary>Uploads what drawing <paramref name="mesh"/> with <paramref name="material"/> needs, ahead of its first frame.</summary>
    internal void Ready(MeshData mesh, Material material)
    {
        _meshes.Get(mesh, _frame, Stats);
        if (material.Texture is { } picture)
        {
            Textures.Get(picture, Stats);
        }
    }

    public void Dispose()
    {
        if (_hasRehearsalTarget)
        {
            Raylib.UnloadRenderTexture(_rehearsalTarget);
        }
        _meshes.Dispose();
        _lit.Dispose();
        _depth.Dispose();
        _depthInstanced.Dispose();
        _sky.Dispose();
        _shadow.Dispose();
    }

    private void Classify(FrameDescription frame, in Frustum camera, bool shadows, in Frustum light)
    {
        _opaque.Clear();
        _casters.Clear();
        _staticCasters.Clear();
        _transparent.Clear();
        _movers = TexelRect.Empty;
        var signature = default(HashCode);
        var items = frame.Items;
        Stats.ItemsSubmitted = items.Count;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var material = item.Material;
            var pieces = _meshes.Get(item.Mesh, _frame, Stats).Pieces;
            var raylibWorld = RaylibConvert.ToRaylib(item.World);
            var seen = false;
            for (var p = 0; p < pieces.Length; p++)
            {
                var piece = pieces[p];
                var centre = Vector3.Transform(piece.Bounds.Center, item.World);
                var radius = WorldRadius(piece.Bounds, item.World);
                var inLight = shadows && light.IntersectsSphere(centre, radius);
                if (inLight && material.CastShadows)
                {
                    if (item.IsStatic)
                    {
                        _staticCasters.Add(piece, piece, null, false, raylibWorld, radius);
                        signature.Add(RuntimeHelpers.GetHashCode(piece));
                        signature.Add(item.World);
                    }
                    else
                    {
                        _casters.Add(piece, piece, null, false, raylibWorld, radius);
                        _movers = _movers.Union(TexelRect.AroundSphere(centre, radius, _shadow.LightViewProjection, _settings.ShadowDistance, _shadow.Size));
                    }
                }
                if (!camera.IntersectsSphere(centre, radius))
                {
                    continue;
                }
                seen = true;
                var shadowed = inLight && !material.Unlit;
                if (material.Transparent)
                {
                    _transparent.Add(new TransparentDraw(piece, material, shadowed, raylibWorld, Vector3.DistanceSquared(centre, frame.CameraPosition)));
                }
                else
                {
                    _opaque.Add((piece, material, shadowed), piece, material, shadowed, raylibWorld, radius);
                }
            }
            if (!seen)
            {
                Stats.ItemsCulled++;
            }
        }
        _staticSignature = signature.ToHashCode();
    }

    /// <summary>
    /// Static casters go into the cache only when the window moved or they changed (one appeared, went, or was
    /// moved after all); each frame starts from a copy of it and draws the moving casters over it. With nothing
    /// moving in the window, the scene samples the cache itself.
    /// </summary>
    private void DrawShadowPass(bool windowMoved)
    {
        var stale = windowMoved || _staticSignature != _cachedSignature || _cachedFrame != _frame - 1;
        _cachedFrame = _frame;
        if (stale)
        {
            _shadow.CacheChanged();
            DrawCasters(_shadow.CacheTarget, _staticCasters, fromCache: false);
            _cachedSignature = _staticSignature;
            Stats.ShadowCacheRedrawn = true;
        }
        if (_casters.Count == 0)
        {
            _shadowTexture = _shadow.CacheTexture;
            return;
        }
        DrawCasters(_shadow.Target, _casters, fromCache: true);
        _shadowTexture = _shadow.DepthTexture;
    }

    private void DrawCasters(RenderTexture2D target, BatchSet<GpuMeshPiece> casters, bool fromCache)
    {
        Raylib.BeginTextureMode(target);
        if (fromCache)
        {
            _shadow.CopyCacheIntoTarget(_movers);
            // Outside their block the target must go on holding the cache alone.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(_movers.X0, _movers.Y0, _movers.Width, _movers.Height);
        }
        else
        {
            Rlgl.ClearScreenBuffers();
        }
        Raylib.BeginMode3D(_placeholderCamera);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(_shadow.LightProjection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(_shadow.LightView));

        // Back faces into the map: closed props then shadow themselves without acne on their lit side.
        Rlgl.SetCullFace(0);
        for (var i = 0; i < casters.Count; i++)
        {
            var batch = casters[i];
            var before = Stats.DrawCalls;
            DrawDepth(batch.Mesh, batch.Transforms, batch.Count);
            Stats.ShadowDrawCalls += Stats.DrawCalls - before;
        }
        Rlgl.DrawRenderBatchActive();
        if (fromCache && _rehearsalCorner is { } corner)
        {
            // A rehearsal in the window keeps the rest of its drawing to its corner.
            Rlgl.Scissor(0, 0, corner, corner);
        }
        else if (fromCache)
        {
            Rlgl.DisableScissorTest();
        }
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
    }

    private void DrawDepth(GpuMeshPiece mesh, Matrix4x4[] transforms, int count)
    {
        var parts = mesh.Parts;
        for (var p = 0; p < parts.Length; p++)
        {
            if (count == 1)
            {
                Raylib.DrawMesh(parts[p], _depth.Material, transforms[0]);
            }
            else
            {
                Raylib.DrawMeshInstanced(parts[p], _depthInstanced.Material, transforms, count);
                Stats.InstancedDrawCalls++;
            }
            Stats.DrawCalls++;
        }
    }

    private void DrawBatch(GpuMeshPiece mesh, Material material, bool shadowed, Matrix4x4[] transforms, int count)
    {
        var features = (material.Texture is null ? SurfaceFeatures.None : SurfaceFeatures.Textured)
            | (material.Unlit ? SurfaceFeatures.None : SurfaceFeatures.Lit)
            | (shadowed ? SurfaceFeatures.Shadowed : SurfaceFeatures.None);
        var pass = _lit.Get(features, instanced: count > 1);
        var texture = material.Texture is { } picture ? Textures.Get(picture, Stats) : Textures.White;
        pass.SetSurface(texture, RaylibConvert.ToRaylib(material.BaseColor), material.Tiling, material.Unlit);
        var parts = mesh.Parts;
        for (var p = 0; p < parts.Length; p++)
        {
            if (count == 1)
            {
                Raylib.DrawMesh(parts[p], pass.Material, transforms[0]);
            }
            else
            {
                Raylib.DrawMeshInstanced(parts[p], pass.Material, transforms, count);
                Stats.InstancedDrawCalls++;
            }
            Stats.DrawCalls++;
        }
        Stats.Triangles += mesh.Triangles * count;
    }

    /// <summary>
    /// A sphere around the mesh's box as the transform places it: the smaller of the scaled box's own sphere and the
    /// sphere around its world-aligned box, so a rail stretched along one axis is not taken for a ball that long.
    /// </summary>
    internal static float WorldRadius(in MeshBounds bounds, in Matrix4x4 m)
    {
        var half = bounds.Size * 0.5f;
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        var maxScale = MathF.Sqrt(MathF.Max(x.LengthSquared(), MathF.Max(y.LengthSquared(), z.LengthSquared())));
        var aligned = (Vector3.Abs(x) * half.X) + (Vector3.Abs(y) * half.Y) + (Vector3.Abs(z) * half.Z);
        return MathF.Min(half.Length() * maxScale, aligned.Length());
    }

    private readonly record struct TransparentDraw(GpuMeshPiece Mesh, Material Material, bool Shadowed, Matrix4x4 Transform, float DistanceSquared)
    {
        public static readonly IComparer<TransparentDraw> FarthestFirst = Comparer<TransparentDraw>.Create((a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
    }
}
