using System.Globalization;
using System.Text;

namespace ClearRound.Engine.Device;

/// <summary>Decides which addresses the game may hand to the platform's opener.</summary>
/// <remarks>
/// Addresses can come from server answers, so anything that is not a plain web or store link is refused before it
/// gets near a program's command line.
/// </remarks>
public static class UrlPolicy
{
    public const int MaxLength = 2048;

    /// <returns>Null when the address is accepted, otherwise a short reason for the log.</returns>
    public static string? Check(string? address, out Uri? accepted)
    {
        accepted = null;
        if (string.IsNullOrEmpty(address))
        {
            return "it is empty";
        }
        if (address.Length > MaxLength)
        {
            return $"it is longer than {MaxLength} characters";
        }
        for (var i = 0; i < address.Length; i++)
        {
            var c = address[i];
            if (char.IsControl(c))
            {
                return "it contains a control character";
            }
            if (char.IsWhiteSpace(c))
            {
                return "it contains white space";
            }
            // Format characters (bidi overrides, zero-width joiners) make an address read differently than it goes.
            if (CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                return "it contains an invisible formatting character";
            }
            if (char.IsSurrogate(c) && !(char.IsHighSurrogate(c) && i + 1 < address.Length && char.IsLowSurrogate(address[i + 1])))
            {
                return "it contains broken text";
            }
            if (char.IsHighSurrogate(c))
            {
                i++;
            }
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc)
        {
            return "it is not an absolute web address";
        }
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                if (uri.Host.Length == 0)
                {
                    return "it has no host";
                }
                if (uri.UserInfo.Length != 0)
                {
                    // "https://bank.example@evil.example" is a classic disguise; the game never needs a user name.
                    return "it carries a user name";
                }
                break;
            case MarketLinks.Scheme:
                if (MarketLinks.ToWebAddress(uri) is null)
                {
                    return "it is not a store link the game knows";
                }
                break;
            default:
                return $"its scheme '{uri.Scheme}' is not allowed";
        }
        accepted = uri;
        return null;
    }

    /// <summary>A copy of an untrusted address that is safe to put in one log line.</summary>
    public static string ForLog(string? address)
    {
        if (address is null)
        {
            return "(none)";
        }
        const int shown = 120;
        var sb = new StringBuilder(Math.Min(address.Length, shown) + 16);
        for (var i = 0; i < address.Length && i < shown; i++)
        {
            var c = address[i];
            if (char.IsControl(c) || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format
                || (char.IsWhiteSpace(c) && c != ' '))
            {
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
            }
            else
            {
                sb.Append(c);
            }
        }
        if (address.Length > shown)
        {
            sb.Append(CultureInfo.InvariantCulture, $"... ({address.Length} characters)");
        }
        return sb.ToString();
    }
}
