/*
 * Tests the controller that lowers the drawing resolution when frames take too long and raises it
 * when there is room, and the rounding of the scaled size to pixels. FrameClock plays the part of
 * the game loop: it feeds the controller draw times and a running clock, and the tests then read
 * Scale. The controller judges about a second of frames at a time, so the tests run slightly more
 * than a second to get exactly one verdict.
 */
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.RaylibBackend.Tests.Rendering;

public class ResolutionScaleTests
{
    private const float Floor = 0.5f;

    [Theory]
    // The frame's budget at 60 fps is 85 % of 16.7 ms, about 14.2 ms.
    [InlineData(10.0, 1f)]
    [InlineData(14.5, 0.95f)]
    [InlineData(20.0, 0.8f)]
    [InlineData(40.0, 0.55f)]
    [InlineData(100.0, Floor)]
    public void A_second_of_slow_frames_cuts_the_scale_by_the_time_over_budget(double busyMs, float expected)
    {
        // The expected scales fit the square root of budget over time, as cost follows the pixel
        // count, rounded down to a step of 0.05. 20 ms gives √(14.17 / 20) = 0.84, so 0.8; 100 ms
        // gives 0.38, which the floor raises to 0.5.
        var controller = new ResolutionScaleController(60, Floor);
        var clock = new FrameClock(controller);

        clock.Run(1.1, busyMs);

        Assert.Equal(expected, controller.Scale, 3);
    }

    [Fact]
    public void With_room_to_spare_the_scale_climbs_a_little_each_second_back_to_full()
    {
        var controller = new ResolutionScaleController(60, Floor);
        var clock = new FrameClock(controller);
        clock.Run(1.02, 100.0);
        Assert.Equal(Floor, controller.Scale, 3);

        var seen = new List<float>();
        for (var second = 0; second < 7; second++)
        {
            clock.Run(1.05, 4.0);
            seen.Add(MathF.Round(controller.Scale, 3));
        }

        // Climbing goes by 0.1 per verdict however much room there is, and stops at 1 after the
        // fifth.
        Assert.Equal([0.6f, 0.7f, 0.8f, 0.9f, 1f, 1f, 1f], seen);
    }

    [Fact]
    public void A_scale_that_fits_its_budget_stays_put_and_one_second_slow_is_needed_to_cut()
    {
        var controller = new ResolutionScaleController(60, Floor);
        var clock = new FrameClock(controller);
        clock.Run(1.1, 20.0);
        Assert.Equal(0.8f, controller.Scale, 3);

        // At 0.8 the scene fits: 13 ms is under budget, but not by a whole step's worth.
        clock.Run(5.0, 13.0);
        // Going up to 0.9 would cost about 13 × (0.9 / 0.8)² = 16.5 ms if time follows the pixels,
        // over the budget of 14.2 ms.
        Assert.Equal(0.8f, controller.Scale, 3);

        // Half a second of slow frames is not yet a second's verdict.
        clock.Run(0.5, 30.0);
        Assert.Equal(0.8f, controller.Scale, 3);
    }

    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(0.2f, Floor)]
    public void A_fixed_scale_holds_whatever_the_frames_take(float asked, float held)
    {
        // A fixed scale still obeys the floor: 0.2 is held at 0.5. Otherwise frames of 100 ms have
        // no effect on it.
        var controller = new ResolutionScaleController(60, Floor) { Fixed = asked };
        var clock = new FrameClock(controller);

        clock.Run(3.0, 100.0);

        Assert.Equal(held, controller.Scale, 3);
    }

    [Fact]
    public void Letting_go_of_a_fixed_scale_starts_again_from_full()
    {
        var controller = new ResolutionScaleController(60, Floor) { Fixed = 0.6f };
        controller.Fixed = null;
        Assert.Equal(1f, controller.Scale);

        // The cut is reckoned from 1, not from the released 0.6: 0.6 × 0.595 would be 0.36 and end
        // at the floor instead of 0.55.
        new FrameClock(controller).Run(1.1, 40.0);
        Assert.Equal(0.55f, controller.Scale, 3);
    }

    [Fact]
    public void A_controller_started_low_climbs_from_there_and_lets_go_of_a_fixed_scale_back_to_its_start()
    {
        var controller = new ResolutionScaleController(60, Floor, start: 0.2f);
        Assert.Equal(Floor, controller.Scale);

        new FrameClock(controller).Run(1.05, 4.0);
        Assert.Equal(0.6f, controller.Scale, 3);

        controller.Fixed = 0.9f;
        controller.Fixed = null;
        // Returns to the start of 0.5, itself raised from 0.2, and not to the 0.6 reached before
        // the scale was fixed.
        Assert.Equal(Floor, controller.Scale);
    }

    /// <summary>A loading screen between two scenes is cheap to draw; it must not pass for a scene with room to spare.</summary>
    [Fact]
    public void Frames_without_a_scene_leave_the_scale_where_the_last_scene_put_it()
    {
        var controller = new ResolutionScaleController(60, Floor);
        var clock = new FrameClock(controller);
        clock.Run(1.1, 40.0);
        Assert.Equal(0.55f, controller.Scale, 3);

        clock.RunWithoutScene(5.0);
        Assert.Equal(0.55f, controller.Scale, 3);

        // The second judged after the screen is one of scene frames only: half of one is no verdict yet.
        clock.Run(0.5, 4.0);
        Assert.Equal(0.55f, controller.Scale, 3);
        // Together with the half second before, this makes 1.1 s of scene frames: one verdict, one
        // step up from 0.55.
        clock.Run(0.6, 4.0);
        Assert.Equal(0.65f, controller.Scale, 3);
    }

    [Fact]
    public void A_lower_frame_rate_cap_gives_each_frame_a_longer_budget()
    {
        var controller = new ResolutionScaleController(30, Floor);

        // At 30 fps the budget is 85 % of 33.3 ms, about 28.3 ms, so the 20 ms that cost a 60 fps
        // controller a fifth of its scale fits here.
        new FrameClock(controller).Run(1.1, 20.0);

        Assert.Equal(1f, controller.Scale);
    }

    /// <summary>
    /// Halves round up: 400.5 becomes 401 and 300.5 becomes 301. A side never drops below one
    /// pixel, a scale above 1 is held to the window's size, and NaN counts as full scale.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 960, 540)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(801, 601, 0.5f, 401, 301)]
    [InlineData(1920, 1080, 1.5f, 1920, 1080)]
    [InlineData(3, 1, 0.01f, 1, 1)]
    [InlineData(1920, 1080, float.NaN, 1920, 1080)]
    public void The_scene_is_drawn_in_whole_pixels_within_the_window(int width, int height, float scale, int w, int h)
    {
        Assert.Equal((w, h), ScaledScene.SizeAt(width, height, scale));
    }

    /// <summary>Frames at 60 a second, each taking the same time to draw.</summary>
    private sealed class FrameClock(ResolutionScaleController controller)
    {
        /// <summary>
        /// Seconds since the clock was made. Both run methods advance it, so time never steps back
        /// between calls on one clock.
        /// </summary>
        private double _now;

        public void Run(double seconds, double busyMs)
        {
            var end = _now + seconds;
            while (_now < end)
            {
                // Frames come 60 a second whatever busyMs says; a draw time of 100 ms does not
                // slow the clock. A run of 1.1 s is therefore about 66 frames.
                _now += 1.0 / 60.0;
                controller.AddFrame(busyMs / 1000.0, _now);
            }
        }

        public void RunWithoutScene(double seconds)
        {
            var end = _now + seconds;
            while (_now < end)
            {
                _now += 1.0 / 60.0;
                // No time is passed, so the controller sees the gap only in the timestamp of the
                // next scene frame.
                controller.AddFrameWithoutScene();
            }
        }
    }
}
