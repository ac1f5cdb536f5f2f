using System.Numerics;
using ClearRound.Engine.Input;
using ClearRound.Game.Content.Venues;
using ClearRound.Game.Course;
using Xunit.Abstractions;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>The arena holds the horse and the camera: ridden at the boards, neither gets through into the stands.</summary>
public class ArenaBoundsTests(ITestOutputHelper output)
{
    public static TheoryData<string, float> Headings()
    {
        var data = new TheoryData<string, float>();
        foreach (var venue in VenueTemplates.VenueNames)
        {
            // Square at each side, and into a corner at an angle.
            foreach (var heading in new[] { 0f, 90f, 180f, -90f, 135f })
            {
                data.Add(venue, heading);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Headings))]
    public void The_horse_driven_straight_at_the_boards_for_10_s_stays_inside_the_arena_and_so_does_the_camera(string venue, float heading)
    {
        var game = new RealGame(venue, 1);
        var camera = game.Runtime.FindObjectOfType<FollowCamera>()!;
        var lens = game.Runtime.FindObjectOfType<CameraBoom>()!;
        game.RunUntilCountDownEnds();
        camera.m_LookAngle = heading;
        // Up held all the way: while a wall holds the horse, the forward key still pushes it on.
        game.Host.Input.Press(Key.Up);
        var insideX = ArenaLayout.FenceX - (ArenaLayout.BoardThickness * 0.5f);
        var insideZ = ArenaLayout.FenceZ - (ArenaLayout.BoardThickness * 0.5f);
        var farthest = Vector2.Zero;
        var cameraFarthest = Vector2.Zero;
        for (var frame = 0; frame < 600; frame++)
        {
            game.Host.RunFrame();
            var at = game.Horse.Transform.Position;
            farthest = Vector2.Max(farthest, new Vector2(MathF.Abs(at.X), MathF.Abs(at.Z)));
            var eye = lens.Transform.Position;
            cameraFarthest = Vector2.Max(cameraFarthest, new Vector2(MathF.Abs(eye.X), MathF.Abs(eye.Z)));
        }
        output.WriteLine($"{venue} heading {heading}: horse out to {farthest}, camera out to {cameraFarthest}");
        Assert.True(farthest.X < insideX - 0.3f && farthest.Y < insideZ - 0.3f, $"the horse reached {farthest}");
        Assert.True(cameraFarthest.X < insideX && cameraFarthest.Y < insideZ, $"the camera reached {cameraFarthest}");
    }
}
