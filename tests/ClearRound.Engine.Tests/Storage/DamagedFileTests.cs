/*
 * Checks what ProgressStore.Open does with input it cannot fully read. Each test puts a file, or a
 * folder, at the path of a TempFolder, opens a store on it, and then looks at the values, the log
 * lines and the set-aside copy. A file that is wrong as a whole gives an empty store. A file with
 * some bad entries keeps its good ones, and harmless oddities of a hand edit load without a log
 * line. Entries builds most of the files that are well formed apart from the entry under test.
 */
using System.Text;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Tests.Storage;

public class DamagedFileTests
{
    /// <summary>
    /// A valid file with one entry. The truncated case keeps the first half of its characters,
    /// which leaves the JSON unclosed.
    /// </summary>
    private const string Good = """
        { "format": "ClearRound progress", "version": 1,
          "entries": [ { "key": "coins", "type": "int", "value": 5 } ] }
        """;

    // Files that are no progress file as a whole: set aside, logged with a reason holding the given words, and
    // replaced by empty progress.
    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x81], "not valid JSON" },
        { "empty", [], "empty" },
        { "blank", Encoding.UTF8.GetBytes(" \n\t\r\n"), "empty" },
        { "truncated", Encoding.UTF8.GetBytes(Good[..(Good.Length / 2)]), "not valid JSON" },
        { "top-level array", Encoding.UTF8.GetBytes("[1, 2, 3]"), "top level" },
        { "other app's json", Encoding.UTF8.GetBytes("""{ "version": 1, "entries": [] }"""), "marker" },
        { "no version", Encoding.UTF8.GetBytes("""{ "format": "ClearRound progress", "entries": [] }"""), "version" },
        { "version as text", Encoding.UTF8.GetBytes("""{ "format": "ClearRound progress", "version": "1", "entries": [] }"""), "\"version\" is \"1\", a text, not a whole number" },
        { "newer version", Encoding.UTF8.GetBytes("""{ "format": "ClearRound progress", "version": 99, "entries": [] }"""), "newer" },
        { "entries not a list", Encoding.UTF8.GetBytes("""{ "format": "ClearRound progress", "version": 1, "entries": { "a": 1 } }"""), "entries" },
        { "deeply nested", Encoding.UTF8.GetBytes(new string('[', 100_000)), "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_set_aside_logged_and_replaced_by_empty_progress(string name, byte[] contents, string reason)
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File, contents);

        var store = folder.Open();

        Assert.Equal(0, store.Count);
        // With no earlier copy in the folder the suffix is 1. The copy must hold the exact input
        // bytes, so the player's data can still be looked at later.
        var aside = folder.File + ".damaged-1";
        Assert.Equal(contents, File.ReadAllBytes(aside));
        // Open moves the bad file away and puts nothing in its place until a save. The name
        // argument only labels a failing row.
        Assert.False(File.Exists(folder.File), name);
        var line = Assert.Single(folder.Sink.Entries);
        Assert.Equal(LogLevel.Normal, line.Level);
        Assert.Contains(folder.File, line.Message, StringComparison.Ordinal);
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);

        // The store must stay bound to the original path after the move: 9 is saved there, and a
        // second Open reads it back.
        store.SetInt("coins", 9);
        store.Save();
        Assert.True(store.Flush());
        Assert.Equal(9, folder.Open().GetInt("coins"));
    }

    // One entry the reader cannot take, between two good ones: only that entry goes. The words must be in the log line.
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "entry not an object", "7", "entry 1 is not an object" },
        { "key not text", """{ "key": 3, "type": "int", "value": 5 }""", "entry 1 has no text \"key\"" },
        { "unknown type", """{ "key": "t_coins", "type": "double", "value": 5 }""", "(\"t_coins\") has an unknown type \"double\"" },
        { "missing value", """{ "key": "t_coins", "type": "int" }""", "has no \"value\"" },
        { "int as text", """{ "key": "t_coins", "type": "int", "value": "5" }""", "value \"5\" is not a 32-bit whole number" },
        { "int null", """{ "key": "t_coins", "type": "int", "value": null }""", "value null is not" },
        { "int true", """{ "key": "t_coins", "type": "int", "value": true }""", "value true is not" },
        { "int overflow", """{ "key": "t_coins", "type": "int", "value": 2147483648 }""", "value 2147483648 is not" },
        { "int with fraction", """{ "key": "t_coins", "type": "int", "value": 1.5 }""", "value 1.5 is not" },
        { "float out of range", """{ "key": "t_coins", "type": "float", "value": 1e39 }""", "not a 32-bit float" },
        { "float word", """{ "key": "t_coins", "type": "float", "value": "lots" }""", "not a 32-bit float" },
        { "string as number", """{ "key": "t_coins", "type": "string", "value": 5 }""", "is not text" },
        { "bad utf-8 in text", """{ "key": "t_coins", "type": "string", "value": "xRAW" }""", "not valid text" },
        { "escaped lone surrogate", """{ "key": "t_coins", "type": "string", "value": "\uD800" }""", "not valid text" },
        { "repeated key", """{ "key": "P_locked2", "type": "int", "value": 1 }""", "(\"P_locked2\") repeats an earlier key; the first one is kept" },
    };

    /// <summary>
    /// Rows with a text key use t_coins, so HasKey can prove that the entry is gone. The repeated
    /// key row instead reuses P_locked2 with value 1, and the read of 0 below proves that the
    /// earlier entry wins.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_dropped_and_named_and_every_good_entry_is_kept(string name, string entry, string words)
    {
        using var folder = new TempFolder();
        // The bad entry sits between the good ones at index 1, counted from zero, which is why the
        // expected words say "entry 1". 0xC3 opens a two-byte UTF-8 sequence and 0x28 cannot
        // continue it, so the pair is invalid text; rows without RAW ignore both bytes.
        var contents = Entries($$"""{ "key": "P_locked2", "type": "int", "value": 0 }, {{entry}}, { "key": "Paris1BestTime", "type": "float", "value": 41.5 }""", 0xC3, 0x28);
        File.WriteAllBytes(folder.File, contents);

        var store = folder.Open();
        // The test has set nothing itself, so this Flush is about the rewrite that Open asked for
        // after dropping an entry. Without it the reopen further down could meet the old file.
        Assert.True(store.Flush());

        Assert.Equal(0, store.GetInt("P_locked2"));
        Assert.Equal(ProgressValueKind.Int, store.KindOf("P_locked2"));
        Assert.Equal(41.5f, store.GetFloat("Paris1BestTime"));
        Assert.False(store.HasKey("t_coins"), name);
        var line = Assert.Single(folder.Sink.Entries).Message;
        Assert.Contains(words, line, StringComparison.Ordinal);
        Assert.Contains("kept the other 2 entries", line, StringComparison.Ordinal);
        // The complete input, bad entry included, is kept beside the cleaned file.
        Assert.Equal(contents, File.ReadAllBytes(folder.File + ".damaged-1"));

        // The good entries were written back at once: the next start reads a clean file.
        var reopened = folder.Open();
        Assert.Equal(41.5f, reopened.GetFloat("Paris1BestTime"));
        Assert.Equal(2, reopened.Count);
        // Still one line in the shared sink, so the second Open had nothing to report.
        Assert.Single(folder.Sink.Entries);
    }

    // A whole number however it is written is that number, quietly.
    [Theory]
    [InlineData("20", 20)]
    [InlineData("20.0", 20)]
    [InlineData("2e1", 20)]
    [InlineData("-0.0", 0)]
    [InlineData("2147483647.0", int.MaxValue)]
    [InlineData("-2147483648", int.MinValue)]
    public void Whole_numbers_in_any_notation_read_as_ints(string written, int read)
    {
        using var folder = new TempFolder();
        // The text goes in unquoted, as a JSON number. 2e1 has an exponent and 20.0 a fraction
        // part, yet both are the whole number 20; the last two rows sit on the two ends of the int
        // range.
        File.WriteAllBytes(folder.File, Entries($$"""{ "key": "t_coins", "type": "int", "value": {{written}} }"""));

        var store = folder.Open();

        Assert.Equal(read, store.GetInt("t_coins"));
        Assert.Empty(folder.Sink.Entries);
        // Nothing was set aside: an unusual notation does not count as damage.
        Assert.True(File.Exists(folder.File));
    }

    [Fact]
    public void Many_bad_entries_are_counted_after_the_first_few()
    {
        using var folder = new TempFolder();
        // Forty entries, k0 to k39, each fail because null is no int. The good entry follows them,
        // so the reader has to carry on past all the failures to find it.
        var bad = string.Join(", ", Enumerable.Range(0, 40).Select(i => $$"""{ "key": "k{{i}}", "type": "int", "value": null }"""));
        File.WriteAllBytes(folder.File, Entries(bad + """, { "key": "t_coins", "type": "int", "value": 20 }"""));

        var store = folder.Open();

        Assert.Equal(20, store.GetInt("t_coins"));
        var line = Assert.Single(folder.Sink.Entries).Message;
        Assert.Contains("40 entries were dropped", line, StringComparison.Ordinal);
        // The total is 40 and the line ends with 35 more, so five are described one by one. This
        // keeps the log line short however many entries are bad.
        Assert.Contains("and 35 more", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Hand_edits_with_comments_a_bom_and_trailing_commas_still_load()
    {
        using var folder = new TempFolder();
        // Holds a line comment, an unknown "note" property and a trailing comma in both the list
        // and the outer object. Strict JSON forbids the comment and the commas.
        var edited = """
            // raised my coins a bit
            { "format": "ClearRound progress", "version": 1,
              "entries": [ { "key": "coins", "type": "int", "value": 500, "note": "mine" }, ], }
            """;
        // EF BB BF is the UTF-8 byte order mark that some editors put at the start of a file.
        File.WriteAllBytes(folder.File, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(edited)]);

        Assert.Equal(500, folder.Open().GetInt("coins"));
        Assert.Empty(folder.Sink.Entries);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File);
        // A file inside shows that the folder is moved with its contents, not deleted or emptied.
        File.WriteAllText(Path.Combine(folder.File, "inside.txt"), "kept");

        var store = folder.Open();

        Assert.Equal(0, store.Count);
        Assert.Equal("kept", File.ReadAllText(Path.Combine(folder.File + ".damaged-1", "inside.txt")));
        Assert.Contains("folder", Assert.Single(folder.Sink.Entries).Message, StringComparison.Ordinal);
        store.SetInt("k", 1);
        store.Save();
        // A save works only if the path is free again, so this also proves that the folder is out
        // of the way.
        Assert.True(store.Flush());
    }

    [Fact]
    public void Each_damaged_file_gets_its_own_name()
    {
        using var folder = new TempFolder();
        // Suffix 1 is taken by a file and suffix 2 by a folder. Both count as used, so the new
        // copy must land on 3 and leave the older one untouched.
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

        // A NUL character is not allowed in a path, so no file could be opened or created under
        // this name. Open must still hand back a working store and not throw.
        var store = ProgressStore.Open("bad\0path/progress.json", folder.Log);
        store.SetInt("k", 1);

        // A null FilePath marks a store with no file behind it; reads and writes go on in memory.
        Assert.Null(store.FilePath);
        Assert.Equal(1, store.GetInt("k"));
        Assert.Contains("not usable", Assert.Single(folder.Sink.Entries).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Wraps the entries in a valid header. The result is bytes, not a string, because invalid
    /// UTF-8 cannot be carried through a string and its encoder unchanged.
    /// </summary>
    private static byte[] Entries(string entries, params byte[] raw)
    {
        var text = $$"""{ "format": "ClearRound progress", "version": 1, "entries": [ {{entries}} ] }""";
        // Finds the first RAW; a negative index means there is none, and the text is encoded as it
        // stands.
        var cut = text.IndexOf("RAW", StringComparison.Ordinal);
        // The parts before and after the marker are encoded separately with the raw bytes between
        // them. The 3 skips the marker's own letters: "xRAW" becomes x, 0xC3, 0x28.
        return cut < 0
            ? Encoding.UTF8.GetBytes(text)
            : [.. Encoding.UTF8.GetBytes(text[..cut]), .. raw, .. Encoding.UTF8.GetBytes(text[(cut + 3)..])];
    }
}
