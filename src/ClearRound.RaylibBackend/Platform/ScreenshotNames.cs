using System.Globalization;

namespace ClearRound.RaylibBackend.Platform;

/// <summary>Numbered screenshot file names that carry on from the highest number already in the folder.</summary>
internal static class ScreenshotNames
{
    public const string Prefix = "clear-round-";
    public const string Extension = ".jpg";

    public static string Format(int number) => $"{Prefix}{number.ToString("0000", CultureInfo.InvariantCulture)}{Extension}";

    public static int NextNumber(IEnumerable<string> fileNames)
    {
        var highest = 0;
        foreach (var path in fileNames)
        {
            var name = Path.GetFileName(path);
            if (!name.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase) || !name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            var digits = name.AsSpan(Prefix.Length, name.Length - Prefix.Length - Extension.Length);
            if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > highest)
            {
                highest = n;
            }
        }
        return highest + 1;
    }

    /// <summary>The size that keeps the aspect at <paramref name="width"/> pixels wide; the height is at least 1.</summary>
    public static (int Width, int Height) ScaledToWidth(int sourceWidth, int sourceHeight, int width) =>
        (width, Math.Max(1, (int)Math.Round((double)sourceHeight * width / sourceWidth)));
}
