using System.Numerics;
using ClearRound.Engine.Logging;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// Draws the 3D scene at a share of the window's resolution into a target of its own, then stretches it over the
/// window with a filter that keeps rail edges and fence numbers crisp where a plain bilinear stretch would blur
/// them. At full scale the scene goes straight to the window, keeping its multisampling.
/// </summary>
/// <remarks>
/// A graphics card gets Catmull-Rom, the sharpest of the usual resampling curves. A software rasteriser pays for
/// every texture lookup of every window pixel (Catmull-Rom's five cost as much as drawing the scene at half
/// resolution), so there each window pixel takes one bilinear lookup, moved so that the blend between two scene
/// pixels spans about one window pixel: flat areas keep their scene pixels whole and an edge stays a step, softened
/// only over that one pixel.
/// </remarks>
/// <remarks>Call <see cref="Render"/> right after BeginDrawing, before the interface, which draws over it at full resolution.</remarks>
public sealed class ScaledScene : IDisposable
{
    private readonly Shader _upscale;
    private readonly int _sourceSize;
    private readonly int _ratio;
    private readonly bool _sharp;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public ScaledScene(EngineLog log, bool softwareRasteriser)
    {
        _upscale = Raylib.LoadShaderFromMemory(null, softwareRasteriser ? SharpBilinearFragment : CatmullRomFragment);
        _sharp = Raylib.IsShaderValid(_upscale);
        _sourceSize = _sharp ? Raylib.GetShaderLocation(_upscale, "sourceSize") : -1;
        _ratio = _sharp ? Raylib.GetShaderLocation(_upscale, "ratio") : -1;
        if (!_sharp)
        {
            log.Error("renderer: the upscaling shader failed to compile; a scaled-down scene is stretched bilinearly");
        }
    }

    /// <summary>The size the scene was last drawn at.</summary>
    public (int Width, int Height) SceneSize { get; private set; }

    public void Render(SceneRenderer renderer, FrameDescription frame, int width, int height, float scale)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        var (w, h) = SizeAt(width, height, scale);
        SceneSize = (w, h);
        if (w == width && h == height)
        {
            renderer.Render(frame, width, height);
            return;
        }
        EnsureTarget(w, h);
        renderer.Render(frame, w, h, _target);
        if (_sharp)
        {
            Raylib.SetShaderValue(_upscale, _sourceSize, new Vector2(w, h), ShaderUniformDataType.Vec2);
            if (_ratio >= 0)
            {
                Raylib.SetShaderValue(_upscale, _ratio, new Vector2((float)width / w, (float)height / h), ShaderUniformDataType.Vec2);
            }
            Raylib.BeginShaderMode(_upscale);
        }
        // Every window pixel is written whole: blending would read each one back first, for nothing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render target's rows run bottom up.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (_sharp)
        {
            Raylib.EndShaderMode();
        }
    }

    /// <summary>The scene's size for a window at a scale: whole pixels, at least one, never more than the window.</summary>
    public static (int Width, int Height) SizeAt(int width, int height, float scale)
    {
        var s = float.IsNaN(scale) ? 1f : Math.Clamp(scale, 0.01f, 1f);
        return (Math.Clamp((int)MathF.Round(width * s, MidpointRounding.AwayFromZero), 1, width),
            Math.Clamp((int)MathF.Round(height * s, MidpointRounding.AwayFromZero), 1, height));
    }

    public void Dispose()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        Raylib.UnloadShader(_upscale);
    }

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _target.Texture.Width == width && _target.Texture.Height == height)
        {
            return;
        }
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        _target = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        _hasTarget = true;
    }

    /// <summary>What both filters start from: the scene's pixel a window pixel falls in, and where in it.</summary>
    private const string UpscaleHeader = "#version 330\n" + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 sourceSize;
        uniform vec2 ratio;
        out vec4 finalColor;

        // The centre of the scene pixel at or before a position in scene pixels.
        vec2 centreBefore(vec2 samplePos) { return floor(samplePos - 0.5) + 0.5; }

        """;

    // Catmull-Rom in five bilinear lookups: the middle two taps of each axis merge into one lookup placed between
    // them, and the four corner taps, whose weights are tiny, are left out.
    private const string CatmullRomFragment = UpscaleHeader + """
        void main()
        {
            vec2 samplePos = fragTexCoord * sourceSize;
            vec2 centre = centreBefore(samplePos);
            vec2 f = samplePos - centre;
            vec2 w0 = f * (-0.5 + f * (1.0 - 0.5 * f));
            vec2 w1 = 1.0 + f * f * (-2.5 + 1.5 * f);
            vec2 w2 = f * (0.5 + f * (2.0 - 1.5 * f));
            vec2 w3 = f * f * (-0.5 + 0.5 * f);
            vec2 w12 = w1 + w2;
            vec2 texel = 1.0 / sourceSize;
            vec2 t0 = (centre - 1.0) * texel;
            vec2 t12 = (centre + w2 / w12) * texel;
            vec2 t3 = (centre + 2.0) * texel;
            vec3 sum = texture(texture0, vec2(t12.x, t0.y)).rgb * (w12.x * w0.y)
                + texture(texture0, vec2(t0.x, t12.y)).rgb * (w0.x * w12.y)
                + texture(texture0, t12).rgb * (w12.x * w12.y)
                + texture(texture0, vec2(t3.x, t12.y)).rgb * (w3.x * w12.y)
                + texture(texture0, vec2(t12.x, t3.y)).rgb * (w12.x * w3.y);
            float total = w12.x * w0.y + w0.x * w12.y + w12.x * w12.y + w3.x * w12.y + w12.x * w3.y;
            finalColor = vec4(max(sum / total, 0.0), 1.0);
        }
        """;

    // Window pixels per scene pixel in ratio; the fraction between two scene pixels is steepened by it around the
    // midpoint, so the lookup reads one scene pixel alone except within half a window pixel of the boundary.
    private const string SharpBilinearFragment = UpscaleHeader + """
        void main()
        {
            vec2 samplePos = fragTexCoord * sourceSize;
            vec2 centre = centreBefore(samplePos);
            vec2 f = clamp((samplePos - centre - 0.5) * ratio + 0.5, 0.0, 1.0);
            finalColor = vec4(texture(texture0, (centre + f) / sourceSize).rgb, 1.0);
        }
        """;
}
