using System.Net;

namespace ClearRound.Game.Monetisation.Links;

/// <summary>
/// Checks the configured pieces before they go into an address, so that a stray value (a space, a "file:" prefix,
/// a second scheme pasted into a host) cannot turn a store link into something else.
/// </summary>
internal static class SettingValues
{
    /// <returns>Null when <paramref name="host"/> is a plain host name with an optional port, else the reason.</returns>
    public static string? CheckHost(string? host)
    {
        if (string.IsNullOrEmpty(host))
        {
            return "it is empty";
        }
        if (host.Length > 253)
        {
            return "it is too long";
        }
        var colon = host.IndexOf(':', StringComparison.Ordinal);
        var name = colon < 0 ? host : host[..colon];
        if (colon >= 0 && !IsPort(host.AsSpan(colon + 1)))
        {
            return "it is not a host name";
        }
        foreach (var label in name.Split('.'))
        {
            if (label.Length is 0 or > 63 || label[0] == '-' || label[^1] == '-')
            {
                return "it is not a host name";
            }
            foreach (var c in label)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '-')
                {
                    return "it is not a host name";
                }
            }
        }
        return null;
    }

    /// <summary>
    /// The publisher's server: a host name (reached over HTTPS), or "http://" or "https://" with a host and port and
    /// nothing more; plain HTTP only to this machine.
    /// </summary>
    public static string? CheckPublisherBase(string? value, out string? baseAddress)
    {
        baseAddress = null;
        if (value is not null && (value.StartsWith("http://", StringComparison.Ordinal) || value.StartsWith("https://", StringComparison.Ordinal)))
        {
            var secure = value[4] == 's';
            var rest = value[(secure ? 8 : 7)..].TrimEnd('/');
            if (CheckHost(rest) is { } bad)
            {
                return bad;
            }
            if (!secure && !IsLoopback(rest))
            {
                return "plain http is only for a server on this machine";
            }
            baseAddress = (secure ? "https://" : "http://") + rest;
            return null;
        }
        if (CheckHost(value) is { } reason)
        {
            return reason;
        }
        baseAddress = "https://" + value;
        return null;
    }

    public static string? CheckDeveloperId(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return "it is empty";
        }
        if (id.Length > 30)
        {
            return "it is too long";
        }
        foreach (var c in id)
        {
            if (!char.IsAsciiDigit(c))
            {
                return "it is not a number";
            }
        }
        return null;
    }

    public static string? CheckDeveloperName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            return "it is empty";
        }
        if (name.Length > 100)
        {
            return "it is too long";
        }
        foreach (var c in name)
        {
            if (char.IsControl(c))
            {
                return "it contains a control character";
            }
        }
        return null;
    }

    private static bool IsPort(ReadOnlySpan<char> text) =>
        text.Length is > 0 and <= 5 && int.TryParse(text, out var port) && port is > 0 and < 65536 && !text.ContainsAnyExcept("0123456789");

    private static bool IsLoopback(string hostAndPort)
    {
        var colon = hostAndPort.IndexOf(':', StringComparison.Ordinal);
        var host = colon < 0 ? hostAndPort : hostAndPort[..colon];
        return host == "localhost" || (IPAddress.TryParse(host, out var ip) && IPAddress.IsLoopback(ip));
    }
}
