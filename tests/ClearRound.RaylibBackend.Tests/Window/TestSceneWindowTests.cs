/*
 * Runs the whole backend once as a separate process and judges it by what it leaves behind.
 * RunHost starts the host and returns only when it has exited with code 0; after that the test
 * reads the log for the click and the upload counts, and decodes the screenshot. Average and
 * CountWhere sample rectangles of that picture, compared with loose colour limits rather than
 * pixel for pixel, so small rendering differences don't matter.
 */
using System.Diagnostics;
using ClearRound.RaylibBackend.Platform;
using ClearRound.TestSceneHost;
using StbImageSharp;

namespace ClearRound.RaylibBackend.Tests.Window;

/// <summary>
/// Starts the test scene's own host under the current X display: the backend's window, renderer and painter draw an
/// engine scene, the host clicks the button, and the screenshot and the log are read back. Run under a virtual
/// screen: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/ClearRound.RaylibBackend.Tests</c>.
/// </summary>
public sealed class TestSceneWindowTests : IDisposable
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own directory, and Dispose
    /// removes it even after a failed assertion.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cr-test-scene-");

    public void Dispose()
    {
        _dir.Delete(recursive: true);
        GC.SuppressFinalize(this);
    }

    [SkippableFact]
    public void The_test_scene_draws_sky_ground_title_and_a_button_that_changes_when_clicked()
    {
        var problem = DisplayCheck.Problem();
        // Without a usable display the test is reported as skipped, with the reason, and not as
        // failed.
        Skip.If(problem is not null, $"{problem} Run under xvfb-run to include this test.");
        var shot = Path.Combine(_dir.FullName, "out.png");
        var log = Path.Combine(_dir.FullName, "log.txt");
        RunHost("--screenshot", shot, "--at", "2.5", "--frames", "220", "--log-file", log);

        var lines = File.ReadAllText(log);
        Assert.Contains("test scene: button clicked (1), now 'Clear round!'", lines);
        Assert.Contains($"screenshot saved: {shot} (1280x720)", lines);
        // The first frame must upload at least one mesh and one texture, and later frames none: a
        // cache that stopped reusing its copies would fail here.
        Assert.Matches(@"renderer: [1-9]\d* meshes and [1-9]\d* textures uploaded on the first frame, 0 and 0 after it", lines);
        // At the reference size the canvas scale is 1, so the rectangles are the scene's own numbers.
        var button = ((int)(640 - (TestScene.ButtonSize.X / 2)), (int)(720 + TestScene.ButtonOffset.Y - TestScene.ButtonSize.Y), (int)TestScene.ButtonSize.X, (int)TestScene.ButtonSize.Y);
        // Both tuples are x, y, width and height in pixels from the top left. The button's offset
        // counts from the bottom edge, 720, and the title's from the top.
        var title = ((int)(640 - (TestScene.TitleSize.X / 2)), (int)TestScene.TitleOffset.Y, (int)TestScene.TitleSize.X, (int)TestScene.TitleSize.Y);

        // Asks for four channels whatever the file holds; the samplers below step through the data
        // four bytes at a time.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var sky = Average(image, 1190, 30, 60, 40);
        Assert.True(sky.B > 150 && sky.B > sky.R + 40, $"top-right should be blue sky, got {sky}");

        var ground = Average(image, 0, 640, 1280, 40);
        Assert.True(Math.Max(ground.R, ground.G) > ground.B + 25, $"the bottom should be sand and turf, got {ground}");

        // White title letters stand out against the blue behind them.
        var bright = CountWhere(image, title, p => p.R > 225 && p.G > 225 && p.B > 225);
        // At least a twentieth of the box has to be near white, enough for letters without
        // depending on the font's exact shapes.
        Assert.True(bright > title.Item3 * title.Item4 / 20, $"only {bright} white pixels in the title's box {title}");
        // The strip starting 20 pixels below the box must have no such pixel, which shows that the
        // white came from the title and not from the sky.
        Assert.Equal(0, CountWhere(image, (title.Item1, title.Item2 + title.Item4 + 20, title.Item3, 40), p => p.R > 225 && p.G > 225 && p.B > 225));

        // A patch of 6 by 8 pixels, 8 in from the button's left edge and centred on its height.
        var face = Average(image, button.Item1 + 8, button.Item2 + (button.Item4 / 2) - 4, 6, 8);
        var clicked = TestScene.ClickedColor;
        Assert.True(Near(face, (clicked.RByte, clicked.GByte, clicked.BByte), 14), $"button should show its clicked colour, got {face}");
    }

    private static void RunHost(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The host's assembly is expected beside the test's own, so the build has to copy it
        // there.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ClearRound.TestSceneHost.dll"));
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        // Both streams are read from the start. If they were left until after the wait, a full
        // pipe would block the host and it would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_timeout))
        {
            // Takes the host's children along, so that a hung run leaves no process behind.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the test scene's host did not finish within {s_timeout.TotalSeconds:0} s");
        }
        process.WaitForExit();
        // The message is built on success too, so reading Result waits for both streams to end in
        // either case.
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {errors.Result}{output.Result}");
    }

    /// <summary>
    /// Mean colour of a rectangle, rounded down per channel. The rectangle must lie within the
    /// image and not be empty: nothing is clipped, and a zero area would divide by zero.
    /// </summary>
    private static (int R, int G, int B) Average(ImageResult image, int x, int y, int w, int h)
    {
        long r = 0, g = 0, b = 0;
        for (var j = y; j < y + h; j++)
        {
            for (var i = x; i < x + w; i++)
            {
                // Rows follow one another at four bytes a pixel: in a picture 1280 wide, x = 2, y
                // = 1 starts at (1280 + 2) × 4 = 5128.
                var o = ((j * image.Width) + i) * 4;
                r += image.Data[o];
                g += image.Data[o + 1];
                b += image.Data[o + 2];
            }
        }
        var n = w * h;
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    /// <summary>
    /// Counts the pixels that pass the test, ignoring alpha. The right and lower bounds are
    /// exclusive, and the rectangle must lie within the image.
    /// </summary>
    private static int CountWhere(ImageResult image, (int X, int Y, int W, int H) rect, Func<(byte R, byte G, byte B), bool> test)
    {
        var count = 0;
        for (var j = rect.Y; j < rect.Y + rect.H; j++)
        {
            for (var i = rect.X; i < rect.X + rect.W; i++)
            {
                var o = ((j * image.Width) + i) * 4;
                if (test((image.Data[o], image.Data[o + 1], image.Data[o + 2])))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>
    /// Each channel is compared on its own and the limit is inclusive: with 14, a difference of 14
    /// in all three still passes, and 15 in one fails.
    /// </summary>
    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
