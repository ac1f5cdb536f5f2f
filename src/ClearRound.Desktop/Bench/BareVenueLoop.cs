/*
 * Draws a fixed list of items with shaders, a depth target and a light fit of its own. The
 * constructor compiles the shaders, builds the depth target and turns each DrawItem into an Item
 * with its mesh parts, texture and surface values, so Render has nothing to look up. Render takes
 * just the camera, sun, fog and shadow switch from the frame and does not read the frame's own
 * items. It fills the depth map if shadows are on, then draws solid items and after them
 * transparent ones, reading that map. The constructor needs an open window, since it creates GPU
 * objects, and the caches must outlive the loop because it borrows their meshes and textures.
 */
using System.Numerics;
using ClearRound.Desktop.Rendering;
using Raylib_cs;

namespace ClearRound.Desktop.Bench;

/// <summary>
/// The yardstick the renderer is measured against, written apart from it: the same GPU meshes and textures and a
/// shadow map of the same size, but its own two small shaders (a lit one with one hard shadow lookup, the
/// cheapest that still reads as a shadow, and a depth-only one), its own depth target and light fit, one DrawMesh
/// per mesh part and pass with no batching or culling, then the window's colour cleared to the fog colour for
/// sky. It draws everything in view of the frame and nothing more: what a plain raylib program would do.
/// </summary>
internal sealed class BareVenueLoop : IDisposable
{
    /// <summary>
    /// The attribute names and mvp and matModel are raylib's defaults, so DrawMesh fills them in;
    /// lightVP and tiling are set by Render. The normal goes through the model matrix itself, which
    /// keeps its direction under rotation and even scaling, and the fragment shader brings it back
    /// to unit length.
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
        out vec3 fragPos;
        out vec3 fragNormal;
        out vec2 uv;
        out vec4 lightPos;
        out vec4 tint;
        void main()
        {
            tint = vertexColor;
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPos = world.xyz;
            fragNormal = mat3(matModel) * vertexNormal;
            uv = vertexTexCoord * tiling;
            lightPos = lightVP * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The light position is moved from -1..1 to 0..1 to match texture coordinates and stored
    /// depth. A point is dark when something nearer the sun was stored there; the 0.002 offset
    /// keeps a surface from shading itself, and points outside the map stay lit. Fog grows linearly
    /// with distance: with a range of 50 to 250, a point 100 away is a quarter fog. Unlit items
    /// skip the sun and shadow but still get fog.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 fragPos;
        in vec3 fragNormal;
        in vec2 uv;
        in vec4 lightPos;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 eye;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float unlit;
        uniform float shadowsOn;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            vec3 colour = base.rgb;
            if (unlit < 0.5)
            {
                float light = max(dot(normalize(fragNormal), -sunDir), 0.0);
                if (shadowsOn > 0.5)
                {
                    vec3 p = lightPos.xyz / lightPos.w * 0.5 + 0.5;
                    if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0 && p.z - 0.002 > texture(texture1, p.xy).r)
                    {
                        light = 0.0;
                    }
                }
                colour = base.rgb * (ambient + sunColor * light);
            }
            float fog = clamp((distance(fragPos, eye) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(colour, fogColor, fog), base.a);
        }
        """;

    private const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Nothing is written here because the shadow framebuffer has no colour attachment; the GPU
    /// stores depth by itself.
    /// </summary>
    private const string DepthFragment = """
        #version 330
        void main() { }
        """;

    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Material _litMaterial;
    private readonly Material _depthMaterial;
    private readonly uint _shadowFramebuffer;
    private readonly uint _shadowDepth;
    private readonly RenderTexture2D _shadowTarget;
    private readonly int _size;
    private readonly float _shadowReach;
    private readonly Item[] _items;
    private readonly Camera3D _placeholder = new(new Vector3(0f, 0f, 1f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
    private readonly int _lightVp, _tiling, _sunDir, _sunColor, _ambient, _eye, _fogColor, _fogRange, _unlit, _shadowsOn;

    /// <summary>
    /// The world matrix is copied in at construction, so an item that moves later is still drawn
    /// where it stood.
    /// </summary>
    private readonly record struct Item(Mesh[] Parts, Texture2D Texture, Vector4 Colour, Vector2 Tiling, bool Unlit, bool Casts, bool Transparent, Matrix4x4 World);

    public BareVenueLoop(IReadOnlyList<DrawItem> items, MeshCache meshes, TextureCache textures, RendererSettings settings)
    {
        _lit = Raylib.LoadShaderFromMemory(LitVertex, LitFragment);
        _depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        // A default material brings its own map slots; swapping in the shader afterwards makes
        // DrawMesh use ours with those slots.
        _litMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = _lit;
        _depthMaterial.Shader = _depth;
        // Locations are looked up once by name. A name that does not match the shader text gives
        // -1, and setting it then does nothing, with no error.
        _lightVp = Raylib.GetShaderLocation(_lit, "lightVP");
        _tiling = Raylib.GetShaderLocation(_lit, "tiling");
        _sunDir = Raylib.GetShaderLocation(_lit, "sunDir");
        _sunColor = Raylib.GetShaderLocation(_lit, "sunColor");
        _ambient = Raylib.GetShaderLocation(_lit, "ambient");
        _eye = Raylib.GetShaderLocation(_lit, "eye");
        _fogColor = Raylib.GetShaderLocation(_lit, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_lit, "fogRange");
        _unlit = Raylib.GetShaderLocation(_lit, "unlit");
        _shadowsOn = Raylib.GetShaderLocation(_lit, "shadowsOn");

        _size = settings.ShadowMapSize;
        _shadowReach = settings.ShadowDistance;
        _shadowFramebuffer = Rlgl.LoadFramebuffer();
        // The false asks for a texture and not a renderbuffer, because the lit shader has to
        // sample this depth.
        _shadowDepth = Rlgl.LoadTextureDepth(_size, _size, false);
        Rlgl.FramebufferAttach(_shadowFramebuffer, _shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        // BeginTextureMode takes its viewport from the colour texture's width and height, so those
        // are filled in although its id is 0 and no such texture exists.
        _shadowTarget = new RenderTexture2D
        {
            Id = _shadowFramebuffer,
            Texture = new Texture2D { Id = 0, Width = _size, Height = _size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = _shadowDepth, Width = _size, Height = _size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };

        var stats = new RenderStats();
        _items = new Item[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var d = items[i];
            var m = d.Material;
            var c = m.BaseColor;
            // An item without a texture gets the white one, which leaves its material colour
            // unchanged when the shader multiplies the two.
            _items[i] = new Item(meshes.Get(d.Mesh, 0, stats).Parts, m.Texture is { } p ? textures.Get(p, stats) : textures.White,
                new Vector4(c.R, c.G, c.B, c.A), m.Tiling, m.Unlit, m.CastShadows, m.Transparent, d.World);
        }
    }

    public int DrawCalls { get; private set; }

    /// <summary>
    /// Unsafe because a material's Maps is a native pointer; writing through it changes the slots
    /// even though the material field is readonly.
    /// </summary>
    public unsafe void Render(FrameDescription frame, int width, int height)
    {
        DrawCalls = 0;
        var view = Projection.View(frame.CameraPosition, frame.CameraRotation);
        var projection = Projection.Perspective(frame.VerticalFovDegrees * (MathF.PI / 180f), (float)width / height, frame.Near, frame.Far);
        var sun = Vector3.Normalize(frame.SunDirection);

        // The sun looks down on a square round the ground ahead of the camera, as far as shadows reach.
        var middle = frame.CameraPosition + (Flat(frame.CameraForward) * (_shadowReach * 0.5f));
        // The light's eye stands 150 units up the sun's direction from the middle. An up vector
        // parallel to the view has no usable cross product, so a sun within about 8 degrees of
        // vertical takes Z as up.
        var lightView = Matrix4x4.CreateLookAt(middle - (sun * 150f), middle, MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        // The square reaches 0.6 of the shadow distance each way from a middle half that distance
        // ahead. With a distance of 100 and the sun overhead, a camera facing along an axis gets
        // shadows from 10 behind it to 110 ahead. The depth range of 1 to 300 puts the middle, at
        // 150, about halfway.
        var lightProjection = Matrix4x4.CreateOrthographicOffCenter(-_shadowReach * 0.6f, _shadowReach * 0.6f, -_shadowReach * 0.6f, _shadowReach * 0.6f, 1f, 300f);
        // System.Numerics multiplies row vectors from the left, so the view comes first.
        var lightViewProjection = lightView * lightProjection;
        if (frame.Shadows)
        {
            Raylib.BeginTextureMode(_shadowTarget);
            // Without this the last frame's depths would remain and cast shadows from the old
            // light position.
            Rlgl.ClearScreenBuffers();
            Raylib.BeginMode3D(_placeholder);
            // Set after BeginMode3D, which loads the placeholder camera's matrices first.
            Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(lightProjection));
            Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(lightView));
            // The depth shader reads neither texture nor alpha, so a transparent item marked as
            // casting throws a solid shadow.
            foreach (var item in _items)
            {
                if (!item.Casts)
                {
                    continue;
                }
                var world = RaylibConvert.ToRaylib(item.World);
                foreach (var part in item.Parts)
                {
                    Raylib.DrawMesh(part, _depthMaterial, world);
                    DrawCalls++;
                }
            }
            Raylib.EndMode3D();
            Raylib.EndTextureMode();
        }

        // This has to follow EndTextureMode, which makes the window the target again; earlier it
        // would clear the shadow target.
        Raylib.ClearBackground(RaylibConvert.ToRaylib(frame.FogColor));
        Raylib.BeginMode3D(_placeholder);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        // Uniforms keep their value in the shader between draws, so what holds for the whole frame
        // is set once here, and what differs by item is set in the loop below.
        Raylib.SetShaderValueMatrix(_lit, _lightVp, RaylibConvert.ToRaylib(lightViewProjection));
        Set(_sunDir, sun);
        Set(_sunColor, RaylibConvert.Rgb(frame.SunColor, frame.SunIntensity));
        Set(_ambient, RaylibConvert.Rgb(frame.AmbientColor));
        Set(_eye, frame.CameraPosition);
        Set(_fogColor, RaylibConvert.Rgb(frame.FogColor));
        // The shader divides by end minus start, so the end is kept at least 1 past the start: 80
        // and 80 become 80 and 81.
        var fog = new Vector2(frame.FogStart, MathF.Max(frame.FogEnd, frame.FogStart + 1f));
        Raylib.SetShaderValue(_lit, _fogRange, fog, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_lit, _shadowsOn, frame.Shadows ? 1f : 0f, ShaderUniformDataType.Float);
        // DrawMesh binds map slot 1 to texture1, where the shader looks for depth. It is bound
        // with shadows off too, and shadowsOn then keeps the shader from reading it.
        _litMaterial.Maps[1].Texture = _shadowTarget.Depth;
        // Solid things first, then see-through ones over them, as any scene must.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var item in _items)
            {
                if (item.Transparent != (pass == 1))
                {
                    continue;
                }
                _litMaterial.Maps[0].Texture = item.Texture;
                // Channels are expected in 0 to 1 and the cast drops the fraction, so 0.5 becomes
                // 127.
                _litMaterial.Maps[0].Color = new Color((byte)(item.Colour.X * 255f), (byte)(item.Colour.Y * 255f), (byte)(item.Colour.Z * 255f), (byte)(item.Colour.W * 255f));
                Raylib.SetShaderValue(_lit, _tiling, item.Tiling, ShaderUniformDataType.Vec2);
                Raylib.SetShaderValue(_lit, _unlit, item.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
                var world = RaylibConvert.ToRaylib(item.World);
                foreach (var part in item.Parts)
                {
                    Raylib.DrawMesh(part, _litMaterial, world);
                    DrawCalls++;
                }
            }
        }
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_lit);
        Raylib.UnloadShader(_depth);
        Rlgl.UnloadFramebuffer(_shadowFramebuffer);
        Rlgl.UnloadTexture(_shadowDepth);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(_lit, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Drops the height and returns a unit direction along the ground, so (0.6, -0.8, 0) gives (1,
    /// 0, 0). A camera looking straight up or down leaves almost no length to normalise, and -Z is
    /// used instead.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : -Vector3.UnitZ;
    }
}
