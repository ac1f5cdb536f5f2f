/*
 * Draws a FrameDescription with plain raylib calls in up to two passes. The constructor compiles
 * the shaders, looks up their uniforms and makes a depth-only framebuffer, so it needs a live
 * graphics context. Render first draws the shadow casters from the sun's side into that
 * framebuffer, if the frame has shadows, and then draws every item with the lit shader, which
 * samples the resulting depth texture. Both passes go through DrawParts, which gets the meshes
 * from the cache and counts the draw calls.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.RaylibBackend.Rendering;
using Raylib_cs;

namespace ClearRound.Benchmarks;

/// <summary>
/// The baseline: what a straightforward raylib program would do with the same meshes and a shadow map of the same
/// size. Its own two small shaders (depth, and one lit shader with sun, ambient, fog and a four-tap bilinear shadow
/// lookup), one DrawMesh per mesh part per pass, no batching, culling, caching or state skipping, and a cleared
/// background in place of a sky.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// Side of the square, in world units, that the shadow map covers; surfaces outside it count as
    /// sunlit.
    /// </summary>
    private const float ShadowReach = 70f;

    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Raylib_cs.Material _litMaterial;
    private readonly Raylib_cs.Material _depthMaterial;
    private readonly uint _shadowFramebuffer;
    private readonly Texture2D _shadowDepth;
    private readonly RenderTexture2D _shadowTarget;
    private readonly int _shadowSize;
    private readonly MeshCache _meshes = new();
    /// <summary>
    /// Belongs to the caller and is only borrowed here, so Dispose leaves it alone.
    /// </summary>
    private readonly TextureCache _textures;
    private readonly RenderStats _uploads = new();
    /// <summary>
    /// BeginMode3D insists on a camera, but Render replaces both of its matrices straight
    /// afterwards, so these values do not affect the picture.
    /// </summary>
    private readonly Camera3D _placeholder = new(new Vector3(0f, 0f, 1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
    private readonly int _lightVp;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _eye;
    private readonly int _fogColor;
    private readonly int _fog;
    private readonly int _tiling;
    private readonly int _unlit;
    private readonly int _shadowTexel;
    private readonly int _shadowsOn;

    public BareLoop(int shadowMapSize, TextureCache textures)
    {
        _textures = textures;
        _shadowSize = shadowMapSize;
        _lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        _depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        IsValid = Raylib.IsShaderValid(_lit) && Raylib.IsShaderValid(_depth);
        // Ties the shadowMap sampler to raylib's metalness slot, so DrawMesh binds whatever
        // texture the material holds there. Locs is a pointer, so the copy of the shader stored in
        // the material sees this too.
        _lit.Locs[(int)ShaderLocationIndex.MapMetalness] = Raylib.GetShaderLocation(_lit, "shadowMap");
        _lightVp = Raylib.GetShaderLocation(_lit, "lightVP");
        _sunDirection = Raylib.GetShaderLocation(_lit, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_lit, "sunColor");
        _ambient = Raylib.GetShaderLocation(_lit, "ambient");
        _eye = Raylib.GetShaderLocation(_lit, "eye");
        _fogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _fog = Raylib.GetShaderLocation(_lit, "fog");
        _tiling = Raylib.GetShaderLocation(_lit, "tiling");
        _unlit = Raylib.GetShaderLocation(_lit, "unlit");
        _shadowTexel = Raylib.GetShaderLocation(_lit, "shadowTexel");
        _shadowsOn = Raylib.GetShaderLocation(_lit, "shadowsOn");
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;

        // Only depth is attached, as the shadow pass needs no colour. Passing false asks for a
        // texture instead of a renderbuffer, because the lit pass has to sample it.
        _shadowFramebuffer = Rlgl.LoadFramebuffer();
        var depthId = Rlgl.LoadTextureDepth(shadowMapSize, shadowMapSize, false);
        Rlgl.FramebufferAttach(_shadowFramebuffer, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        _shadowDepth = new Texture2D { Id = depthId, Width = shadowMapSize, Height = shadowMapSize, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        // Wraps the framebuffer so that BeginTextureMode accepts it. The colour texture has no id,
        // but its width and height must be right because raylib takes the viewport from them.
        _shadowTarget = new RenderTexture2D
        {
            Id = _shadowFramebuffer,
            Texture = new Texture2D { Id = 0, Width = shadowMapSize, Height = shadowMapSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = _shadowDepth,
        };
    }

    public bool IsValid { get; }

    /// <summary>
    /// Calls made by the latest Render, shadow pass included; an item with three parts that casts a
    /// shadow adds six.
    /// </summary>
    public int DrawCalls { get; private set; }

    /// <summary>Draws <paramref name="frame"/> into <paramref name="target"/> when given (at its size), else into the window.</summary>
    public void Render(FrameDescription frame, int width, int height, RenderTexture2D? target)
    {
        DrawCalls = 0;
        var items = frame.Items;
        var view = Projection.View(frame.CameraPosition, frame.CameraRotation);
        var projection = Projection.Perspective(frame.VerticalFovDegrees * (MathF.PI / 180f), (float)width / height, frame.Near, frame.Far);
        var sun = Vector3.Normalize(frame.SunDirection);
        var lightViewProjection = Matrix4x4.Identity;
        if (frame.Shadows)
        {
            // Flattened to the ground, so looking up or down does not slide the shadow area.
            // Looking straight along the vertical leaves a near-zero vector that cannot be
            // normalized, and the area then stays centred on the camera.
            var forward = frame.CameraForward with { Y = 0f };
            // The centre lies 70 * 0.4 = 28 units ahead and the area reaches 35 each way, so with
            // a high sun and a view along its axes it runs from about 7 behind the camera to 63 in
            // front.
            var centre = frame.CameraPosition + (forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) * (ShadowReach * 0.4f) : Vector3.Zero);
            // The sun vector points the way the light travels, so the light's eye sits 100 units
            // back along it. With a nearly vertical sun, UnitY would be parallel to the view and
            // give no sideways axis, hence UnitZ.
            var lightView = Matrix4x4.CreateLookAt(centre - (sun * 100f), centre, MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
            var half = ShadowReach * 0.5f;
            var lightProjection = Projection.Orthographic(-half, half, -half, half, 1f, 200f);
            // System.Numerics multiplies row vectors, so the view comes before the projection.
            lightViewProjection = lightView * lightProjection;
            Raylib.BeginTextureMode(_shadowTarget);
            // Depth from the previous frame would otherwise hide this frame's casters.
            Rlgl.ClearScreenBuffers();
            Raylib.BeginMode3D(_placeholder);
            Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(lightProjection));
            Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(lightView));
            // Zero culls front faces, so the map stores the far sides of casters and their lit
            // sides are less prone to shadowing themselves.
            Rlgl.SetCullFace(0);
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Material.CastShadows)
                {
                    DrawParts(items[i], _depthMaterial);
                }
            }
            // Culling is global state; without going back to back faces, the lit pass would show
            // objects inside out.
            Rlgl.SetCullFace(1);
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }
        // Starts only after the shadow pass has ended, because texture modes do not nest:
        // EndTextureMode returns to the window's framebuffer, not to an outer target.
        if (target is { } scene)
        {
            Raylib.BeginTextureMode(scene);
        }
        Raylib.ClearBackground(RaylibConvert.ToRaylib(frame.SkyHorizonColor));
        Raylib.BeginMode3D(_placeholder);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        Raylib.SetShaderValueMatrix(_lit, _lightVp, RaylibConvert.ToRaylib(lightViewProjection));
        Raylib.SetShaderValue(_lit, _sunDirection, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _sunColor, RaylibConvert.Rgb(frame.SunColor, frame.SunIntensity), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _ambient, RaylibConvert.Rgb(frame.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _eye, frame.CameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _fogColor, RaylibConvert.Rgb(frame.FogColor), ShaderUniformDataType.Vec3);
        // The shader divides by end minus start, so the end is kept at least 0.01 beyond: 50 and
        // 50 become 50 and 50.01.
        Raylib.SetShaderValue(_lit, _fog, new Vector2(frame.FogStart, MathF.Max(frame.FogEnd, frame.FogStart + 0.01f)), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_lit, _shadowTexel, 1f / _shadowSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _shadowsOn, frame.Shadows ? 1f : 0f, ShaderUniformDataType.Float);
        // Without shadows the sampler still gets a valid texture, though shadowsOn at 0 makes the
        // shader return before reading it.
        _litMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = frame.Shadows ? _shadowDepth : _textures.White;
        for (var i = 0; i < items.Count; i++)
        {
            var m = items[i].Material;
            // White stands in for a missing picture, leaving the base colour unchanged by the
            // multiplication.
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = m.Texture is { } picture ? _textures.Get(picture, _uploads) : _textures.White;
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(m.BaseColor);
            // DrawMesh draws at once instead of batching, so values set here apply to this item's
            // parts and must be set again for the next.
            Raylib.SetShaderValue(_lit, _tiling, m.Tiling, ShaderUniformDataType.Vec2);
            Raylib.SetShaderValue(_lit, _unlit, m.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            DrawParts(items[i], _litMaterial);
        }
        Raylib.EndMode3D();
        if (target is not null)
        {
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        // Frees just the map arrays. UnloadMaterial would also unload the shader and the textures
        // in the maps, some of which belong to the shared cache.
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_depthMaterial.Maps);
        // Deletes the attached depth texture as well, so that has no call of its own.
        Rlgl.UnloadFramebuffer(_shadowFramebuffer);
    }

    /// <summary>
    /// The material is passed by value, but Maps is a pointer, so the textures and colour Render
    /// has just set arrive here.
    /// </summary>
    private void DrawParts(in DrawItem item, Raylib_cs.Material material)
    {
        var world = RaylibConvert.ToRaylib(item.World);
        foreach (var part in _meshes.Get(item.Mesh, 0, _uploads).Parts)
        {
            Raylib.DrawMesh(part, material, world);
            DrawCalls++;
        }
    }

    /// <summary>
    /// The names vertexPosition and mvp are ones raylib binds by default, which is why the
    /// constructor looks up no locations for them.
    /// </summary>
    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The colour goes nowhere, as the framebuffer has no colour attachment; the depth is written
    /// by the pipeline itself.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// The light-space position is computed per vertex from the world position, and the fragment
    /// shader turns it into a place in the shadow map.
    /// </summary>
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 lightVP;
        uniform vec2 tiling;
        uniform vec3 eye;
        out vec3 normal;
        out vec2 uv;
        out vec4 tint;
        out vec4 lightPos;
        out float distanceToEye;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            normal = mat3(matModel) * vertexNormal;
            uv = vertexTexCoord * tiling;
            tint = vertexColor;
            lightPos = lightVP * world;
            distanceToEye = distance(world.xyz, eye);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// sunlight returns 1 for lit and 0 for shaded, blended over four texels. With a map 4 texels
    /// wide and p.x = 0.5, t is 1.5, so c falls on the centre of texel 1 at 0.375 and f mixes it
    /// equally with texel 2. The 0.002 taken off the depth keeps surfaces from shading themselves;
    /// over the light's range of 199 units it is about 0.4 units.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 normal;
        in vec2 uv;
        in vec4 tint;
        in vec4 lightPos;
        in float distanceToEye;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform vec2 fog;
        uniform float unlit;
        uniform float shadowTexel;
        uniform float shadowsOn;
        out vec4 finalColor;

        float sunlight()
        {
            vec3 p = lightPos.xyz / lightPos.w * 0.5 + 0.5;
            if (shadowsOn < 0.5 || any(lessThan(p, vec3(0.0))) || any(greaterThan(p, vec3(1.0)))) return 1.0;
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) * shadowTexel;
            float z = p.z - 0.002;
            vec4 lit = step(vec4(z), vec4(
                texture(shadowMap, c).r,
                texture(shadowMap, c + vec2(shadowTexel, 0.0)).r,
                texture(shadowMap, c + vec2(0.0, shadowTexel)).r,
                texture(shadowMap, c + vec2(shadowTexel)).r));
            return mix(mix(lit.x, lit.y, f.x), mix(lit.z, lit.w, f.x), f.y);
        }

        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            vec3 light = ambient + sunColor * max(dot(normalize(normal), -sunDirection), 0.0) * sunlight();
            vec3 colour = mix(base.rgb * light, base.rgb, unlit);
            float haze = clamp((distanceToEye - fog.x) / (fog.y - fog.x), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, haze), base.a);
        }
        """;
}
