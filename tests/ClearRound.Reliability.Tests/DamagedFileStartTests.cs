/*
 * Puts one odd progress file at a time into a fresh data folder, runs the game on it for 30
 * headless frames and then judges what is left behind. Files supplies the cases: the contents,
 * what must stay and words the output must hold. Exit code 0 and those words are checked for every
 * case; the Kept value then picks the last checks, made on the reopened store, on the copy kept
 * aside or on the folder. Those come after the game has ended, because the game itself may rewrite
 * or move the file.
 */
using System.Diagnostics;
using System.Text;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Storage;

namespace ClearRound.Reliability.Tests;

/// <summary>The real game started on a data folder holding a damaged or odd progress file: it plays, says one line, keeps what it can.</summary>
public class DamagedFileStartTests
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Ends without a comma, so a case can append its own entry by starting it with one. Nothing
    /// here may draw a log line, since the reopened store must stay silent.
    /// </summary>
    private const string GoodEntries = """
        { "key": "DataSetting2222", "type": "int", "value": 1 },
        { "key": "P_locked2", "type": "int", "value": 0 },
        { "key": "Paris1BestTime", "type": "float", "value": 41.5 }
        """;

    /// <summary>
    /// Each value selects a branch of the switch that ends the test. A new value needs its own
    /// branch, or its cases would check just the exit code and the words.
    /// </summary>
    public enum Kept
    {
        /// <summary>Every good entry stays, and the file reads clean on the next start.</summary>
        GoodEntries,

        /// <summary>The file is no progress file; the game starts afresh and keeps the file aside.</summary>
        Nothing,

        /// <summary>The file is left untouched and the run keeps its progress in memory.</summary>
        FileUntouched,
    }

    // name, file contents ("" with a special setup), what must stay, words of the log line
    public static TheoryData<string, string, Kept, string> Files => new()
    {
        { "coins written as 20.0", Progress(GoodEntries + """, { "key": "t_coins", "type": "int", "value": 20.0 }"""), Kept.GoodEntries, "" },
        { "coins written as 2e1", Progress(GoodEntries + """, { "key": "t_coins", "type": "int", "value": 2e1 }"""), Kept.GoodEntries, "" },
        { "coins as null", Progress(GoodEntries + """, { "key": "t_coins", "type": "int", "value": null }"""), Kept.GoodEntries, "(\"t_coins\") is an int but its value null" },
        { "coins as true", Progress(GoodEntries + """, { "key": "t_coins", "type": "int", "value": true }"""), Kept.GoodEntries, "value true" },
        { "coins past the int range", Progress(GoodEntries + """, { "key": "t_coins", "type": "int", "value": 2147483648 }"""), Kept.GoodEntries, "value 2147483648" },
        { "a repeated key", Progress(GoodEntries + """, { "key": "P_locked2", "type": "int", "value": 1 }"""), Kept.GoodEntries, "repeats an earlier key" },
        { "coins typed float", Progress(GoodEntries + """, { "key": "t_coins", "type": "float", "value": 20 }"""), Kept.GoodEntries, "" },
        { "version as text", """{ "format": "ClearRound progress", "version": "1", "entries": [] }""", Kept.Nothing, "\"version\" is \"1\", a text" },
        { "half a file", Progress(GoodEntries)[..60], Kept.Nothing, "not valid JSON" },
        { "a named pipe", "", Kept.FileUntouched, "is a pipe or a device" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_game_starts_keeps_what_it_can_and_says_what_it_dropped(string name, string contents, Kept kept, string words)
    {
        using var folder = new Folder();
        var data = Directory.CreateDirectory(folder["data"]).FullName;
        var file = Path.Combine(data, "progress.json");
        if (contents.Length == 0)
        {
            // Waiting makes sure the pipe exists before the game looks for it. Nobody writes to
            // it, so a game that opened it for plain reading would block until the timeout fails
            // the test.
            using var mkfifo = Process.Start("mkfifo", [file]);
            mkfifo.WaitForExit();
        }
        else
        {
            File.WriteAllText(file, contents);
        }

        var (code, output) = GameProcess.Run(["--headless", "--frames", "30", "--data-dir", data], s_timeout);

        Assert.True(code == 0, $"{name}: exit {code}\n{output}");
        Assert.Contains(words, output, StringComparison.Ordinal);
        switch (kept)
        {
            case Kept.GoodEntries:
                var log = new EngineLog();
                var sink = new MemoryLogSink();
                log.AddSink(sink);
                var store = ProgressStore.Open(file, log);
                Assert.Equal(41.5f, store.GetFloat("Paris1BestTime"));
                Assert.Equal(0, store.GetInt("P_locked2"));
                // The coins cases without words are those whose odd spelling still counts as 20,
                // such as 2e1. Where words are given the entry was dropped, so no coin value is
                // claimed.
                if (name.StartsWith("coins", StringComparison.Ordinal) && words.Length == 0)
                {
                    Assert.Equal(20, store.GetInt("t_coins"));
                }
                // The sink was attached before Open, so an empty one proves that the game's run
                // left a file with nothing to complain about.
                Assert.Empty(sink.Entries);
                break;
            case Kept.Nothing:
                Assert.Equal(contents, File.ReadAllText(file + ".damaged-1"));
                break;
            case Kept.FileUntouched:
                Assert.DoesNotContain(Directory.GetFiles(data), f => f.Contains("damaged", StringComparison.Ordinal));
                Assert.Contains("progress will last only until the game closes", output, StringComparison.Ordinal);
                break;
        }
    }

    /// <summary>
    /// With two dollar signs single braces are plain JSON and the doubled ones insert the entries.
    /// The text before the opening bracket is 60 characters long, so the half file ends right after
    /// the "entries" name and its colon.
    /// </summary>
    private static string Progress(string entries) => $$"""{ "format": "ClearRound progress", "version": 1, "entries": [ {{entries}} ] }""";
}
