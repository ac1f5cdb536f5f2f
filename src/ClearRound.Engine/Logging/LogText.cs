using System.Globalization;
using System.Text;

namespace ClearRound.Engine.Logging;

/// <summary>How a log entry is written as text: stamped, and with nothing in it that could pass for another line.</summary>
internal static class LogText
{
    /// <summary>What begins each further line of an entry that spans several (a stack trace).</summary>
    public const string Continuation = "    ";

    /// <summary>
    /// Control characters (a line break inside a venue name, a terminal escape sequence) become visible escapes; a
    /// line break stays one, with the next line indented, so no value can start a line of its own.
    /// </summary>
    public static string Escape(string message)
    {
        var i = 0;
        while (i < message.Length && !NeedsEscape(message[i]))
        {
            i++;
        }
        if (i == message.Length)
        {
            return message;
        }
        var text = new StringBuilder(message.Length + 16);
        text.Append(message, 0, i);
        for (; i < message.Length; i++)
        {
            var c = message[i];
            if (c == '\r' && i + 1 < message.Length && message[i + 1] == '\n')
            {
                continue;
            }
            if (c == '\n')
            {
                text.Append('\n').Append(Continuation);
            }
            else if (NeedsEscape(c))
            {
                text.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                text.Append(c);
            }
        }
        return text.ToString();
    }

    /// <summary>"2026-12-25T10:41:02.123Z #1234 " with the level after it for errors.</summary>
    public static string Stamped(in LogEntry entry, DateTimeOffset time, long frame) => string.Create(CultureInfo.InvariantCulture,
        $"{time.UtcDateTime:yyyy-MM-dd'T'HH:mm:ss.fff'Z'} #{frame} {(entry.Level == LogLevel.Error ? "ERROR " : "")}{Escape(entry.Message)}");

    // Tabs are harmless; the rest of C0 and C1, the line separators and the direction overrides are not.
    private static bool NeedsEscape(char c) =>
        (c < ' ' && c != '\t') || (c >= '\u007F' && c <= '\u009F') || c is '\u2028' or '\u2029'
        || (c >= '\u202A' && c <= '\u202E') || (c >= '\u2066' && c <= '\u2069');
}
