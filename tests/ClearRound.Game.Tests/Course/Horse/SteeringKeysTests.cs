using ClearRound.Engine;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Input;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;

namespace ClearRound.Game.Tests.Course.Horse;

public class SteeringKeysTests
{
    // A steering key turns the camera's look axis as a half-pushed stick would, from its first frame; a stick pushed
    // further wins, and letting go lets the axis rest.
    [Theory]
    [InlineData(Key.Left, 0f, -SteeringKeys.KeyLook)]
    [InlineData(Key.A, 0f, -SteeringKeys.KeyLook)]
    [InlineData(Key.Right, 0f, SteeringKeys.KeyLook)]
    [InlineData(Key.D, 0.02f, SteeringKeys.KeyLook)]
    [InlineData(Key.D, -0.6f, -0.6f)]
    [InlineData(Key.Up, 0f, 0f)]
    public void The_game_binds_the_steering_keys_to_the_look_axis(Key key, float stick, float look)
    {
        var runtime = new Runtime();
        GameContent.Register(runtime);
        var host = new HeadlessHost(runtime);
        host.Input.Press(key);
        host.Input.Axes[SteeringKeys.LookAxis] = stick;
        host.RunFrame();

        Assert.Equal(look, runtime.Input.GetAxis(SteeringKeys.LookAxis), 5);
        Assert.Equal(look, runtime.Input.GetAxisRaw(SteeringKeys.LookAxis), 5);

        host.Input.Release(key);
        host.Input.Axes[SteeringKeys.LookAxis] = 0f;
        host.RunFrame();
        Assert.Equal(0f, runtime.Input.GetAxis(SteeringKeys.LookAxis));
    }
}
