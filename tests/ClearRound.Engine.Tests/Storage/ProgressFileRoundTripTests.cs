/*
 * Checks that what a ProgressStore writes is what a later one reads. The usual path is to open a
 * store in a TempFolder, set values, Flush, and then open a second store on the same path, so that
 * reads come from the file and not from the first store's memory. Other tests cover missing or
 * removed folders, leftover temporary files and the JSON layout. An empty log sink is part of many
 * checks, because a repaired or dropped value would leave a line there.
 */
using System.Text.Json;
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Tests.Storage;

public class ProgressFileRoundTripTests
{
    /// <summary>
    /// Bit patterns are used in place of float literals because a literal cannot spell a NaN
    /// payload. The rows cover both zeros, both infinities, the edges of the subnormal and normal
    /// ranges, and NaNs.
    /// </summary>
    public static TheoryData<int> FloatBits => new()
    {
        0x00000000, // 0
        unchecked((int)0x80000000), // -0
        0x00000001, // smallest subnormal
        0x007FFFFF, // largest subnormal
        0x00800000, // smallest normal
        0x7F7FFFFF, // float.MaxValue
        0x3DCCCCCD, // 0.1f, which prints with more digits than it was written with
        0x4B800001, // 16777218: past the range where every integer is a float
        0x7F800000, // +infinity
        unchecked((int)0xFF800000), // -infinity
        unchecked((int)0xFFC00000), // float.NaN
        0x7FC00001, // a NaN with a payload
    };

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void Floats_come_back_bit_for_bit(int bits)
    {
        using var folder = new TempFolder();
        var store = folder.Open();
        store.SetFloat("f", BitConverter.Int32BitsToSingle(bits));
        store.Save();
        Assert.True(store.Flush());

        var reopened = folder.Open();

        // Compared as ints because float equality is too lax here: 0 equals -0, and NaNs with
        // different payloads pass as equal.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(reopened.GetFloat("f")));
        Assert.Empty(folder.Sink.Entries);
    }

    [Fact]
    public void Many_random_floats_come_back_bit_for_bit()
    {
        using var folder = new TempFolder();
        // The fixed seed gives the same 2000 patterns on each run, so a failure can be repeated.
        var random = new Random(1234);
        var store = folder.Open();
        var written = new int[2000];
        for (var i = 0; i < written.Length; i++)
        {
            // Drawing the bits, not a value, spreads the floats over all exponents. About 1 in 256
            // patterns is a NaN or an infinity, so a few of those are expected as well.
            written[i] = random.Next(int.MinValue, int.MaxValue);
            store.SetFloat("f" + i, BitConverter.Int32BitsToSingle(written[i]));
        }
        store.Flush();

        var reopened = folder.Open();

        for (var i = 0; i < written.Length; i++)
        {
            Assert.Equal(written[i], BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i)));
        }
    }

    /// <summary>
    /// Text that JSON must escape, that an encoder might alter, or that looks like markup or like
    /// the file format itself. The empty string is included and must work as a key too.
    /// </summary>
    public static TheoryData<string> OddTexts => new()
    {
        "",
        " leading and trailing ",
        "quote \" backslash \\ slash / tab \t newline \n return \r",
        "nul \0 bell \u0007 escape \u001b del \u007f",
        "line separators \u2028 \u2029 and BOM \uFEFF",
        "Grüße, Ærø, Straße, İstanbul",
        "日本語の障害飛越 🐎🏆 👩🏽‍🚀",
        "<script>alert('x')</script> &amp;",
        "{\"entries\": [\"not really\"]}",
        new string('z', 10_000),
    };

    [Theory]
    [MemberData(nameof(OddTexts))]
    public void Odd_text_survives_as_key_and_as_value(string text)
    {
        using var folder = new TempFolder();
        var store = folder.Open();
        // The text serves as key and as value, since the two are separate strings in the file. The
        // fixed key below shows that the value survives even if the odd key does not.
        store.SetString(text, text);
        store.SetString("value", text);
        store.Flush();

        var reopened = folder.Open();

        Assert.Equal(text, reopened.GetString(text));
        Assert.Equal(text, reopened.GetString("value"));
        Assert.Empty(folder.Sink.Entries);
    }

    [Fact]
    public void Ints_and_types_survive_and_the_file_is_plain_versioned_json()
    {
        using var folder = new TempFolder();
        var store = folder.Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("half", 0.5f);
        store.SetString("name", "Comet");
        store.Flush();

        var reopened = folder.Open();
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal(ProgressValueKind.Float, reopened.KindOf("half"));
        Assert.Equal("Comet", reopened.GetString("name"));

        // Reads the file with a plain JSON parser and not with the store, so a change of property
        // names or version fails here even when the store can still read its own output.
        using var json = JsonDocument.Parse(File.ReadAllBytes(folder.File));
        Assert.Equal(1, json.RootElement.GetProperty("version").GetInt32());
        var half = json.RootElement.GetProperty("entries").EnumerateArray().Single(e => e.GetProperty("key").GetString() == "half");
        Assert.Equal("float", half.GetProperty("type").GetString());
        // 0.5 is exact in binary, so the double read from the text can be compared without a
        // tolerance.
        Assert.Equal(0.5, half.GetProperty("value").GetDouble());
    }

    [Fact]
    public void A_missing_folder_is_created_and_an_absent_file_starts_empty_without_a_word()
    {
        using var folder = new TempFolder();
        // Two folder levels are missing, so creating just the last one would not be enough.
        var path = Path.Combine(folder.Path, "deeper", "still", ProgressStore.DefaultFileName);

        var store = ProgressStore.Open(path, folder.Log);
        Assert.Equal(0, store.Count);
        store.SetInt("k", 3);
        store.Save();
        Assert.True(store.Flush());

        Assert.Equal(3, ProgressStore.Open(path, folder.Log).GetInt("k"));
        // A file that is not there is a normal first start, not damage, so it must not be logged.
        Assert.Empty(folder.Sink.Entries);
    }

    [Fact]
    public void A_removed_folder_is_created_again_at_save()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "data", ProgressStore.DefaultFileName);
        var store = ProgressStore.Open(path, folder.Log);
        // This delete is not recursive and throws on a missing or non-empty folder. Open must
        // therefore have created "data" and left it empty.
        Directory.Delete(Path.GetDirectoryName(path)!);

        store.SetInt("k", 4);

        store.Save();
        Assert.True(store.Flush());
        Assert.Equal(4, ProgressStore.Open(path, folder.Log).GetInt("k"));
    }

    [Fact]
    public void Leftover_temp_files_are_removed_at_open_and_never_read()
    {
        using var folder = new TempFolder();
        var store = folder.Open();
        store.SetInt("k", 1);
        store.Flush();
        // Follows the pattern of the progress file's name, two numbers and .tmp, with broken JSON
        // inside. Reading it in place of the real file would lose the value 1.
        File.WriteAllText(folder.File + ".4242-7.tmp", "{ half a sa");
        // A temporary file that belongs to another file name must be left alone.
        File.WriteAllText(Path.Combine(folder.Path, "other.json.1-1.tmp"), "not ours");

        var reopened = folder.Open();

        Assert.Equal(1, reopened.GetInt("k"));
        // Sorted by ordinal value because the order in which a folder lists its files is not
        // fixed.
        Assert.Equal(["other.json.1-1.tmp", ProgressStore.DefaultFileName], folder.Names().Order(StringComparer.Ordinal));
        Assert.Empty(folder.Sink.Entries);
    }

    [Fact]
    public void DeleteAll_reaches_the_file_at_the_next_save()
    {
        using var folder = new TempFolder();
        var store = folder.Open();
        store.SetInt("k", 1);
        store.Flush();
        // The first Flush put an entry in the file. Emptying the store has to count as a change,
        // or the second Flush would leave that entry there.
        store.DeleteAll();
        store.Flush();

        Assert.Equal(0, folder.Open().Count);
    }

    [Fact]
    public void Saving_leaves_only_the_progress_file()
    {
        using var folder = new TempFolder();
        var store = folder.Open();
        // Five rounds, because leftovers could come from replacing an existing file and not just
        // from the first write.
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("k", i);
            store.Save();
            Assert.True(store.Flush());
        }

        Assert.Equal([ProgressStore.DefaultFileName], folder.Names());
    }
}
