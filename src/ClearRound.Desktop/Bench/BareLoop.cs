/*
 * Draws each item of a frame with its own call: shadow casters into a depth map when the frame has
 * shadows, then each item lit, then the sky. The constructor looks up one mesh and one texture for
 * each item of a BenchScene, and Render pairs them with the frame's items by index, so a frame
 * must hold that scene's items in the same order, as BenchScene.Describe leaves them. The meshes
 * and textures come from the caches passed in, so Dispose releases just the passes, the sky and
 * the shadow map.
 */
using System.Numerics;
using ClearRound.Desktop.Rendering;
using Raylib_cs;

namespace ClearRound.Desktop.Bench;

/// <summary>
/// The baseline: the same GPU meshes, shaders, shadow map and sky, drawn with one DrawMesh per item per pass and
/// no batching, culling or state skipping, as a straightforward raylib program would.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly ScenePass _lit;
    private readonly ScenePass _depth = new(ShaderSources.DepthVertex, ShaderSources.DepthFragment, instanced: false);
    private readonly SkyPass _sky = new();
    private readonly ShadowMap _shadow;
    private readonly Mesh[] _meshes;
    private readonly Texture2D[] _textures;
    /// <summary>
    /// BeginMode3D wants a camera, but both matrices it sets are replaced straight after, so these
    /// values do not reach the picture.
    /// </summary>
    private readonly Camera3D _placeholder = new(new Vector3(0f, 0f, 1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);

    public BareLoop(BenchScene scene, MeshCache meshes, TextureCache textures, RendererSettings settings, ClearRound.Engine.Logging.EngineLog log)
    {
        (_lit, var unusedInstanced) = SceneRenderer.LoadLitPasses(log);
        // The loader hands back two passes, and this loop draws no instances.
        unusedInstanced.Dispose();
        _shadow = new ShadowMap(settings.ShadowMapSize);
        Settings = settings;
        var stats = new RenderStats();
        _meshes = new Mesh[scene.Items.Count];
        _textures = new Texture2D[scene.Items.Count];
        for (var i = 0; i < scene.Items.Count; i++)
        {
            var item = scene.Items[i];
            _meshes[i] = meshes.Get(item.Mesh, 0, stats).Parts[0];
            _textures[i] = item.Material.Texture is { } p ? textures.Get(p, stats) : textures.White;
        }
    }

    public RendererSettings Settings { get; }

    public int DrawCalls { get; private set; }

    public void Render(FrameDescription frame, int width, int height)
    {
        DrawCalls = 0;
        var items = frame.Items;
        var view = Projection.View(frame.CameraPosition, frame.CameraRotation);
        // The cast comes before the division, so 1280 by 720 gives 1.78 and not the whole number
        // 1.
        var projection = Projection.Perspective(frame.VerticalFovDegrees * (MathF.PI / 180f), (float)width / height, frame.Near, frame.Far);
        var sun = Vector3.Normalize(frame.SunDirection);
        if (frame.Shadows)
        {
            _shadow.Fit(frame.CameraPosition, frame.CameraForward, sun, Settings.ShadowDistance);
            Raylib.BeginTextureMode(_shadow.Target);
            Rlgl.ClearScreenBuffers();
            Raylib.BeginMode3D(_placeholder);
            // The light's matrices go in after BeginMode3D, which would otherwise overwrite them
            // with the placeholder's.
            Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(_shadow.LightProjection));
            Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(_shadow.LightView));
            // Mode 0 culls front faces, so the map holds the depth of the far sides of closed
            // shapes. The state is global, so mode 1, back faces, must be put back before the lit
            // pass.
            Rlgl.SetCullFace(0);
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Material.CastShadows)
                {
                    Raylib.DrawMesh(_meshes[i], _depth.Material, RaylibConvert.ToRaylib(items[i].World));
                    DrawCalls++;
                }
            }
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
        Raylib.ClearBackground(RaylibConvert.ToRaylib(frame.FogColor));
        Raylib.BeginMode3D(_placeholder);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        // With shadows off Fit has not run for this frame, so the light matrix may be an old one;
        // the false flag and the default texture go with it.
        _lit.SetFrame(new FrameUniforms(_shadow.LightViewProjection, sun, RaylibConvert.Rgb(frame.SunColor, frame.SunIntensity),
            RaylibConvert.Rgb(frame.AmbientColor), frame.CameraPosition, RaylibConvert.Rgb(frame.FogColor), new Vector2(frame.FogStart, frame.FogEnd),
            frame.Shadows, 1f / _shadow.Size, frame.Shadows ? _shadow.DepthTexture : default));
        for (var i = 0; i < items.Count; i++)
        {
            var m = items[i].Material;
            _lit.SetSurface(_textures[i], RaylibConvert.ToRaylib(m.BaseColor), m.Tiling, m.Unlit);
            Raylib.DrawMesh(_meshes[i], _lit.Material, RaylibConvert.ToRaylib(items[i].World));
            DrawCalls++;
        }
        // The sky uses the same view and projection and counts as one call: 301 items with shadows
        // off make 302.
        _sky.Draw(view, projection, width, height, frame, sun);
        DrawCalls++;
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        _lit.Dispose();
        _depth.Dispose();
        _sky.Dispose();
        _shadow.Dispose();
    }
}
