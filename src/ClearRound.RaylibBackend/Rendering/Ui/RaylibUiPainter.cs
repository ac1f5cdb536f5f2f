/*
 * Draws a frame's UI through raylib's batch, switching between a flat shader for plain shapes and
 * raylib's own shader for anything that samples a texture. Each drawing method calls Flat first to
 * select the shader it needs, and Flat remembers the current state so runs of similar calls cost
 * no switch. Clips are kept as a stack of already narrowed rectangles, because raylib holds only
 * one scissor at a time. BeginFrame and EndFrame bracket the drawing: the first empties the stack,
 * the second turns the flat shader off and ends any clip left open.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Logging;
using ClearRound.Engine.UI;
using Raylib_cs;
using Color = ClearRound.Engine.Graphics.Color;

namespace ClearRound.RaylibBackend.Rendering.Ui;

/// <summary>Draws UI with raylib's 2D batch, after the scene and before EndDrawing.</summary>
/// <remarks>
/// Plain shapes go through a shader that takes the vertex colour as it is. Raylib's own multiplies in its 1x1
/// white texture, the same colour for a texture lookup per pixel, and a software rasteriser pays for every
/// lookup: the controls and their layered shadows cover a good part of the window.
/// </remarks>
public sealed class RaylibUiPainter : IUiPainter, IDisposable
{
    /// <summary>
    /// The attribute names and mvp are the ones raylib looks up by default when it loads a shader;
    /// renaming one would leave it unbound.
    /// </summary>
    private const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly TextureCache _textures;
    private readonly Shader _flat;
    private readonly bool _hasFlat;
    /// <summary>
    /// Mirrors whether raylib is in the flat shader mode. Only Flat may change it, or the two fall
    /// out of step and later switches are skipped wrongly.
    /// </summary>
    private bool _flatOn;
    private readonly FontSet _regular;
    private readonly FontSet _bold;
    /// <summary>
    /// Each entry is already cut to the ones below it, so the last alone is the clip in force.
    /// </summary>
    private readonly List<RectF> _clips = [];
    /// <summary>
    /// Reused for each radial picture to avoid an allocation per draw; RadialFill.Build clears it
    /// first.
    /// </summary>
    private readonly List<Vector2> _fan = [];

    /// <summary>
    /// Needs an open raylib window, since loading fonts and the shader creates graphics resources.
    /// </summary>
    public RaylibUiPainter(EngineLog log, TextureCache textures)
    {
        _textures = textures;
        _regular = FontSet.Load(FontWeight.Regular, log);
        _bold = FontSet.Load(FontWeight.Bold, log);
        _flat = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
        _hasFlat = Raylib.IsShaderValid(_flat);
        if (!_hasFlat)
        {
            log.Error("ui: the flat shape shader failed to compile; shapes draw through raylib's own");
        }
    }

    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public string RegularFontSource => _regular.Source;

    public void BeginFrame() => _clips.Clear();

    public void FillRect(RectF rect, Color color)
    {
        Flat(true);
        Raylib.DrawRectangleRec(ToRaylib(rect), RaylibConvert.ToRaylib(color));
    }

    public void FillRoundedRect(RectF rect, float radius, Color color)
    {
        var shortest = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0f || shortest <= 0f)
        {
            FillRect(rect, color);
            return;
        }
        Flat(true);
        // Raylib wants roundness as a fraction, where 1 means a radius of half the shorter side.
        // For a 200 by 40 rectangle, radius 10 gives 20 / 40 = 0.5, while radius 30 gives 1.5 and
        // is held at 1, making the ends semicircles.
        Raylib.DrawRectangleRounded(ToRaylib(rect), MathF.Min(1f, 2f * radius / shortest), Segments(radius), RaylibConvert.ToRaylib(color));
    }

    public void StrokeRoundedRect(RectF rect, float radius, float thickness, Color color)
    {
        var shortest = MathF.Min(rect.Width, rect.Height);
        if (shortest <= 0f || thickness <= 0f)
        {
            return;
        }
        Flat(true);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(rect), MathF.Min(1f, 2f * MathF.Max(radius, 0f) / shortest), Segments(radius), thickness,
            RaylibConvert.ToRaylib(color));
    }

    public void DrawPicture(Picture picture, RectF dest, RectF? source, Color tint, PictureFill fill)
    {
        ArgumentNullException.ThrowIfNull(picture);
        Flat(false);
        // Passing null for the stats leaves uploads made for the UI out of the renderer's count.
        var texture = _textures.Get(picture, null);
        var src = source ?? new RectF(0f, 0f, picture.Width, picture.Height);
        var amount = Math.Clamp(fill.Amount, 0f, 1f);
        var color = RaylibConvert.ToRaylib(tint);
        // Horizontal and Vertical with an amount of 0 match no case, so nothing is drawn.
        switch (fill.Method)
        {
            case FillMethod.None:
                Raylib.DrawTexturePro(texture, ToRaylib(src), ToRaylib(dest), Vector2.Zero, 0f, color);
                break;
            case FillMethod.Horizontal when amount > 0f:
                // Source and destination shrink by the same fraction, so the picture is uncovered
                // rather than squeezed.
                Raylib.DrawTexturePro(texture, ToRaylib(src with { Width = src.Width * amount }), ToRaylib(dest with { Width = dest.Width * amount }),
                    Vector2.Zero, 0f, color);
                break;
            case FillMethod.Vertical when amount > 0f:
                // The share hidden at the top. With amount 0.25 and a destination 100 high, cut is
                // 0.75, so the strip starts 75 down and is 25 high, resting on the bottom edge.
                var cut = 1f - amount;
                Raylib.DrawTexturePro(texture,
                    ToRaylib(new RectF(src.X, src.Y + (src.Height * cut), src.Width, src.Height * amount)),
                    ToRaylib(new RectF(dest.X, dest.Y + (dest.Height * cut), dest.Width, dest.Height * amount)),
                    Vector2.Zero, 0f, color);
                break;
            case FillMethod.Radial360:
                DrawRadial(texture, picture, src, dest, amount, color);
                break;
        }
    }

    public void DrawText(string text, Vector2 position, float size, Color color, FontWeight weight = FontWeight.Regular)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
        {
            return;
        }
        // Glyphs are sampled from the font's atlas; under the flat shader each would come out as a
        // solid box.
        Flat(false);
        var fonts = weight == FontWeight.Bold ? _bold : _regular;
        Raylib.DrawTextEx(fonts.Pick(size), text, position, size, FontSet.LetterSpacing, RaylibConvert.ToRaylib(color));
    }

    public Vector2 MeasureText(string text, float size, FontWeight weight = FontWeight.Regular)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
        {
            return Vector2.Zero;
        }
        return (weight == FontWeight.Bold ? _bold : _regular).Measure(text, size);
    }

    public void PushClip(RectF rect)
    {
        // Intersecting with the current clip keeps a child from drawing outside its parent,
        // however large the rectangle it asks for.
        var clip = _clips.Count == 0 ? rect : _clips[^1].Intersect(rect);
        _clips.Add(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        // A pop without a matching push is ignored.
        if (_clips.Count == 0)
        {
            return;
        }
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count == 0)
        {
            Raylib.EndScissorMode();
        }
        else
        {
            // The outer clip has to be set again, because raylib does not restore an earlier
            // scissor.
            ApplyClip(_clips[^1]);
        }
    }

    /// <summary>Closes clips a widget forgot to pop, so they do not leak into the next frame.</summary>
    public void EndFrame()
    {
        // Leaves raylib's own shader active for whatever is drawn after the UI.
        Flat(false);
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>
    /// The texture cache came from the caller and is left for its owner to dispose.
    /// </summary>
    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
        if (_hasFlat)
        {
            Raylib.UnloadShader(_flat);
        }
    }

    private void Flat(bool on)
    {
        // Without a working flat shader this does nothing, so shapes go through raylib's own
        // shader.
        if (on == _flatOn || !_hasFlat)
        {
            return;
        }
        _flatOn = on;
        if (on)
        {
            Raylib.BeginShaderMode(_flat);
        }
        else
        {
            Raylib.EndShaderMode();
        }
    }

    private static void ApplyClip(RectF clip)
    {
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
    }

    private void DrawRadial(Texture2D texture, Picture picture, RectF src, RectF dest, float amount, Raylib_cs.Color color)
    {
        RadialFill.Build(amount, _fan);
        // Happens when amount is 0, for which Build leaves the list empty.
        if (_fan.Count < 3)
        {
            return;
        }
        // Begin before SetTexture: switching the batch to triangles resets its texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var centre = _fan[0];
        // Each triangle joins the centre to two neighbouring boundary points, so the loop stops
        // one short of the end. An amount of 0.25 gives the centre, top middle, top-right corner
        // and right middle: four points, two triangles.
        for (var i = 1; i < _fan.Count - 1; i++)
        {
            // The fan runs clockwise on screen; raylib culls that, so each triangle is emitted the other way round.
            Corner(centre, picture, src, dest);
            Corner(_fan[i + 1], picture, src, dest);
            Corner(_fan[i], picture, src, dest);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector2 unit, Picture picture, RectF src, RectF dest)
    {
        // Texture coordinates run from 0 to 1 over the whole picture, so the point is placed
        // inside src first and then divided by the picture's full size.
        Rlgl.TexCoord2f((src.X + (unit.X * src.Width)) / picture.Width, (src.Y + (unit.Y * src.Height)) / picture.Height);
        Rlgl.Vertex2f(dest.X + (unit.X * dest.Width), dest.Y + (unit.Y * dest.Height));
    }

    /// <summary>
    /// Larger corners get more segments, within limits: radius 6 gives 3, raised to 4; radius 20
    /// gives 10; radius 40 gives 20, cut to 16.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 16);

    private static Rectangle ToRaylib(RectF r) => new(r.X, r.Y, r.Width, r.Height);
}
