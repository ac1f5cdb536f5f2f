/*
 * Builds the body of a form post from name and value pairs, kept in list order. Encode joins them
 * with '=' and '&', and Append escapes each name and value byte by byte, so those two separators
 * never appear bare inside a field.
 */
using System.Text;

namespace ClearRound.Engine.Web;

/// <summary>application/x-www-form-urlencoded as browsers write it: UTF-8, space as '+', only * - . _ and alphanumerics left bare.</summary>
internal static class FormEncoding
{
    public static byte[] Encode(IReadOnlyList<KeyValuePair<string, string>>? fields)
    {
        if (fields is null || fields.Count == 0)
        {
            return [];
        }
        var text = new StringBuilder();
        for (var i = 0; i < fields.Count; i++)
        {
            if (i > 0)
            {
                text.Append('&');
            }
            Append(text, fields[i].Key);
            text.Append('=');
            Append(text, fields[i].Value);
        }
        // Append leaves only ASCII characters, so this conversion loses nothing.
        return Encoding.ASCII.GetBytes(text.ToString());
    }

    private static void Append(StringBuilder text, string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return;
        }
        foreach (var b in Encoding.UTF8.GetBytes(value))
        {
            if (IsBare(b))
            {
                text.Append((char)b);
            }
            else if (b == (byte)' ')
            {
                text.Append('+');
            }
            else
            {
                // Two upper-case digits per UTF-8 byte: 'é' is C3 A9 and becomes %C3%A9, with 12
                // giving 'A' + 2 = 'C'.
                text.Append('%').Append(HexDigit(b >> 4)).Append(HexDigit(b & 0xF));
            }
        }
    }

    private static bool IsBare(byte b) =>
        b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'0' and <= (byte)'9')
            or (byte)'*' or (byte)'-' or (byte)'.' or (byte)'_';

    private static char HexDigit(int nibble) => (char)(nibble < 10 ? '0' + nibble : 'A' + nibble - 10);
}
