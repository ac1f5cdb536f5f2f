/*
 * Checks that preparing a ride with the steering read through PlayersSteering.Stored leaves the
 * ControlsType entry as the player had it, and that a store without that entry ends up holding
 * Tilt.
 */
using ClearRound.Game.Course.Autopilot;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Course.Autopilot;

public class PlayersSteeringTests
{
    [Theory]
    [InlineData("Joypad", "Joypad")]
    [InlineData("Tilt", "Tilt")]
    [InlineData(null, "Tilt")]
    public void A_ride_in_the_player_s_window_keeps_the_player_s_steering(string? stored, string after)
    {
        var world = new GameWorld();
        if (stored is not null)
        {
            world.Store.SetString("ControlsType", stored);
        }
        CourseRide.Prepare(world.Runtime, "Paris", 3, PlayersSteering.Stored(world.Store));
        Assert.Equal(after, world.Store.GetString("ControlsType"));
    }
}
