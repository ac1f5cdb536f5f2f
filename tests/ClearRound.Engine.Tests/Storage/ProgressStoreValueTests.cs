/*
 * Checks the value rules of ProgressStore through InMemory, which needs no folder. Values are set
 * under a key and then read back through the typed getters, KindOf, HasKey and Keys. The tests fix
 * how numbers convert, what an absent key gives, and when a write counts as an unsaved change.
 */
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Tests.Storage;

public class ProgressStoreValueTests
{
    /// <summary>
    /// Selects the one write made before the reads; Nothing leaves the key absent.
    /// </summary>
    public enum Write
    {
        Nothing,
        Int,
        Float,
        String,
    }

    // What each typed read gives after one kind of write: numbers read as either number type (a hand edit may have
    // typed an int key as a float), text only as text.
    [Theory]
    [InlineData(Write.Nothing, 0, 0f, "", ProgressValueKind.None)]
    [InlineData(Write.Int, -7, -7f, "", ProgressValueKind.Int)]
    [InlineData(Write.Float, 2, 2.5f, "", ProgressValueKind.Float)]
    [InlineData(Write.String, 0, 0f, "seven", ProgressValueKind.String)]
    public void Typed_reads_see_only_their_own_type(Write write, int asInt, float asFloat, string asString, ProgressValueKind kind)
    {
        // The same key is then read as each type. After SetFloat of 2.5 the int read gives 2, the
        // float read 2.5 and the text read an empty string, while KindOf still says Float.
        var store = ProgressStore.InMemory();
        switch (write)
        {
            case Write.Int: store.SetInt("k", -7); break;
            case Write.Float: store.SetFloat("k", 2.5f); break;
            case Write.String: store.SetString("k", "seven"); break;
        }

        Assert.Equal(asInt, store.GetInt("k"));
        Assert.Equal(asFloat, store.GetFloat("k"));
        Assert.Equal(asString, store.GetString("k"));
        Assert.Equal(kind, store.KindOf("k"));
        Assert.Equal(write != Write.Nothing, store.HasKey("k"));
    }

    [Fact]
    public void A_write_replaces_the_old_type_and_keys_are_case_sensitive()
    {
        var store = ProgressStore.InMemory();
        store.SetString("Score", "high");
        // The int takes the place of the text under the same key, so the text read below finds
        // none. "score" in lower case is a separate entry.
        store.SetInt("Score", 12);
        store.SetFloat("score", 1.5f);

        Assert.Equal(12, store.GetInt("Score"));
        Assert.Equal("", store.GetString("Score"));
        Assert.Equal(1.5f, store.GetFloat("score"));
        Assert.Equal(0, store.GetInt("SCORE"));
        Assert.False(store.HasKey("SCORE"));
        // "Score" is listed once although it was written twice.
        Assert.Equal(["Score", "score"], store.Keys);
    }

    // An int read of a float takes its whole part, held within the int range; NaN has none.
    [Theory]
    [InlineData(20.9f, 20)]
    [InlineData(-2.7f, -2)]
    [InlineData(1e10f, int.MaxValue)]
    [InlineData(-1e10f, int.MinValue)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void An_int_read_of_a_float_is_its_whole_part_saturated(float stored, int read)
    {
        var store = ProgressStore.InMemory();
        // Casting an out-of-range float to int is not a dependable way to saturate in C#, so the
        // limits are pinned here: 1e10 must give int.MaxValue, and NaN must give 0.
        store.SetFloat("t_coins", stored);

        Assert.Equal(read, store.GetInt("t_coins"));
    }

    [Fact]
    public void Setting_the_same_value_leaves_nothing_to_save()
    {
        var store = ProgressStore.InMemory();
        store.SetInt("k", 1);
        Assert.True(store.HasUnsavedChanges);
        // An in-memory store has no file, yet Flush still clears the unsaved mark.
        store.Flush();
        Assert.False(store.HasUnsavedChanges);

        store.SetInt("k", 1);
        Assert.False(store.HasUnsavedChanges);
        // This float has the same 32 bits as the int 1. It must count as a change, so the
        // comparison has to look at the type and not just at the bits.
        store.SetFloat("k", BitConverter.Int32BitsToSingle(1));
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void Unpaired_surrogates_read_back_as_the_file_will_store_them()
    {
        var store = ProgressStore.InMemory();
        // A lone surrogate has no UTF-8 form. The store swaps it for U+FFFD when it is set, so
        // memory and a reloaded file agree.
        store.SetString("a\uD800", "x\uDC00y");

        // The lookup key goes through the same replacement, so the caller can still use the
        // spelling it wrote with.
        Assert.Equal("x\uFFFDy", store.GetString("a\uD800"));
        Assert.Equal(["a\uFFFD"], store.Keys);
    }

    [Fact]
    public void Null_text_is_stored_as_empty_text()
    {
        var store = ProgressStore.InMemory();
        // Null does not remove the key or leave it untyped; the entry exists as a String.
        store.SetString("k", null);

        Assert.Equal(ProgressValueKind.String, store.KindOf("k"));
        Assert.Equal("", store.GetString("k"));
    }

    [Fact]
    public void DeleteAll_empties_the_store()
    {
        var store = ProgressStore.InMemory();
        store.SetInt("a", 1);
        store.SetString("b", "2");
        store.DeleteAll();

        Assert.Equal(0, store.Count);
        Assert.False(store.HasKey("a"));
    }
}
