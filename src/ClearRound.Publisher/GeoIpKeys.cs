using System.Security.Cryptography;

namespace ClearRound.Publisher;

/// <summary>The geo-IP stand-in's access keys: five characters, letters and one digit, as such services issue them.</summary>
public static class GeoIpKeys
{
    public const string FileName = "geoip-keys.txt";

    private const string Letters = "ABCDEFGHJKLMNPQRSTUVWXYZabcdefghijkmnopqrstuvwxyz";

    public static string NewKey()
    {
        Span<char> key = stackalloc char[5];
        for (var i = 0; i < key.Length; i++)
        {
            key[i] = Letters[RandomNumberGenerator.GetInt32(Letters.Length)];
        }
        key[RandomNumberGenerator.GetInt32(key.Length)] = (char)('0' + RandomNumberGenerator.GetInt32(10));
        return new string(key);
    }

    /// <summary>Keys from the data folder's key file, one a line; a missing file is made with one new key, readable by its owner only.</summary>
    public static IReadOnlyList<string> LoadOrCreate(string dataFolder, out bool created)
    {
        var path = Path.Combine(dataFolder, FileName);
        created = false;
        if (File.Exists(path))
        {
            return [.. File.ReadAllLines(path).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#'))];
        }
        Directory.CreateDirectory(dataFolder);
        var key = NewKey();
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        using (var writer = new StreamWriter(path, options))
        {
            writer.WriteLine("# geo-IP access keys the publisher server accepts, one a line");
            writer.WriteLine(key);
        }
        created = true;
        return [key];
    }
}
