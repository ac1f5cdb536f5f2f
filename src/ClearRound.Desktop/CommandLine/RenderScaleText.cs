using System.Globalization;
using ClearRound.Engine.Preferences;

namespace ClearRound.Desktop.CommandLine;

/// <summary>"auto", or a share of the window's resolution from the smallest render scale to 1.</summary>
public static class RenderScaleText
{
    public static bool TryParse(string text, out float? scale)
    {
        ArgumentNullException.ThrowIfNull(text);
        scale = null;
        if (text.Trim().Equals("auto", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            || !(value >= PlayerPreferences.SmallestRenderScale && value <= 1f))
        {
            return false;
        }
        scale = value;
        return true;
    }
}
