/*
 * Tests when the sun's shadow window follows the camera and when it stays put. A LightWindow
 * remembers its last placement: Fit returns true if it moved the window and false if it kept it,
 * and ViewProjection then maps world points into the window. The result of a Fit therefore depends
 * on the calls before it on the same instance.
 */
using System.Numerics;
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.RaylibBackend.Tests.Rendering;

public class LightWindowTests
{
    private static readonly Vector3 s_sun = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    [Theory]
    [InlineData(0f, 1f, 0f, false)]
    [InlineData(3f, 0f, 0f, false)]
    [InlineData(0f, 0f, -3.5f, false)]
    [InlineData(7f, 0f, 0f, true)]
    [InlineData(0f, 0f, 9f, true)]
    public void The_window_stays_until_the_camera_would_put_it_a_few_metres_away(float dx, float dy, float dz, bool moves)
    {
        var window = new LightWindow();
        var start = new Vector3(0f, 2.5f, 10f);
        // The first Fit has no earlier window to keep, so it must report a move; the second is
        // then judged against it.
        Assert.True(window.Fit(start, -Vector3.UnitZ, s_sun, 70f, 1024));

        Assert.Equal(moves, window.Fit(start + new Vector3(dx, dy, dz), -Vector3.UnitZ, s_sun, 70f, 1024));
    }

    [Fact]
    public void Turning_the_camera_or_the_sun_moves_the_window()
    {
        var window = new LightWindow();
        var camera = new Vector3(0f, 2.5f, 10f);
        window.Fit(camera, -Vector3.UnitZ, s_sun, 70f, 1024);

        Assert.True(window.Fit(camera, Vector3.UnitX, s_sun, 70f, 1024));
        Assert.True(window.Fit(camera, Vector3.UnitX, Vector3.Normalize(s_sun + new Vector3(0.01f, 0f, 0f)), 70f, 1024));
        // Repeats the previous call exactly, so nothing is left to follow. The 0.01 nudge of the
        // sun one call earlier was already enough to move the window.
        Assert.False(window.Fit(camera, Vector3.UnitX, Vector3.Normalize(s_sun + new Vector3(0.01f, 0f, 0f)), 70f, 1024));
    }

    [Fact]
    public void Riding_a_circle_keeps_camera_and_horse_inside_the_window_while_it_moves_far_less_often_than_every_frame()
    {
        var window = new LightWindow();
        var moves = 0;
        const int frames = 1200;
        for (var f = 0; f < frames; f++)
        {
            // 7 m/s on a circle of 25 m radius, the camera 5 m behind the horse and looking where it goes.
            var angle = f / 60f * 7f / 25f;
            // This is the direction of the horse's motion, the derivative of its position over the
            // angle. In 1200 frames, or 20 s, it covers 140 m, or 5.6 radians, a little short of a
            // full lap.
            var heading = new Vector3(-MathF.Sin(angle), 0f, -MathF.Cos(angle));
            var horse = new Vector3(25f * MathF.Cos(angle), 1.5f, -25f * MathF.Sin(angle));
            var camera = horse - (heading * 5f) + new Vector3(0f, 1.5f, 0f);
            if (window.Fit(camera, heading, s_sun, 70f, 1024))
            {
                moves++;
            }
            // Checked in each frame, also when Fit kept the old window, since that is when the
            // riders could slip out of it.
            foreach (var point in new[] { camera, horse, horse with { Y = 0f } })
            {
                var clip = Vector4.Transform(new Vector4(point, 1f), window.ViewProjection);
                // The 0.95 leaves a margin of 5 % of the half width, 1.75 m of the 35 m on each
                // side.
                Assert.InRange(clip.X, -0.95f, 0.95f);
                Assert.InRange(clip.Y, -0.95f, 0.95f);
                Assert.InRange(clip.Z, -1f, 1f);
            }
        }
        Assert.InRange(moves, 1, frames / 10);
    }
}
