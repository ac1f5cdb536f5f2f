/*
 * Runs the title screen's stage without a window and checks how it moves, how it is framed and
 * what it costs to draw. StageRig builds the stage and its runtime; a test advances it with
 * Seconds or RunFrames, then looks parts up by name and reads their transforms. The "Pointing
 * Gesture" trigger on the rider's animator starts the arm's movement, to which the horse's head
 * and the camera also respond. Time has to run after the trigger is set before a pose can be
 * judged, and the gesture returns to the idle by itself.
 */
using ClearRound.Engine.Tests;
using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Menu;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Tests.Content.Menu;

public sealed class MenuStageTests
{
    // The software renderer draws every batch whole, so these bound what a frame of the title screen costs.
    private const int TriangleBudget = 40_000;
    /// <summary>
    /// A renderer whose material casts shadows counts twice toward this limit.
    /// </summary>
    private const int DrawBudget = 64;

    [Fact]
    public void Builds_headless_with_its_camera_sun_and_sky_and_the_rider_idling()
    {
        var stage = new StageRig();
        stage.Seconds(1f);

        Assert.DoesNotContain(stage.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.NotNull(stage.Runtime.FindObjectOfType<SunLight>());
        Assert.NotNull(stage.Runtime.FindObjectOfType<SkyAndFog>());
        Assert.True(stage.Rider.IsPlaying(RiderMotions.IdleState));
        Assert.True(stage.Rider.Controller!.TryGetParameterType("Pointing Gesture", out var type));
        Assert.Equal(AnimatorParameterType.Trigger, type);
    }

    [Fact]
    public void Build_returns_the_animator_it_placed_on_the_rider_and_touches_no_runtime()
    {
        var content = new SceneContent("Menu");

        var rider = MenuStage.Build(content);

        Assert.Equal(HorseParts.Rider, rider.Owner.Name);
        // The stage is only described in the content at this point; a null Runtime shows that
        // nothing has been started. The next check makes sure the rider hangs under one of the
        // content's roots.
        Assert.Null(rider.Owner.Runtime);
        Assert.Contains(content.Roots, r => ReferenceEquals(r, rider.Owner.Transform.Root.Object));
    }

    /// <summary>
    /// The three times sample the gesture early, midway and late, so the arm must be up and also
    /// stay up.
    /// </summary>
    [Theory]
    [InlineData(0.6f)]
    [InlineData(1.0f)]
    [InlineData(1.5f)]
    public void Pressing_play_raises_an_arm_that_points_ahead_and_out_of_the_left_of_the_picture(float seconds)
    {
        var stage = new StageRig();
        stage.Seconds(2f);
        var arm = stage.Find(HorseParts.RiderArmRight).Transform;
        // The resting pose is read after two seconds of idling and just before the trigger, so the
        // angle measured below comes from the gesture.
        var resting = arm.Rotation;

        stage.Rider.SetTrigger("Pointing Gesture");
        stage.Seconds(seconds);

        // The angle between two rotations is twice the arc cosine of their dot product. The
        // absolute value is needed because q and -q are the same rotation, and the clamp because
        // rounding can push the dot just over 1, where Acos gives NaN. A dot of 0.924 makes about
        // 45 degrees.
        var turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(resting, arm.Rotation)), 0f, 1f)) * Rotations.RadToDeg;
        Assert.True(turned > 45f, $"the arm turned only {turned:0}°");
        // An arm hangs along its -Y: raised, that runs up from the shoulder, ahead of the horse rather than behind it.
        var shoulder = arm.Position;
        var hand = arm.TransformPoint(new Vector3(0f, -RiderMotions.ArmLength, 0f));
        var pointing = Vector3.Normalize(hand - shoulder);
        var ahead = stage.Find(StageHorse.Name).Transform.Forward;
        Assert.True(pointing.Y > 0.2f, $"the arm is not raised ({pointing})");
        Assert.True(Vector3.Dot(pointing, ahead) > 0.3f, $"the arm points {pointing}, not ahead along {ahead}");
        // Seen from the camera the hand stands out to the left of the shoulder, toward the way out of the picture.
        var across = stage.OnScreen(hand) - stage.OnScreen(shoulder);
        // Left on screen is negative x. The second condition wants the arm to run at least half as
        // far sideways as up or down, so a hand raised nearly straight up fails.
        Assert.True(across.X < -0.05f && MathF.Abs(across.X) > MathF.Abs(across.Y) * 0.5f, $"on screen the arm runs {across}");
    }

    [Fact]
    public void The_horse_turns_its_head_the_way_the_rider_points_and_settles_after()
    {
        var stage = new StageRig();
        stage.Seconds(2f);
        var head = stage.Find(HorseParts.Head).Transform;
        var arm = stage.Find(HorseParts.RiderArmRight).Transform;
        var idle = Flat(head.Forward);

        stage.Rider.SetTrigger("Pointing Gesture");
        stage.Seconds(1f);
        var pointed = Flat(Vector3.Transform(-Vector3.UnitY, arm.Rotation));
        var attentive = Flat(head.Forward);

        // Both directions are unit length, so the dot grows as the head comes round toward the
        // arm. The margin of 0.05 keeps the small movements of the idle from passing as a
        // response.
        Assert.True(Vector3.Dot(attentive, pointed) > Vector3.Dot(idle, pointed) + 0.05f,
            $"the head faced {idle} at rest and {attentive} while the rider points {pointed}");
        stage.Seconds(7f);
        // Attention must come back to exactly 0, not just near it, eight seconds after the
        // trigger.
        Assert.Equal(0f, stage.Find(StageHorse.Name).GetComponent<HorseIdle>()!.Attention);
    }

    /// <summary>
    /// Dropping the height leaves the compass direction only, so that nodding does not count as
    /// turning. A vector that points straight up or down has no such direction and would give NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    [Fact]
    public void The_gesture_settles_back_into_the_idle_and_can_be_given_again()
    {
        var stage = new StageRig();
        stage.Rider.SetTrigger("Pointing Gesture");
        stage.Seconds(0.5f);
        Assert.True(stage.Rider.IsPlaying(RiderMotions.PointingState));

        stage.Seconds(6f);
        Assert.True(stage.Rider.IsPlaying(RiderMotions.IdleState));

        // A second trigger must work after the return to idle, which would fail if the first had
        // left the animator stuck or the trigger used up.
        stage.Rider.SetTrigger("Pointing Gesture");
        stage.Seconds(0.2f);
        Assert.True(stage.Rider.IsPlaying(RiderMotions.PointingState));
    }

    [Fact]
    public void The_horse_keeps_moving_while_its_hooves_stay_on_the_ground()
    {
        var stage = new StageRig();
        string[] moving = [HorseParts.Neck, HorseParts.Head, HorseParts.Tail, HorseParts.EarLeft, HorseParts.EarRight];
        var before = Array.ConvertAll(moving, n => stage.Find(n).Transform.LocalRotation);
        var hooves = Array.ConvertAll(HorseParts.Legs, leg => stage.Find(HorseParts.Hoof(leg)).Transform);

        var lowest = float.MaxValue;
        var highest = float.MinValue;
        // Forty steps of half a second cover 20 s of idling, long enough for the pawing to show up
        // in the highest reading below.
        for (var i = 0; i < 40; i++)
        {
            stage.Seconds(0.5f);
            foreach (var hoof in hooves)
            {
                // The hoof's sole is its lowest point, 12 cm below the joint; a resting hind leg stands on its toe.
                var sole = hoof.TransformPoint(new Vector3(0f, -0.12f, 0f)).Y;
                lowest = MathF.Min(lowest, sole);
                highest = MathF.Max(highest, sole);
            }
        }

        for (var i = 0; i < moving.Length; i++)
        {
            var q = stage.Find(moving[i]).Transform.LocalRotation;
            // A dot of 0.99999 is a turn of about half a degree. Only the first and last poses are
            // compared, not the ones in between.
            Assert.True(MathF.Abs(Quaternion.Dot(before[i], q)) < 0.99999f, $"{moving[i]} never moved");
        }
        Assert.InRange(lowest, -0.04f, 0.04f);
        // Pawing lifts a fore hoof well clear; nothing else should leave the ground by more than a few centimetres.
        Assert.InRange(highest, 0.05f, 0.6f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_frame_allocates_nothing_once_warm(bool pointing)
    {
        var stage = new StageRig();
        if (pointing)
        {
            stage.Rider.SetTrigger("Pointing Gesture");
        }
        // The first frames may allocate while buffers and caches fill, so they run before the
        // measurement.
        stage.Host.RunFrames(120);

        var allocated = Allocations.Fewest(() => stage.Host.RunFrames(100));

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Scenery_is_static_and_the_whole_stage_stays_within_the_software_renderers_budget()
    {
        var stage = new StageRig();
        var renderers = new List<MeshRenderer>();
        stage.Runtime.FindObjectsOfType(renderers);

        var triangles = 0;
        var draws = 0;
        foreach (var r in renderers)
        {
            triangles += r.Mesh!.TriangleCount;
            // Casters are drawn once for the shadow and once for the picture: 20 renderers of
            // which 12 cast shadows make 32 draws.
            draws += r.Material!.CastShadows ? 2 : 1;
            // Only direct children of the scenery object are held to being static; the horse and
            // rider have to move.
            if (r.Owner.Parent?.Name == StageScenery.Name)
            {
                Assert.True(r.IsStatic, $"{r.Owner.Name} is scenery and never moves");
            }
        }
        // The lower bound of 1 catches a stage with nothing in it, which would otherwise fit any
        // budget.
        Assert.InRange(triangles, 1, TriangleBudget);
        Assert.InRange(draws, 1, DrawBudget);
    }

    /// <summary>
    /// Width, height, seconds of idling before the look, and whether the rider then points. The
    /// different times catch the idle in different poses, and the 4:3 windows are the narrowest,
    /// where the group has the least room at the sides.
    /// </summary>
    public static TheoryData<int, int, float, bool> Windows => new()
    {
        { 1280, 720, 0f, false },
        { 1280, 720, 37f, false },
        { 1280, 720, 12f, true },
        { 1920, 1080, 81f, false },
        { 1024, 768, 0f, false },
        { 1024, 768, 52f, false },
        { 1024, 768, 26f, true },
        { 1280, 800, 20f, false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_horse_and_rider_stand_big_on_the_right_and_leave_the_left_of_the_picture_free(int width, int height, float seconds, bool pointing)
    {
        var stage = new StageRig(width, height);
        stage.Seconds(seconds);
        if (pointing)
        {
            stage.Rider.SetTrigger("Pointing Gesture");
            // The picture is judged 1.2 s into the gesture, with the arm out and the camera moved
            // in.
            stage.Seconds(1.2f);
        }

        var points = KeyPoints(stage);
        var top = float.MinValue;
        var bottom = float.MaxValue;
        foreach (var (name, world) in points)
        {
            // Screen positions run from -1 to 1 on both axes, so x = -0.2 lies (-0.2 + 1) / 2 =
            // 0.4 of the way across.
            var p = stage.OnScreen(world);
            // The title and buttons take the left 40% of the picture.
            Assert.True(p.X > -0.2f && p.X < 0.98f, $"{name} is at x {p.X:0.00} in a {width}x{height} window");
            Assert.True(p.Y > -0.98f && p.Y < 0.98f, $"{name} is at y {p.Y:0.00} in a {width}x{height} window");
            // The rider's points must stay inside the picture but are left out of the height,
            // which is meant to measure the horse alone; a raised hand would otherwise stretch it.
            if (name is not ("rider" or "hand"))
            {
                top = MathF.Max(top, p.Y);
                bottom = MathF.Min(bottom, p.Y);
            }
        }
        // Pointing, the camera has eased in a little.
        var share = (top - bottom) * 0.5f;
        // The picture is 2 units high, so halving the span gives a share of its height: from -0.6
        // to 0.6 is 0.6. The lower limit keeps the horse big, the upper one keeps it from filling
        // the window.
        Assert.InRange(share, 0.5f, pointing ? 0.76f : 0.68f);
    }

    /// <summary>
    /// Points near the outer edges of the horse and rider, each given in the space of its own part
    /// so that it follows the animation. The names matter to the caller, which tells "rider" and
    /// "hand" apart from the horse by them.
    /// </summary>
    private static (string Name, Vector3 World)[] KeyPoints(StageRig stage)
    {
        var head = stage.Find(HorseParts.Head).Transform;
        return
        [
            ("nose", head.TransformPoint(new Vector3(0f, 0f, -0.66f))),
            ("ear", stage.Find(HorseParts.EarLeft).Transform.TransformPoint(new Vector3(0f, 0.16f, 0f))),
            ("tail", stage.Find(HorseParts.Tail).Transform.TransformPoint(new Vector3(0f, -0.95f, 0f))),
            ("rider", stage.Find(HorseParts.RiderHelmet).Transform.TransformPoint(new Vector3(0f, 0.1f, 0f))),
            ("hand", stage.Find(HorseParts.RiderArmRight).Transform.TransformPoint(new Vector3(0f, -RiderMotions.ArmLength, 0f))),
            ("near fore hoof", stage.Find(HorseParts.Hoof(HorseParts.Legs[0])).Transform.TransformPoint(new Vector3(0f, -0.12f, 0f))),
            ("far hind hoof", stage.Find(HorseParts.Hoof(HorseParts.Legs[3])).Transform.TransformPoint(new Vector3(0f, -0.12f, 0f))),
        ];
    }
}
