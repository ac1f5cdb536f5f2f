/*
 * Compiles the raylib shaders for lit, depth and sky drawing and feeds them their uniforms.
 * LitPassSet builds a ScenePass for each usable feature combination, once for single meshes and
 * once for instanced ones. In a frame, BeginFrame stores the shared uniforms, Get picks a pass and
 * uploads them if that pass has not had them yet, and SetSurface then sets what differs per
 * material before the mesh is drawn with the pass's Material. SkyPass stands apart: it swaps the
 * matrices for its own rectangle and puts them back. These objects hold GPU resources, so they
 * need a live raylib context from construction to Dispose.
 */
using System.Numerics;
using ClearRound.Engine.Logging;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>One lit or depth shader with the raylib material it draws through and its uniform locations.</summary>
internal sealed unsafe class ScenePass : IDisposable
{
    /// <summary>
    /// Uniform locations are looked up once in the constructor. A location is -1 when the compiled
    /// shader does not use that uniform, and the setters then skip the upload, which lets one class
    /// serve shaders with different uniforms.
    /// </summary>
    private readonly int _uvTiling;
    private readonly int _unlit;
    private readonly int _lightVp;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _shadowsEnabled;
    private readonly int _shadowTexel;
    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first SetSurface uploads its
    /// tiling whatever the value.
    /// </summary>
    private Vector2 _lastTiling = new(float.NaN);
    /// <summary>
    /// Matches neither 0 nor 1, so the first SetSurface uploads the flag.
    /// </summary>
    private int _lastUnlit = -1;

    public ScenePass(string vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        IsValid = Raylib.IsShaderValid(Shader);
        if (instanced)
        {
            // raylib 5.5 feeds per-instance matrices to the attribute at the model-matrix slot.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        // Raylib binds each material map to the sampler whose location sits in that map's slot.
        // Pointing the metalness slot at shadowMap makes raylib bind the shadow texture on each
        // draw, and SetFrame puts the texture in the matching map.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(Shader, "shadowMap");
        _uvTiling = Raylib.GetShaderLocation(Shader, "uvTiling");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _lightVp = Raylib.GetShaderLocation(Shader, "lightVP");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _shadowsEnabled = Raylib.GetShaderLocation(Shader, "shadowsEnabled");
        _shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
    }

    public Shader Shader { get; }

    /// <summary>Raylib's material; its map array is ours to change in place, the struct itself is not.</summary>
    public Material Material { get; }

    public bool IsValid { get; }

    /// <summary>
    /// Uniform values stay in the shader program until overwritten, so one call covers every later
    /// draw with this pass until the frame's values change.
    /// </summary>
    public void SetFrame(in FrameUniforms u)
    {
        SetMatrix(_lightVp, u.LightViewProjection);
        SetVec3(_sunDirection, u.SunDirection);
        SetVec3(_sunColor, u.SunColor);
        SetVec3(_ambient, u.Ambient);
        SetVec3(_viewPos, u.ViewPosition);
        SetVec3(_fogColor, u.FogColor);
        if (_fogRange >= 0)
        {
            Raylib.SetShaderValue(Shader, _fogRange, u.FogRange, ShaderUniformDataType.Vec2);
        }
        if (_shadowsEnabled >= 0)
        {
            Raylib.SetShaderValue(Shader, _shadowsEnabled, u.ShadowsEnabled ? 1 : 0, ShaderUniformDataType.Int);
        }
        if (_shadowTexel >= 0)
        {
            Raylib.SetShaderValue(Shader, _shadowTexel, u.ShadowTexel, ShaderUniformDataType.Float);
        }
        // Goes through the material rather than a uniform, because raylib binds textures from the
        // maps at draw time.
        Material.Maps[(int)MaterialMapIndex.Metalness].Texture = u.ShadowMap;
    }

    /// <summary>Per-material values; skipped when unchanged since consecutive batches often share them.</summary>
    public void SetSurface(Texture2D texture, Raylib_cs.Color color, Vector2 tiling, bool unlit)
    {
        // Texture and colour are plain memory writes that raylib reads when it draws, so only the
        // two uniform uploads below are worth caching.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        if (_uvTiling >= 0 && tiling != _lastTiling)
        {
            Raylib.SetShaderValue(Shader, _uvTiling, tiling, ShaderUniformDataType.Vec2);
            _lastTiling = tiling;
        }
        var u = unlit ? 1 : 0;
        // Only shaders built with runtime switches read this uniform. The variants in LitPassSet
        // are compiled without them, so there the location is -1 and the lighting choice comes
        // from the features given to Get.
        if (_unlit >= 0 && u != _lastUnlit)
        {
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Int);
            _lastUnlit = u;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
        // Frees just the map array that LoadMaterialDefault allocated. The textures placed in it
        // came from callers and stay loaded, and the material's shader is the one already unloaded
        // above.
        Raylib.MemFree(Material.Maps);
    }

    private void SetMatrix(int location, in Matrix4x4 numerics)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValueMatrix(Shader, location, RaylibConvert.ToRaylib(numerics));
        }
    }

    private void SetVec3(int location, Vector3 value)
    {
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
        }
    }
}

/// <summary>
/// The lit shader compiled once for every <see cref="SurfaceFeatures"/> combination, single and instanced, up front
/// so that no surface met mid-ride stalls a frame on a compile. Each pass gets the frame's uniforms the first time
/// it is used in that frame.
/// </summary>
internal sealed class LitPassSet : IDisposable
{
    /// <summary>
    /// One slot for each on/off combination of three feature flags, with the flag value itself as
    /// the index. A fourth flag would need a larger table.
    /// </summary>
    private const int Kinds = 8;

    private readonly ScenePass?[] _single = new ScenePass?[Kinds];
    private readonly ScenePass?[] _instanced = new ScenePass?[Kinds];
    private readonly int[] _singleFrame = new int[Kinds];
    private readonly int[] _instancedFrame = new int[Kinds];
    private FrameUniforms _uniforms;
    private int _frame;

    public LitPassSet(EngineLog log, ShadowFilter filter)
    {
        // Frame numbers start from -1 here so that a first frame numbered 0 is not mistaken for
        // one already uploaded.
        Array.Fill(_singleFrame, -1);
        Array.Fill(_instancedFrame, -1);
        var full = SurfaceFeatures.Textured | SurfaceFeatures.Lit | SurfaceFeatures.Shadowed;
        var gather = true;
        // The probe must ask for shadows on a lit surface, since LitFragment emits the gather
        // extension directive only for that case.
        var probe = new ScenePass(ShaderSources.LitVertex, ShaderSources.LitFragment(gather: true, full, filter), instanced: false);
        if (!probe.IsValid)
        {
            gather = false;
        }
        probe.Dispose();
        var name = filter == ShadowFilter.Bilinear ? "2x2 bilinear" : "3x3 tent";
        log.Info(gather
            ? $"renderer: shadow filter {name} through textureGather"
            : $"renderer: no textureGather on this driver; shadow filter {name} in {(filter == ShadowFilter.Bilinear ? "four" : "nine")} lookups");
        IsValid = true;
        for (var kind = 0; kind < Kinds; kind++)
        {
            var features = (SurfaceFeatures)kind;
            // Skips Shadowed without Lit, leaving those slots null. Get normalises its request the
            // same way and so never reaches them.
            if (Normalise(features) != features)
            {
                continue;
            }
            var fragment = ShaderSources.LitFragment(gather, features, filter);
            var single = new ScenePass(ShaderSources.LitVertex, fragment, instanced: false);
            var instanced = new ScenePass(ShaderSources.LitInstancedVertex, fragment, instanced: true);
            // One invalid shader turns the whole set invalid, though the loop still builds the
            // rest.
            IsValid &= single.IsValid && instanced.IsValid;
            _single[kind] = single;
            _instanced[kind] = instanced;
        }
    }

    public bool IsValid { get; }

    /// <summary>Shadow lookups only mean something on a lit surface.</summary>
    public static SurfaceFeatures Normalise(SurfaceFeatures features) =>
        (features & SurfaceFeatures.Lit) == 0 ? features & ~SurfaceFeatures.Shadowed : features;

    /// <summary>
    /// The number must differ from the previous frame's. With a repeated number, passes already
    /// used would keep their old uniforms.
    /// </summary>
    public void BeginFrame(int frame, in FrameUniforms uniforms)
    {
        _frame = frame;
        _uniforms = uniforms;
    }

    /// <summary>
    /// A request for Textured and Shadowed without Lit, for example, returns the Textured pass. The
    /// upload happens here on first use, so variants that a frame does not draw cost nothing.
    /// </summary>
    public ScenePass Get(SurfaceFeatures features, bool instanced)
    {
        var kind = (int)Normalise(features);
        var passes = instanced ? _instanced : _single;
        var frames = instanced ? _instancedFrame : _singleFrame;
        var pass = passes[kind]!;
        if (frames[kind] != _frame)
        {
            frames[kind] = _frame;
            pass.SetFrame(_uniforms);
        }
        return pass;
    }

    public void Dispose()
    {
        for (var kind = 0; kind < Kinds; kind++)
        {
            _single[kind]?.Dispose();
            _instanced[kind]?.Dispose();
        }
    }
}

/// <summary>
/// SunDirection points from the sun towards the scene, as the shaders negate it. FogRange holds the
/// start and end distances: with (100, 500), a point 300 away is half fog. ShadowTexel is one
/// shadow map texel in texture coordinates, such as 1/2048 for a map 2048 wide.
/// </summary>
internal readonly record struct FrameUniforms(
    Matrix4x4 LightViewProjection,
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 ViewPosition,
    Vector3 FogColor,
    Vector2 FogRange,
    bool ShadowsEnabled,
    float ShadowTexel,
    Texture2D ShadowMap);

/// <summary>The sky gradient with a soft sun glow, filling whatever the scenery leaves uncovered.</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly int _invViewProj;
    private readonly int _viewport;
    private readonly int _top;
    private readonly int _horizon;
    private readonly int _ground;
    private readonly int _sunDirection;
    private readonly int _sunColor;

    public SkyPass()
    {
        Shader = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        IsValid = Raylib.IsShaderValid(Shader);
        _invViewProj = Raylib.GetShaderLocation(Shader, "invViewProj");
        _viewport = Raylib.GetShaderLocation(Shader, "viewport");
        _top = Raylib.GetShaderLocation(Shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        _ground = Raylib.GetShaderLocation(Shader, "groundColor");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
    }

    public Shader Shader { get; }

    public bool IsValid { get; }

    /// <summary>
    /// Call inside the 3D pass after the opaque items: the rectangle sits just in front of the far plane, so the
    /// depth test leaves every pixel already covered by scenery unshaded and the sky costs only what shows.
    /// </summary>
    public void Draw(in Matrix4x4 view, in Matrix4x4 projection, int width, int height, FrameDescription frame, Vector3 sunDirection)
    {
        // System.Numerics multiplies row vectors, so view comes before projection. The inverse
        // takes clip space back to world space, where the shader finds each pixel's ray.
        Matrix4x4.Invert(view * projection, out var inverse);
        Raylib.SetShaderValueMatrix(Shader, _invViewProj, RaylibConvert.ToRaylib(inverse));
        // The shader divides gl_FragCoord by this, so it must be the size in pixels of the target
        // being drawn to.
        Raylib.SetShaderValue(Shader, _viewport, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, _top, RaylibConvert.Rgb(frame.SkyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _horizon, RaylibConvert.Rgb(frame.SkyHorizonColor), ShaderUniformDataType.Vec3);
        // The fog colour doubles as the ground colour. The shader reaches it fully where the ray's
        // y is -1/6, about 10 degrees below the horizon.
        Raylib.SetShaderValue(Shader, _ground, RaylibConvert.Rgb(frame.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, RaylibConvert.Rgb(frame.SunColor, frame.SunIntensity), ShaderUniformDataType.Vec3);
        // Flushes vertices already queued, which would otherwise be drawn with the identity
        // matrices set next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Raylib.BeginShaderMode(Shader);
        const float farDepth = 0.99999f;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // With identity matrices these corners are already clip coordinates covering the whole
        // viewport. They run counter-clockwise, so back-face culling keeps the rectangle.
        Rlgl.Vertex3f(-1f, -1f, farDepth);
        Rlgl.Vertex3f(1f, -1f, farDepth);
        Rlgl.Vertex3f(1f, 1f, farDepth);
        Rlgl.Vertex3f(-1f, 1f, farDepth);
        Rlgl.End();
        // Leaving shader mode flushes the rectangle, so it must come before the matrices are
        // restored.
        Raylib.EndShaderMode();
        // Puts back the camera matrices for whatever is drawn later in the 3D pass, so the caller
        // must pass the ones that were in force.
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
