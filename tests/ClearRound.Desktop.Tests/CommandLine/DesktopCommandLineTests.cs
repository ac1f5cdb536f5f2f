/*
 * Checks how DesktopCommandLine.Parse turns an argument array and a default data folder into an
 * outcome. Good lines go through the Parse helper below, which fails the test on any error before
 * the options record is read. Bad lines call DesktopCommandLine.Parse directly, expect null
 * options and look for a piece of the message among the errors. Help is a third outcome, with
 * neither options nor errors. One test instead registers the game's content in a runtime and
 * compares its scene names with the help text.
 */
using ClearRound.Desktop.CommandLine;

namespace ClearRound.Desktop.Tests.CommandLine;

public class DesktopCommandLineTests
{
    /// <summary>
    /// The fallback folder handed to each parse in this class; a --data-dir argument replaces it,
    /// as the /tmp/d case shows.
    /// </summary>
    private const string DataDir = "/tmp/clear-round-data";

    /// <summary>
    /// Pins the defaults, so a changed default has to be changed here too. Frames and Seconds stay
    /// null, which keeps "not given" apart from any number.
    /// </summary>
    [Fact]
    public void No_arguments_give_the_windowed_defaults()
    {
        var o = Parse();
        Assert.False(o.Headless);
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Equal(60, o.Fps);
        Assert.Equal(1f, o.AutoplaySkill);
        Assert.False(o.Fullscreen || o.NoShadows || o.NoAccelerometer || o.NoMsaa);
        Assert.Empty(o.Screenshots);
        // The expectation goes through GetFullPath as well, because the full form of a rooted path
        // depends on the system: on Windows it gains a drive letter.
        Assert.Equal(Path.GetFullPath(DataDir), o.DataDir);
        Assert.Equal(Path.GetFullPath("/tmp/clear-round-data/Screenshots"), o.ScreenshotDir);
    }

    [Fact]
    public void Every_option_reaches_the_record()
    {
        // Each value differs from its default (90 against null, 800x600 against 1280x720, 24
        // against 60, 0.4 against 1), so an option that is parsed but never stored shows up.
        var o = Parse("--headless", "--frames", "90", "--seconds", "2.5", "--data-dir", "/tmp/d", "--scene", "demo", "--script", "s.txt",
            "--log-file", "log.txt", "--width", "800", "--height", "600", "--fullscreen", "--no-accelerometer", "--no-shadows", "--no-msaa", "--fps", "24", "--reminders", "--autoplay-skill", "0.4");
        Assert.True(o.Headless && o.Fullscreen && o.NoAccelerometer && o.NoShadows && o.NoMsaa && o.Reminders);
        Assert.Equal(90, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(Path.GetFullPath("/tmp/d"), o.DataDir);
        Assert.Equal(("demo", "s.txt", "log.txt"), (o.Scene, o.ScriptFile, o.LogFile));
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(24, o.Fps);
        Assert.Equal(0.4f, o.AutoplaySkill);
    }

    /// <summary>
    /// RenderScale is null both for "auto" and when the option is absent, so RenderScaleGiven is
    /// what tells the two apart. The numbers 0.5 and 1 are the two ends of the accepted range, and
    /// both are allowed.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, null)]
    [InlineData(new[] { "--render-scale", "auto" }, true, null)]
    [InlineData(new[] { "--render-scale", "0.5" }, true, 0.5f)]
    [InlineData(new[] { "--render-scale", "1" }, true, 1f)]
    public void A_render_scale_for_this_run_is_auto_or_a_fixed_share(string[] args, bool given, float? scale)
    {
        var o = Parse(args);
        Assert.Equal((given, scale), (o.RenderScaleGiven, o.RenderScale));
    }

    [Fact]
    public void Screenshots_pair_with_at_times_in_order_and_the_rest_wait_for_the_last_frame()
    {
        // The first --at belongs to the first --screenshot and the second to the second. With
        // three paths and two times, end.png is left over and its time stays null.
        var o = Parse("--screenshot", "a.png", "--at", "1.5", "--screenshot", "b.jpg", "--at", "3", "--screenshot", "end.png");
        Assert.Equal(
            [new ScreenshotRequest("a.png", 1.5), new ScreenshotRequest("b.jpg", 3.0), new ScreenshotRequest("end.png", null)],
            o.Screenshots);
    }

    /// <summary>
    /// Each row is one command line and a fragment of the message it must cause. Values such as -3
    /// and -0.1 begin with a dash but must still be read as the value of the option before them, so
    /// that the complaint is about the range. 99999999999 does not fit an int, and has its own
    /// message apart from text that is no whole number.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames must be more than 0")]
    [InlineData("--frames -3", "--frames must be more than 0")]
    [InlineData("--frames lots", "lots")]
    [InlineData("--seconds 0", "--seconds must be more than 0")]
    [InlineData("--width 100", "--width must be between 160 and 16384")]
    [InlineData("--height 99999", "--height must be between 160 and 16384")]
    [InlineData("--at 2", "1 --at times but only 0 --screenshot paths")]
    [InlineData("--screenshot a.png --at -1", "--at must be a time of 0 seconds or more")]
    [InlineData("--fps 0", "--fps must be between 1 and 1000")]
    [InlineData("--autoplay-skill 1.5", "--autoplay-skill must be from 0 to 1")]
    [InlineData("--autoplay-skill -0.1", "--autoplay-skill must be from 0 to 1")]
    [InlineData("--autoplay-skill 0,5", "--autoplay-skill needs a number written with a point")]
    [InlineData("--render-scale 0.3", "--render-scale must be \"auto\" or a number from 0.5 to 1, not '0.3'")]
    [InlineData("--render-scale sharp", "--render-scale must be")]
    [InlineData("--render-scale NaN", "--render-scale must be")]
    [InlineData("--no-such-thing", "--no-such-thing")]
    [InlineData("--frames 99999999999", "--frames 99999999999 is too large; the most is 2147483647")]
    [InlineData("--frames 1.5", "--frames needs a whole number, not '1.5'")]
    [InlineData("--width 1e4", "--width needs a whole number, not '1e4'")]
    [InlineData("--seconds 1,5", "--seconds needs a number of seconds written with a point (1.5), not '1,5'")]
    [InlineData("--screenshot a.png --at soon", "--at needs a number of seconds")]
    [InlineData("--course Paris:1", "--course picks what the autopilot rides; add --autoplay")]
    public void Bad_lines_are_refused_with_a_message_naming_the_problem(string line, string message)
    {
        // The line is cut at each space, so no argument in these rows can hold a space itself.
        var outcome = DesktopCommandLine.Parse(line.Split(' '), DataDir);
        Assert.Null(outcome.Options);
        // One matching error is enough; the outcome may hold others beside it. Options must be
        // null even when the rest of the line was good.
        Assert.Contains(outcome.Errors, e => e.Contains(message, StringComparison.Ordinal));
    }

    // Arguments given as empty texts ("") or with a NUL reach no file at all and must not reach the game.
    [Theory]
    [InlineData("--data-dir", "--data-dir needs a path, not an empty text")]
    [InlineData("--script", "--script needs a path, not an empty text")]
    [InlineData("--screenshot", "--screenshot needs a path, not an empty text")]
    [InlineData("--log-file", "--log-file needs a path, not an empty text")]
    [InlineData("--scene", "--scene needs a value, not an empty text")]
    public void Empty_texts_are_usage_errors(string option, string message)
    {
        var outcome = DesktopCommandLine.Parse([option, ""], DataDir);
        Assert.Null(outcome.Options);
        Assert.Contains(outcome.Errors, e => e.Contains(message, StringComparison.Ordinal));
        // The NUL check covers the options that take a path. --scene takes a name, which is also
        // why its message asks for a value and not a path.
        if (option != "--scene")
        {
            Assert.Contains(DesktopCommandLine.Parse([option, "a\0b"], DataDir).Errors, e => e.Contains("NUL", StringComparison.Ordinal));
        }
    }

    // Under German a point groups thousands and under French the decimal mark is a comma: neither may change a time.
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("ar-SA")]
    public void Times_read_the_same_under_any_system_language(string culture)
    {
        var before = System.Globalization.CultureInfo.CurrentCulture;
        // Read by German rules, 1.5 could become 15 and 0.25 become 25, so a parser that follows
        // the current culture fails here.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
        try
        {
            var o = Parse("--seconds", "1.5", "--screenshot", "a.png", "--at", "0.25", "--frames", "1000");
            Assert.Equal(1.5, o.Seconds);
            Assert.Equal(0.25, o.Screenshots[0].AtSeconds);
            Assert.Equal(1000, o.Frames);
        }
        finally
        {
            // Restored even when an assertion throws, so the foreign culture cannot leak into
            // tests that run later.
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_gives_neither_options_nor_errors(string flag)
    {
        // Null options alone therefore do not mean a failure: a caller has to look at the errors
        // as well to tell help from a bad line.
        var outcome = DesktopCommandLine.Parse([flag], DataDir);
        Assert.Null(outcome.Options);
        Assert.Empty(outcome.Errors);
    }

    [Fact]
    public void The_scene_option_s_help_names_every_scene_a_run_can_start_in()
    {
        using var runtime = new Engine.Runtime();
        // Registration has to come first, since it fills the catalogue read below. The names come
        // from the game itself, so a scene registered without a mention in SceneHelp fails this
        // test.
        Game.Content.Scenes.GameContent.Register(runtime);

        Assert.All(runtime.Scenes.Catalogue.Names, name => Assert.Contains(name, DesktopCommandLine.SceneHelp, StringComparison.Ordinal));
    }

    private static DesktopOptions Parse(params string[] args)
    {
        // Checked before the options are used, so a refused line fails with its messages shown and
        // not with a null reference later on.
        var outcome = DesktopCommandLine.Parse(args, DataDir);
        Assert.Empty(outcome.Errors);
        return outcome.Options!;
    }
}
