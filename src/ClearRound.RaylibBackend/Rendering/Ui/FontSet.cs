using System.Numerics;
using ClearRound.Engine.Logging;
using Raylib_cs;

namespace ClearRound.RaylibBackend.Rendering.Ui;

/// <summary>
/// One system font rasterised at a few sizes; text draws from the smallest atlas at least as large as asked
/// and is scaled down bilinearly, so it stays clean from small labels to full-screen titles.
/// </summary>
public sealed class FontSet : IDisposable
{
    private static readonly int[] s_sizes = [20, 40, 80];
    private static readonly int[] s_codepoints = BuildCodepoints();

    private readonly Font[] _fonts;
    private readonly bool _owned;

    private FontSet(Font[] fonts, bool owned, string source)
    {
        _fonts = fonts;
        _owned = owned;
        Source = source;
    }

    /// <summary>The font file in use, or "built-in".</summary>
    public string Source { get; }

    public static FontSet Load(FontWeight weight, EngineLog log)
    {
        var path = FontLocator.Find(weight, log);
        if (path is not null)
        {
            var fonts = new Font[s_sizes.Length];
            var ok = true;
            for (var i = 0; i < s_sizes.Length && ok; i++)
            {
                fonts[i] = Raylib.LoadFontEx(path, s_sizes[i], s_codepoints, s_codepoints.Length);
                ok = Raylib.IsFontValid(fonts[i]) && fonts[i].GlyphCount > 0;
                if (ok)
                {
                    Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
                }
            }
            if (ok)
            {
                log.Info($"fonts: {weight.ToString().ToLowerInvariant()} text uses {path}");
                return new FontSet(fonts, owned: true, path);
            }
            for (var i = 0; i < fonts.Length; i++)
            {
                if (fonts[i].Texture.Id != 0)
                {
                    Raylib.UnloadFont(fonts[i]);
                }
            }
            log.Error($"fonts: {path} could not be loaded; using the built-in font");
        }
        else
        {
            log.Info($"fonts: no TrueType sans-serif found for {weight.ToString().ToLowerInvariant()} text; using the built-in font");
        }
        return new FontSet([Raylib.GetFontDefault()], owned: false, "built-in");
    }

    public Font Pick(float size)
    {
        for (var i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i].BaseSize >= size * 0.95f)
            {
                return _fonts[i];
            }
        }
        return _fonts[^1];
    }

    /// <summary>Extra pixels between letters; the fonts' own advances already look right.</summary>
    public const float LetterSpacing = 0f;

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Pick(size), text, size, LetterSpacing);

    public void Dispose()
    {
        if (!_owned)
        {
            return;
        }
        foreach (var font in _fonts)
        {
            Raylib.UnloadFont(font);
        }
    }

    private static int[] BuildCodepoints()
    {
        // Passing our own list replaces raylib's default set, so printable ASCII goes in first.
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192, 0x2713]);
        return [.. list];
    }
}
