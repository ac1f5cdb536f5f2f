/*
 * Feeds generated input straight to the static readers, without starting the game. Two kinds of
 * test share the generators below: one builds input around known good parts and checks that each
 * part comes back, the other damages a valid file or makes up text and checks that nothing
 * unexpected is thrown. An exception that leaves a Sample callback fails the test, so the second
 * kind needs few asserts.
 */
using System.Globalization;
using System.Text;
using ClearRound.Desktop.CommandLine;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.Storage;
using CsCheck;

namespace ClearRound.Reliability.Tests;

/// <summary>
/// Random and mangled input for the three readers of outside files: the progress file, the preferences file and the
/// input script. None may throw anything but its own documented error, and every valid entry in the input is kept.
/// </summary>
public class ReaderFuzzTests
{
    /// <summary>
    /// Tests on damaged or made-up input use this number in full; those that build their input from
    /// known parts use a tenth, so 2,000 for 20,000.
    /// </summary>
    private static readonly long s_iterations = Scale.Of(20_000, 1_000_000);

    // A value of the JSON kind a hand edit can leave anywhere.
    private static readonly Gen<string> s_anyValue = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", CultureInfo.InvariantCulture) : "1e999"),
        Gen.Const("null"), Gen.Const("true"), Gen.Const("false"), Gen.Const("[]"), Gen.Const("{}"), Gen.Const("\"\\uD800\""),
        Gen.String.Select(Json));

    /// <summary>A good entry with its key made unique by <paramref name="index"/>, and the value it must read back as.</summary>
    private static (string Json, string Key, object Value) GoodEntry(int index, (int Kind, int Int, float Float, string Text) v)
    {
        // The invariant culture keeps a decimal comma out of the numbers, which would break the
        // JSON.
        var c = CultureInfo.InvariantCulture;
        var key = "k" + index;
        // Kind 1 takes the remainder to stay short: 1234567 is written as 234567.0 and must read
        // back as the int 234567. Kind 2 swaps NaN and the infinities for 0.5, as JSON has no
        // number for them. The expected value goes through the same change as the written one.
        return v.Kind switch
        {
            0 => ($$"""{"key":"{{key}}","type":"int","value":{{v.Int.ToString(c)}}}""", key, v.Int),
            // A whole number written with a fraction, as a hand edit or another tool may write it.
            1 => ($$"""{"key":"{{key}}","type":"int","value":{{(v.Int % 1_000_000).ToString(c)}}.0}""", key, v.Int % 1_000_000),
            2 => ($$"""{"key":"{{key}}","type":"float","value":{{(float.IsFinite(v.Float) ? v.Float : 0.5f).ToString("R", c)}}}""", key, float.IsFinite(v.Float) ? v.Float : 0.5f),
            _ => ($$"""{"key":"{{key}}","type":"string","value":{{Json(ValidText(v.Text))}}}""", key, ValidText(v.Text)),
        };
    }

    /// <summary>
    /// Three shapes: a bare value in place of an entry, an entry with any value as its key, and an
    /// entry whose type and value may not fit together. Some come out valid by chance, which does
    /// no harm as only the good keys are checked. This field must stay below s_anyValue, because
    /// static fields are set in the order they are written.
    /// </summary>
    private static readonly Gen<string> s_badEntry = Gen.OneOf(
        s_anyValue,
        s_anyValue.Select(v => $$"""{"key":{{v}},"type":"int","value":1}"""),
        Gen.Select(Gen.OneOf(Gen.Const("int"), Gen.Const("float"), Gen.Const("string"), Gen.Const("double"), Gen.Const("")), s_anyValue,
            (type, value) => $$"""{"key":"bad","type":"{{type}}","value":{{value}}}"""));

    [Fact]
    public void The_progress_reader_keeps_every_good_entry_among_any_bad_ones()
    {
        // Up to 30 good entries with a kind from 0 to 3, up to 10 bad ones, and a seed that makes
        // the mixing part of the generated case.
        Gen.Select(Gen.Select(Gen.Int[0, 3], Gen.Int, Gen.Single, Gen.String).Array[0, 30], s_badEntry.Array[0, 10], Gen.Int)
            .Sample(t =>
            {
                var (picked, bad, shuffleSeed) = t;
                var good = picked.Select((v, i) => GoodEntry(i, v)).ToList();
                var parts = good.Select(g => g.Json).Concat(bad).ToList();
                // Mixing puts bad entries before, between and after good ones, so a reader that
                // stops at the first bad entry is caught.
                Shuffle(parts, shuffleSeed);
                var file = $$"""{"format":"ClearRound progress","version":1,"entries":[{{string.Join(",", parts)}}]}""";
                var values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);

                var result = ProgressFileFormat.TryRead(Encoding.UTF8.GetBytes(file), values);

                // Bad entries alone must not condemn the whole file.
                Assert.Null(result.FileProblem);
                foreach (var (_, key, value) in good)
                {
                    Assert.True(values.TryGetValue(key, out var read), $"{key} was dropped from {file}");
                    switch (value)
                    {
                        case int i:
                            Assert.Equal(StoreValue.FromInt(i), read);
                            break;
                        case float f:
                            // Comparing bits demands an exact round trip and tells 0 from -0,
                            // which == would not.
                            Assert.Equal(BitConverter.SingleToInt32Bits(f), read.Bits);
                            break;
                        default:
                            Assert.Equal((string)value, read.Text);
                            break;
                    }
                }
            }, iter: s_iterations / 10);
    }

    [Fact]
    public void The_progress_reader_never_throws_on_mangled_files()
    {
        var store = ProgressStore.InMemory();
        var sample = new Dictionary<string, StoreValue>(StringComparer.Ordinal)
        {
            ["t_coins"] = StoreValue.FromInt(20),
            ["Paris1BestTime"] = StoreValue.FromFloat(41.5f),
            ["TournamentName"] = StoreValue.FromString("Paris"),
            ["P_locked2"] = StoreValue.FromInt(0),
        };
        var good = ProgressFileFormat.Write(sample);
        Mangled(good).Sample(bytes =>
        {
            var values = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
            var result = ProgressFileFormat.TryRead(bytes, values);
            // A file that is refused as a whole must not leave some of its entries in the
            // dictionary.
            Assert.True(result.FileProblem is null || values.Count == 0);
        }, iter: s_iterations);
    }

    [Fact]
    public void The_preferences_reader_keeps_every_good_field_and_never_throws()
    {
        // Sizes and volumes come from ranges the reader must hand back unchanged; the smallest
        // window is 640 by 360.
        var width = Gen.Int[640, 4000];
        var height = Gen.Int[360, 4000];
        var volume = Gen.Int[0, 100].Select(p => p / 100f);
        Gen.Select(width, height, Gen.Bool, volume, s_anyValue, Gen.Int[0, 3], Gen.Bool).Sample(t =>
        {
            var (w, h, fullscreen, music, junk, junkField, sizeAsFraction) = t;
            // With sizeAsFraction a width of 1280 is written as 1280.0 and must still read as
            // 1280.
            var fields = new List<string>
            {
                "\"version\":1",
                $"\"windowWidth\":{w}{(sizeAsFraction ? ".0" : "")}",
                $"\"windowHeight\":{h}",
                $"\"fullscreen\":{(fullscreen ? "true" : "false")}",
                $"\"musicVolume\":{music.ToString("R", CultureInfo.InvariantCulture)}",
            };
            // One more field the reader does not know, or the effects volume with any value at all.
            fields.Add(junkField == 0 ? $"\"effectsVolume\":{junk}" : $"\"theme{junkField}\":{junk}");
            var json = "{" + string.Join(",", fields) + "}";

            PreferencesFileFormat.TryRead(Encoding.UTF8.GetBytes(json), out var read);

            // The effects volume is not compared, because junk may have been written there.
            Assert.Equal(new WindowSize(w, h), read.WindowSize);
            Assert.Equal(fullscreen, read.Fullscreen);
            Assert.Equal(music, read.MusicVolume);
        }, iter: s_iterations / 10);

        Mangled(PreferencesFileFormat.Write(PreferenceValues.Defaults)).Sample(bytes =>
        {
            PreferencesFileFormat.TryRead(bytes, out var read);
            // CleanSize must have nothing left to change, so even a damaged file yields a size
            // that is already within its limits.
            Assert.Equal(read.WindowSize, PreferenceValues.CleanSize(read.WindowSize));
            Assert.InRange(read.MusicVolume, 0f, 1f);
            Assert.InRange(read.EffectsVolume, 0f, 1f);
        }, iter: s_iterations);
    }

    [Fact]
    public void The_script_reader_reads_every_good_line_and_refuses_anything_else_in_words()
    {
        // Each choice makes one valid command without its time; the next step puts the time in
        // front.
        var line = Gen.OneOf(
            Gen.Select(Gen.OneOf(Gen.Const("press"), Gen.Const("release"), Gen.Const("tap")), Gen.OneOf(Gen.Const("Up"), Gen.Const("Space"), Gen.Const("F12")), (a, k) => $"{a} {k}"),
            Gen.Select(Gen.Int[0, 1279], Gen.Int[0, 719], (x, y) => $"click {x} {y}"),
            Gen.Select(Gen.Int[0, 1279], Gen.Int[0, 719], (x, y) => $"drag {x} {y} {y} {x}"),
            Gen.String.AlphaNumeric.Where(s => s.Length > 0).Select(s => $"click {s} Button"),
            Gen.Int[-100, 100].Select(v => $"axis Horizontal {(v / 100f).ToString(CultureInfo.InvariantCulture)}"),
            Gen.Const("quit"));
        line.Array[0, 40].Sample(lines =>
        {
            // The third line, for example, starts with 0.5 and ends with the comment "# note 2".
            // The count shows that neither time nor comment costs a line, and no lines at all must
            // give 0.
            var text = string.Join("\n", lines.Select((l, i) => $"{(i * 0.25).ToString(CultureInfo.InvariantCulture)} {l}   # note {i}"));
            Assert.Equal(lines.Length, InputScript.Parse(text).Count);
        }, iter: s_iterations / 10);

        // The middle choice uses the same commands without their times; the others are arbitrary
        // text. Parsing may succeed or throw InputScriptException, and any other exception fails
        // the test.
        Gen.OneOf(Gen.String, line.Array[1, 10].Select(ls => string.Join("\n", ls)), Gen.Char.Array.Select(c => new string(c))).Sample(text =>
        {
            try
            {
                InputScript.Parse(text);
            }
            catch (InputScriptException)
            {
                // The one way the reader says no.
            }
        }, iter: s_iterations);
    }

    /// <summary>A good file with bytes flipped, cut short, repeated or spliced in.</summary>
    private static Gen<byte[]> Mangled(byte[] good) =>
        Gen.Select(Gen.Int[0, good.Length - 1], Gen.Int[0, 4], Gen.Byte, Gen.Byte.Array[0, 40]).Select(t =>
        {
            // For a file of 100 bytes and at = 40: 0 overwrites byte 40, 1 keeps the first 40, 2
            // inserts up to 40 bytes there, 3 repeats the last 60 to make 160, and 4 drops the
            // file for the splice alone. The upper bound of at keeps the slice after it valid, so
            // the good file must not be empty.
            var (at, how, b, splice) = t;
            return how switch
            {
                0 => [.. good[..at], b, .. good[(at + 1)..]],
                1 => good[..at],
                2 => [.. good[..at], .. splice, .. good[at..]],
                3 => [.. good[..at], .. good[at..], .. good[at..]],
                _ => splice,
            };
        });

    private static string Json(string text) => System.Text.Json.JsonSerializer.Serialize(text);

    /// <summary>The text with lone surrogates replaced, as the store keeps any text it is given.</summary>
    private static string ValidText(string text)
    {
        var chars = text.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            // A proper pair is kept and both halves are stepped over; otherwise the low half would
            // be taken for a lone one on the next turn.
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(chars[i]))
            {
                chars[i] = '\uFFFD';
            }
        }
        return new string(chars);
    }

    private static void Shuffle(List<string> parts, int seed)
    {
        var random = new Random(seed);
        // Walks from the end and swaps each place with a random one at or before it. The bound i +
        // 1 lets an item stay where it is, and lists of 0 or 1 items are left alone.
        for (var i = parts.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (parts[i], parts[j]) = (parts[j], parts[i]);
        }
    }
}
