/*
 * Checks the pose of the mounted rider by reading world transforms after headless frames have run.
 * One test poses a bare stage horse, turns its neck by hand and measures the hands before and
 * after through Check. The other rides a full HorseKit at a canter, then over a jump, and compares
 * the peak torso lean and seat height of the two phases using Lean. Both reach body parts by joint
 * name through Part, and frames must run before a reading, since the pose is worked out by
 * components as the world updates.
 */
using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Menu;
using ClearRound.Game.Platform;
using ClearRound.Game.Tests.Course;
using ClearRound.Game.Tests.Platform;

namespace ClearRound.Game.Tests.Content.Menu;

public class RiddenLookTests
{
    [Fact]
    public void The_rider_s_hands_stay_on_the_line_to_the_bit_as_the_head_moves()
    {
        var world = new GameWorld();
        var horse = StageHorse.Build(Vector3.Zero, 0f);
        horse.AddComponent(new RiderHands());
        world.Add(horse);
        world.Host.RunFrames(2);
        var neck = Part(horse, HorseParts.Neck);
        var before = Check(horse);

        // Multiplying on the right turns the neck 25 degrees about its own local axis, on top of
        // its present pose. The frame that follows lets the hands respond before they are measured
        // again.
        neck.Transform.LocalRotation *= Rotations.Euler(25f, 0f, 0f);
        world.Host.RunFrames(1);
        var after = Check(horse);

        // The head went down and forward: so did the hands.
        Assert.True(after.Y < before.Y - 0.02f, $"hand from {before} to {after}");
    }

    [Fact]
    public void Over_a_fence_the_rider_folds_forward_and_rises_out_of_the_saddle()
    {
        var kit = new HorseKit();
        var torso = Part(kit.HorseObject, HorseParts.RiderTorso).Transform;
        var seat = Part(kit.HorseObject, HorseParts.Rider).Transform;
        kit.Forward();
        kit.RunSeconds(3f);
        var canterLean = 0f;
        var canterSeat = 0f;
        // Keeps the highest lean and seat height over a whole second of canter, so the jump is
        // compared with the top of the stride rather than with whichever moment a single sample
        // caught.
        kit.Watch(1f, () =>
        {
            canterLean = MathF.Max(canterLean, Lean(torso));
            canterSeat = MathF.Max(canterSeat, seat.LocalPosition.Y);
        });
        kit.Horse.Jump();
        kit.RunUntil(() => kit.Horse.IsJumping, 0.5f);
        var flightLean = 0f;
        var flightSeat = 0f;
        kit.Watch(0.5f, () =>
        {
            flightLean = MathF.Max(flightLean, Lean(torso));
            flightSeat = MathF.Max(flightSeat, seat.LocalPosition.Y);
        });
        Assert.InRange(canterLean, 5f, 30f);
        Assert.True(flightLean > canterLean + 15f, $"leans {canterLean:0}° cantering, {flightLean:0}° in the air");
        Assert.True(flightSeat > canterSeat + 0.04f, $"seat {canterSeat:0.000} cantering, {flightSeat:0.000} in the air");
    }

    /// <summary>How far forward of upright the torso leans in the world, degrees.</summary>
    private static float Lean(Transform torso)
    {
        var up = Vector3.Transform(Vector3.UnitY, torso.Rotation);
        // The heading comes from the torso's third ancestor, so the lean is measured along that
        // ancestor's facing whichever way it is turned. With forward at -Z, a torso up axis of (0,
        // 0.866, -0.5) gives atan2(0.5, 0.866), which is 30 degrees; leaning back gives a negative
        // angle.
        var forward = Vector3.Transform(-Vector3.UnitZ, torso.Parent!.Parent!.Parent!.Rotation);
        return MathF.Atan2(Vector3.Dot(up, forward), up.Y) * 180f / MathF.PI;
    }

    /// <summary>Asserts each hand lies along its arm toward its ring of the bit; gives the left hand's place.</summary>
    private static Vector3 Check(SceneObject horse)
    {
        var torso = Part(horse, HorseParts.RiderTorso);
        var head = Part(horse, HorseParts.Head);
        foreach (var (grip, bit, arm) in new[] { (RiderMotions.GripLeftName, "Bit L", HorseParts.RiderArmLeft), (RiderMotions.GripRightName, "Bit R", HorseParts.RiderArmRight) })
        {
            var hand = torso.FindChild(grip)!.Transform.Position;
            var shoulder = torso.FindChild(arm)!.Transform.Position;
            var ring = head.FindChild(bit)!.Transform.Position;
            var toward = Vector3.Normalize(hand - shoulder);
            // The hand is expected on the line from the shoulder to a point 0.22 above the bit
            // ring, not to the ring itself. A dot product of unit vectors above 0.995 allows about
            // 5.7 degrees of error.
            var along = Vector3.Normalize(ring + new Vector3(0f, 0.22f, 0f) - shoulder);
            Assert.True(Vector3.Dot(toward, along) > 0.995f, $"{grip} points {toward}, the bit lies {along}");
            var limb = Vector3.Transform(-Vector3.UnitY, torso.FindChild(arm)!.Transform.Rotation);
            Assert.True(Vector3.Dot(limb, toward) > 0.995f, $"{arm} hangs {limb}, its hand lies {toward}");
        }
        return torso.FindChild(RiderMotions.GripLeftName)!.Transform.Position;
    }

    private static SceneObject Part(SceneObject horse, string name) => HorseSkeleton.Joint.Find(horse, name).Transform!.Object;
}
