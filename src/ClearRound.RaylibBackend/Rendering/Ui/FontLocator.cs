/*
 * Turns a font weight into the path of a font file, or null when none is found, in which case
 * FontSet uses raylib's built-in font. Find asks fontconfig through a time-limited fc-match
 * process, then hands the answer and the fixed list for that weight to Choose, which returns the
 * first path that passes. Choose takes its existence check as a delegate, so it reads no disk by
 * itself. A query that gives no usable answer becomes null, and the lists decide.
 */
using ClearRound.Engine.Logging;
using ClearRound.RaylibBackend.Platform;

namespace ClearRound.RaylibBackend.Rendering.Ui;

/// <summary>
/// Finds a TrueType sans-serif on this machine at run time; the game ships no font files. fontconfig is asked
/// first where it exists, then a list of well-known paths per system.
/// </summary>
internal static class FontLocator
{
    /// <summary>
    /// Order is preference, since Choose stops at the first path that exists. Linux, Windows and
    /// macOS paths share one list because those of another system fail the existence check.
    /// </summary>
    private static readonly string[] s_regularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    /// <summary>
    /// Keeps the families in the same order as the regular list, so both weights tend to come from
    /// one family when the lists decide.
    /// </summary>
    private static readonly string[] s_boldCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    public static string? Find(FontWeight weight, EngineLog log)
    {
        var style = weight == FontWeight.Bold ? "Bold" : "Regular";
        var fromFontconfig = AskFontconfig($"sans-serif:style={style}", log);
        return Choose(fromFontconfig, weight == FontWeight.Bold ? s_boldCandidates : s_regularCandidates, File.Exists);
    }

    /// <summary>raylib loads .ttf and .otf only, so fontconfig's answer counts only when it is one of those.</summary>
    public static string? Choose(string? fromFontconfig, IReadOnlyList<string> candidates, Func<string, bool> exists)
    {
        // A file in another format, such as a .ttc collection, is passed over here even if it
        // exists, and the search goes on with the candidates.
        if (!string.IsNullOrWhiteSpace(fromFontconfig) && IsLoadable(fromFontconfig) && exists(fromFontconfig))
        {
            return fromFontconfig;
        }
        foreach (var path in candidates)
        {
            if (exists(path))
            {
                return path;
            }
        }
        return null;
    }

    private static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static string? AskFontconfig(string pattern, EngineLog log)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }
        // The format argument makes fc-match print the file path alone. Each weight runs its own
        // query, so the time limit applies to each one separately.
        var answer = BoundedProcess.Run("fc-match", ["-f", "%{file}", pattern], TimeSpan.FromSeconds(3));
        if (answer is null)
        {
            // No fontconfig on this machine: the well-known paths decide.
            return null;
        }
        if (!answer.Finished)
        {
            log.Error("fonts: fc-match did not answer in 3 s; looking in the usual folders");
            return null;
        }
        // Trimming matters because the extension test looks at the very end of the path.
        return answer.ExitCode == 0 ? answer.Output.Trim() : null;
    }
}
