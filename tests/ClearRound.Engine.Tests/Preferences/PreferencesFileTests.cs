/*
 * Checks how preferences are read from and written to their JSON file, and what happens when that
 * file is damaged, odd or out of reach. Most tests open preferences in a PreferencesFolder of
 * their own, save, and open again, so the second object knows only what reached the disk. A file
 * with problems is renamed with a ".damaged-" number and explained in one log line, while usable
 * values are kept. Save writes only when something is dirty.
 */
using System.Text;
using System.Text.Json;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Tests.Preferences;

public class PreferencesFileTests
{
    /// <summary>
    /// The values must come back exactly, so a float such as 0.123456789 has to be written with
    /// enough digits to restore the same bits.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, true, 0.8f, 0f)]
    [InlineData(2560, 1440, false, 0.123456789f, 1f)]
    [InlineData(640, 360, true, 0f, 0.01f)]
    public void What_is_saved_is_what_the_next_start_reads(int width, int height, bool fullscreen, float music, float effects)
    {
        using var folder = new PreferencesFolder();
        var p = folder.Open();
        p.WindowSize = new WindowSize(width, height);
        p.Fullscreen = fullscreen;
        p.MusicVolume = music;
        p.EffectsVolume = effects;
        p.Save();
        Assert.False(p.IsDirty);

        var again = folder.Open();

        Assert.Equal((new WindowSize(width, height), fullscreen, music, effects), (again.WindowSize, again.Fullscreen, again.MusicVolume, again.EffectsVolume));
        Assert.False(again.IsDirty);
        Assert.Empty(folder.Sink.Entries);
    }

    /// <summary>
    /// Null stands for automatic. A missing entry gives null quietly, while a wrong word gives null
    /// too but with a complaint in the log.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": 1, "renderScale": 1 }""", 1f, false)]
    [InlineData("""{ "version": 1, "renderScale": "auto" }""", null, false)]
    // Written by a game from before the setting: automatic, and nothing wrong with the file.
    [InlineData("""{ "version": 1, "fullscreen": true }""", null, false)]
    [InlineData("""{ "version": 1, "renderScale": "yes" }""", null, true)]
    public void The_render_scale_is_read_from_the_file(string json, float? scale, bool complaint)
    {
        using var folder = new PreferencesFolder();
        folder.Write(json);
        var p = folder.Open();
        Assert.Equal(scale, p.RenderScale);
        Assert.Equal(complaint, folder.Sink.Entries.Any(e => e.Message.Contains("\"renderScale\" is \"yes\", not \"auto\" or a number", StringComparison.Ordinal)));

        // Switches to the opposite setting, because Save does nothing without a change: 1 becomes
        // automatic, and automatic becomes 1. This also covers replacing a file that had a bad
        // value.
        p.RenderScale = scale is null ? 1f : null;
        p.Save();
        Assert.Equal(scale is null ? 1f : null, folder.Open().RenderScale);
    }

    [Fact]
    public void The_file_is_plain_json_a_person_can_read()
    {
        using var folder = new PreferencesFolder();
        var p = folder.Open();
        p.WindowSize = new WindowSize(1600, 900);
        p.MusicVolume = 0.8f;
        p.Save();

        var text = File.ReadAllText(folder.File);
        // A line break shows that the text is laid out over several lines.
        Assert.Contains('\n', text);
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.Equal(1600, root.GetProperty("windowWidth").GetInt32());
        Assert.Equal(900, root.GetProperty("windowHeight").GetInt32());
        Assert.False(root.GetProperty("fullscreen").GetBoolean());
        // The raw text matters here: 0.8f widened to a double would print as 0.800000011920929,
        // which no person would want to edit.
        Assert.Equal("0.8", root.GetProperty("musicVolume").GetRawText());
        Assert.Equal("1", root.GetProperty("effectsVolume").GetRawText());
    }

    /// <summary>
    /// Defaults are not dirty, so even an explicit Save leaves the folder empty.
    /// </summary>
    [Fact]
    public void A_first_start_without_a_file_uses_the_defaults_and_writes_nothing()
    {
        using var folder = new PreferencesFolder();
        var p = folder.Open();
        p.Save();

        Assert.Equal(PlayerPreferences.DefaultWindowSize, p.WindowSize);
        Assert.False(p.IsDirty);
        Assert.Empty(folder.Names());
        Assert.Empty(folder.Sink.Entries);
    }

    [Fact]
    public void Save_writes_only_after_a_change()
    {
        using var folder = new PreferencesFolder();
        folder.Write("""{ "version": 1, "musicVolume": 0.5 }""");
        var p = folder.Open();

        // The same value as in the file is no change. The file must keep its exact text, which a
        // rewrite with all the settings would not.
        p.MusicVolume = 0.5f;
        p.Save();
        Assert.Equal("""{ "version": 1, "musicVolume": 0.5 }""", File.ReadAllText(folder.File));

        p.MusicVolume = 0.25f;
        Assert.True(p.IsDirty);
        p.Save();
        Assert.False(p.IsDirty);
        Assert.Equal(0.25f, folder.Open().MusicVolume);
    }

    [Fact]
    public void Hand_edits_with_comments_a_bom_trailing_commas_and_unknown_fields_load_quietly()
    {
        using var folder = new PreferencesFolder();
        var edited = """
            // bigger window please
            { "version": 1, "windowWidth": 1600, "windowHeight": 900, "theme": "dark", "musicVolume": 0.5, }
            """;
        // Written as bytes to put the UTF-8 byte order mark in front of the comment.
        File.WriteAllBytes(folder.File, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(edited)]);

        var p = folder.Open();

        Assert.Equal((new WindowSize(1600, 900), 0.5f, 1f, false), (p.WindowSize, p.MusicVolume, p.EffectsVolume, p.Fullscreen));
        Assert.Empty(folder.Sink.Entries);
        Assert.False(p.IsDirty);
        // Still in its place: such edits are accepted and do not count as damage.
        Assert.True(File.Exists(folder.File));
    }

    // Files that cannot be used at all: every value is the default, whatever the file also held.
    public static TheoryData<string, byte[], string> Unusable => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x81], "not valid JSON" },
        { "empty", [], "empty" },
        { "blank", Encoding.UTF8.GetBytes(" \r\n\t "), "empty" },
        { "truncated", Encoding.UTF8.GetBytes("""{ "version": 1, "windowWidth": 1600, "windowHei"""), "not valid JSON" },
        { "top-level array", Encoding.UTF8.GetBytes("""[ 1600, 900 ]"""), "top level" },
        { "newer game", Encoding.UTF8.GetBytes("""{ "version": 7, "windowWidth": 1600, "windowHeight": 900 }"""), "newer game (version 7)" },
        { "bad utf-8", [.. Encoding.UTF8.GetBytes("""{ "version": 1, "musicVolume": "x"""), 0xC3, 0x28, (byte)'"', (byte)'}'], "\"musicVolume\" is something that is not valid text" },
    };

    /// <summary>
    /// A newer version is refused as a whole, although its window size could be read, as its fields
    /// may mean something else. In the bad UTF-8 row 0xC3 opens a two-byte character that 0x28
    /// cannot continue.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_file_is_set_aside_with_one_line_and_the_defaults_take_over(string name, byte[] contents, string reason)
    {
        using var folder = new PreferencesFolder();
        File.WriteAllBytes(folder.File, contents);

        var p = folder.Open();

        Assert.True((p.WindowSize, p.Fullscreen, p.MusicVolume, p.EffectsVolume) == (PlayerPreferences.DefaultWindowSize, false, 1f, 1f), name);
        // Must come before Save, since the check expects no file under the normal name.
        AssertSetAside(folder, contents, reason);
        p.Save();
        Assert.Equal(PlayerPreferences.DefaultWindowSize, folder.Open().WindowSize);
    }

    // Files with odd values: those values take their defaults (or come into range) and the rest is kept.
    public static TheoryData<string, string, string, WindowSize, bool, float, float> Odd => new()
    {
        { "width as text", """{ "version": 1, "windowWidth": "1600", "windowHeight": 900, "fullscreen": true }""",
            "\"windowWidth\" is \"1600\", not a whole number", new(1280, 720), true, 1f, 1f },
        { "height with a fraction", """{ "version": 1, "windowWidth": 1600, "windowHeight": 900.5, "musicVolume": 0.5 }""",
            "\"windowHeight\" is 900.5", new(1280, 720), false, 0.5f, 1f },
        { "width alone", """{ "version": 1, "windowWidth": 1600, "musicVolume": 0.5 }""",
            "\"windowWidth\" without \"windowHeight\"", new(1280, 720), false, 0.5f, 1f },
        { "size beyond any screen", """{ "version": 1, "windowWidth": 99999, "windowHeight": 2147483648 }""",
            "\"windowHeight\" is 2147483648", new(1280, 720), false, 1f, 1f },
        { "size too small", """{ "version": 1, "windowWidth": 300, "windowHeight": 200, "effectsVolume": 0.5 }""",
            "300 x 200 is outside", new(640, 360), false, 1f, 0.5f },
        { "full screen as a word", """{ "version": 1, "fullscreen": "yes", "musicVolume": 0.25 }""",
            "\"fullscreen\" is \"yes\", not true or false", new(1280, 720), false, 0.25f, 1f },
        { "volume as a word", """{ "version": 1, "windowWidth": 1920, "windowHeight": 1080, "musicVolume": "loud" }""",
            "\"musicVolume\" is \"loud\"", new(1920, 1080), false, 1f, 1f },
        { "volume as null", """{ "version": 1, "effectsVolume": null, "fullscreen": true }""",
            "\"effectsVolume\" is null", new(1280, 720), true, 1f, 1f },
        { "volume too loud", """{ "version": 1, "musicVolume": 150, "effectsVolume": 0.5 }""",
            "\"musicVolume\" 150 is outside 0 to 1 (using 1)", new(1280, 720), false, 1f, 0.5f },
        { "volume below silence", """{ "version": 1, "musicVolume": 0.5, "effectsVolume": -1e300 }""",
            "\"effectsVolume\" -1e300 is outside 0 to 1 (using 0)", new(1280, 720), false, 0.5f, 0f },
        { "no version", """{ "windowWidth": 1600, "windowHeight": 900 }""",
            "no \"version\"", new(1600, 900), false, 1f, 1f },
        { "version as text", """{ "version": "one", "fullscreen": true }""",
            "\"version\" is \"one\"", new(1280, 720), true, 1f, 1f },
        { "two problems", """{ "version": 1, "fullscreen": 1, "musicVolume": [0.5], "effectsVolume": 0.75 }""",
            "\"fullscreen\" is 1, not true or false; its \"musicVolume\" is [0.5]", new(1280, 720), false, 1f, 0.75f },
    };

    /// <summary>
    /// Width and height are taken or dropped as a pair: a height of 900.5 also discards a good
    /// width of 1600. A number that is readable but out of range is clamped, so 300 x 200 becomes
    /// 640 x 360, while 2147483648 is one more than an int holds and so counts as unreadable,
    /// giving the default size. Several problems share one log line.
    /// </summary>
    [Theory]
    [MemberData(nameof(Odd))]
    public void A_file_with_odd_values_is_set_aside_and_what_could_be_read_is_kept(
        string name, string json, string reason, WindowSize size, bool fullscreen, float music, float effects)
    {
        using var folder = new PreferencesFolder();
        folder.Write(json);

        var p = folder.Open();

        Assert.True((p.WindowSize, p.Fullscreen, p.MusicVolume, p.EffectsVolume) == (size, fullscreen, music, effects),
            $"{name}: {p}");
        // Checked before Save, which puts a new file under the normal name.
        AssertSetAside(folder, Encoding.UTF8.GetBytes(json), reason);

        // What was kept is written back at once on the next save, not lost with the old file.
        Assert.True(p.IsDirty);
        p.Save();
        var again = folder.Open();
        Assert.Equal((size, fullscreen, music, effects), (again.WindowSize, again.Fullscreen, again.MusicVolume, again.EffectsVolume));
        // Still the one line from the first opening, so the rewritten file was read without
        // complaint.
        Assert.Single(folder.Sink.Entries);
    }

    /// <summary>
    /// Values below 0.5 are raised before they are stored, so 0.2 is written as 0.5.
    /// </summary>
    [Theory]
    [InlineData(null, "\"auto\"")]
    [InlineData(0.75f, "0.75")]
    [InlineData(1f, "1")]
    [InlineData(0.2f, "0.5")]
    public void The_render_scale_is_stored_as_auto_or_a_share_of_the_window(float? scale, string stored)
    {
        using var folder = new PreferencesFolder();
        var p = folder.Open();
        // Automatic is the starting value, so setting null directly would change nothing and Save
        // would write no file. Going through 1 first makes every case dirty.
        p.RenderScale = 1f;
        p.RenderScale = scale;
        p.Save();

        using var json = JsonDocument.Parse(File.ReadAllText(folder.File));
        Assert.Equal(stored, json.RootElement.GetProperty("renderScale").GetRawText());
        Assert.Equal(p.RenderScale, folder.Open().RenderScale);
        Assert.Empty(folder.Sink.Entries);
    }

    /// <summary>
    /// A word that is not "auto" falls back to automatic, while a number outside 0.5 to 1 moves to
    /// the nearer end. Both count as damage, so the file is set aside either way.
    /// </summary>
    [Theory]
    [InlineData("""{ "version": 1, "renderScale": "sharp" }""", "\"renderScale\" is \"sharp\", not \"auto\" or a number", null)]
    [InlineData("""{ "version": 1, "renderScale": 0.1 }""", "\"renderScale\" 0.1 is outside 0.5 to 1 (using 0.5)", 0.5f)]
    [InlineData("""{ "version": 1, "renderScale": 4 }""", "\"renderScale\" 4 is outside 0.5 to 1 (using 1)", 1f)]
    public void An_odd_render_scale_is_set_aside_and_brought_into_range(string json, string reason, float? kept)
    {
        using var folder = new PreferencesFolder();
        folder.Write(json);

        var p = folder.Open();

        Assert.Equal(kept, p.RenderScale);
        AssertSetAside(folder, Encoding.UTF8.GetBytes(json), reason);
    }

    /// <summary>
    /// Unless the folder is moved out of the way, no file could ever be saved at that path.
    /// AssertSetAside does not fit here, as it reads the renamed item as a file.
    /// </summary>
    [Fact]
    public void A_folder_in_place_of_the_file_is_set_aside()
    {
        using var folder = new PreferencesFolder();
        Directory.CreateDirectory(folder.File);

        var p = folder.Open();
        p.Fullscreen = true;
        p.Save();

        Assert.True(Directory.Exists(folder.File + ".damaged-1"));
        Assert.Contains("folder", Assert.Single(folder.Sink.Entries).Message, StringComparison.Ordinal);
        Assert.True(folder.Open().Fullscreen);
    }

    /// <summary>
    /// The number goes up to the next free one, so 1 being taken leads to 2 and earlier evidence is
    /// not overwritten.
    /// </summary>
    [Fact]
    public void An_earlier_damaged_file_keeps_its_name()
    {
        using var folder = new PreferencesFolder();
        File.WriteAllText(folder.File + ".damaged-1", "from last week");
        folder.Write("{ broken");

        folder.Open();

        Assert.Equal("from last week", File.ReadAllText(folder.File + ".damaged-1"));
        Assert.Equal("{ broken", File.ReadAllText(folder.File + ".damaged-2"));
    }

    [Fact]
    public void A_failing_disk_is_logged_once_and_the_settings_stay_in_play()
    {
        using var folder = new PreferencesFolder();
        // A folder where the file's folder should be: every save fails the same way.
        var blocked = Path.Combine(folder.Path, "blocked");
        File.WriteAllText(blocked, "a file, not a folder");
        // Opening must stay silent: the only log line expected below belongs to the saves.
        var p = PlayerPreferences.Open(Path.Combine(blocked, PlayerPreferences.FileName), folder.Log);

        p.MusicVolume = 0.4f;
        p.Save();
        // The second save fails like the first but must not log again.
        p.Save();

        Assert.Equal(0.4f, p.MusicVolume);
        // Nothing reached the disk, so the change stays marked as unsaved.
        Assert.True(p.IsDirty);
        var line = Assert.Single(folder.Sink.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Could not save preferences", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// .NET allows no null character in a path, so there is nowhere to write. Opening logs this
    /// once and leaves FilePath null; Save then has no file to fail on and still clears the dirty
    /// flag.
    /// </summary>
    [Fact]
    public void A_malformed_path_gives_preferences_that_live_in_memory()
    {
        using var folder = new PreferencesFolder();
        var p = PlayerPreferences.Open("bad\0path", folder.Log);

        p.Fullscreen = true;
        p.Save();

        Assert.Null(p.FilePath);
        Assert.False(p.IsDirty);
        Assert.Contains("not usable", Assert.Single(folder.Sink.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_lives_beside_the_progress_and_leftovers_of_a_killed_save_are_cleared()
    {
        using var folder = new PreferencesFolder();
        Assert.Equal(Path.Combine(folder.Path, "preferences.json"), PlayerPreferences.DefaultFilePath(folder.Path));
        Assert.Equal(Path.GetDirectoryName(ProgressStore.DefaultFilePath(folder.Path)), Path.GetDirectoryName(PlayerPreferences.DefaultFilePath(folder.Path)));

        // Imitates the temporary file of a save that was cut short. Opening removes it, and since
        // no preferences file exists and none is written, the folder ends up empty.
        File.WriteAllText(folder.File + ".4242-1.tmp", "{ half");
        folder.Open();
        Assert.Empty(folder.Names());
    }

    /// <summary>
    /// Checks that a file was set aside: its bytes are unchanged under the first ".damaged-" name,
    /// the normal name is free, and one line of normal level names both paths and the reason. Needs
    /// a fresh folder, where number 1 is not taken and the log is empty, and has to run before any
    /// Save that writes.
    /// </summary>
    private static void AssertSetAside(PreferencesFolder folder, byte[] contents, string reason)
    {
        var aside = folder.File + ".damaged-1";
        Assert.Equal(contents, File.ReadAllBytes(aside));
        Assert.False(File.Exists(folder.File));
        var line = Assert.Single(folder.Sink.Entries);
        Assert.Equal(LogLevel.Normal, line.Level);
        Assert.Contains(folder.File, line.Message, StringComparison.Ordinal);
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
    }
}
