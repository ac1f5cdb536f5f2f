using System.Text;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Tests.Storage;

public class DamagedFileTests
{
    private const string Good = """
        { "format": "ClearRound progress", "version": 1,
          "entries": [ { "key": "coins", "type": "int", "value": 5 } ] }
        """;

    // Each file must be set aside whole and logged with a reason that contains the given words.
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x81], "not valid JSON" },
        { "empty", [], "empty" },
        { "blank", Encoding.UTF8.GetBytes(" \n\t\r\n"), "empty" },
        { "truncated", Encoding.UTF8.GetBytes(Good[..(Good.Length / 2)]), "not valid JSON" },
        { "top-level array", Encoding.UTF8.GetBytes("[1, 2, 3]"), "top level" },
        { "other app's json", Encoding.UTF8.GetBytes("""{ "version": 1, "entries": [] }"""), "marker" },
        { "no version", Encoding.UTF8.GetBytes("""{ "format": "ClearRound progress", "entries": [] }"""), "version" },
        { "newer version", Encoding.UTF8.GetBytes("""{ "format": "ClearRound progress", "version": 99, "entries": [] }"""), "newer" },
        { "entries not a list", Encoding.UTF8.GetBytes("""{ "format": "ClearRound progress", "version": 1, "entries": { "a": 1 } }"""), "entries" },
        { "entry not an object", Entries("""7"""), "entry 0" },
        { "key not text", Entries("""{ "key": 3, "type": "int", "value": 5 }"""), "key" },
        { "unknown type", Entries("""{ "key": "k", "type": "double", "value": 5 }"""), "unknown type" },
        { "missing value", Entries("""{ "key": "k", "type": "int" }"""), "value" },
        { "int as text", Entries("""{ "key": "k", "type": "int", "value": "5" }"""), "int" },
        { "int overflow", Entries("""{ "key": "k", "type": "int", "value": 2147483648 }"""), "int" },
        { "int with fraction", Entries("""{ "key": "k", "type": "int", "value": 1.5 }"""), "int" },
        { "float out of range", Entries("""{ "key": "k", "type": "float", "value": 1e39 }"""), "float" },
        { "float word", Entries("""{ "key": "k", "type": "float", "value": "lots" }"""), "float" },
        { "string as number", Entries("""{ "key": "k", "type": "string", "value": 5 }"""), "string" },
        { "repeated key", Entries("""{ "key": "k", "type": "int", "value": 1 }, { "key": "k", "type": "int", "value": 2 }"""), "repeats" },
        { "bad utf-8 in text", Entries("""{ "key": "k", "type": "string", "value": "xRAW" }""", 0xC3, 0x28), "unreadable text" },
        { "escaped lone surrogate", Entries("""{ "key": "k", "type": "string", "value": "\uD800" }"""), "unreadable text" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_logged_and_replaced_by_empty_progress(string name, byte[] contents, string reason)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File, contents);

        var store = folder.Open();

        Assert.Equal(0, store.Count);
        var aside = folder.File + ".damaged-1";
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.False(File.Exists(folder.File), name);
        var line = Assert.Single(folder.Sink.Entries);
        Assert.Equal(LogLevel.Normal, line.Level);
        Assert.Contains(folder.File, line.Message, StringComparison.Ordinal);
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);

        store.SetInt("coins", 9);
        Assert.True(store.Save());
        Assert.Equal(9, folder.Open().GetInt("coins"));
    }

    [Fact]
    public void Hand_edits_with_comments_a_bom_and_trailing_commas_still_load()
    {
        using var folder = new TempFolder();
        var edited = """
            // raised my coins a bit
            { "format": "ClearRound progress", "version": 1,
              "entries": [ { "key": "coins", "type": "int", "value": 500, "note": "mine" }, ], }
            """;
        File.WriteAllBytes(folder.File, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(edited)]);

        Assert.Equal(500, folder.Open().GetInt("coins"));
        Assert.Empty(folder.Sink.Entries);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File);
        File.WriteAllText(Path.Combine(folder.File, "inside.txt"), "kept");

        var store = folder.Open();

        Assert.Equal(0, store.Count);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder.File + ".damaged-1", "inside.txt")));
        Assert.Contains("folder", Assert.Single(folder.Sink.Entries).Message, StringComparison.Ordinal);
        store.SetInt("k", 1);
        Assert.True(store.Save());
    }

    [Fact]
    public void Each_damaged_file_gets_its_own_name()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File + ".damaged-1", "from last week");
        Directory.CreateDirectory(folder.File + ".damaged-2");
        File.WriteAllText(folder.File, "{ broken");

        folder.Open();

        Assert.Equal("from last week", File.ReadAllText(folder.File + ".damaged-1"));
        Assert.Equal("{ broken", File.ReadAllText(folder.File + ".damaged-3"));
    }

    /// <summary>A well-formed file around the given entries; RAW in them is replaced by the raw bytes.</summary>
    [Fact]
    public void A_malformed_path_gives_a_store_that_lives_in_memory()
    {
        using var folder = new TempFolder();

        var store = ProgressStore.Open("bad\0path/progress.json", folder.Log);
        store.SetInt("k", 1);

        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("k"));
        Assert.Contains("not usable", Assert.Single(folder.Sink.Entries).Message, StringComparison.Ordinal);
    }

    private static byte[] Entries(string entries, params byte[] raw)
    {
        var text = $$"""{ "format": "ClearRound progress", "version": 1, "entries": [ {{entries}} ] }""";
        var cut = text.IndexOf("RAW", StringComparison.Ordinal);
        return cut < 0
            ? Encoding.UTF8.GetBytes(text)
            : [.. Encoding.UTF8.GetBytes(text[..cut]), .. raw, .. Encoding.UTF8.GetBytes(text[(cut + 3)..])];
    }
}
