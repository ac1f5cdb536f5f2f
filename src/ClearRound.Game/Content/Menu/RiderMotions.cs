using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Mathematics;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// The rider's animator on the title screen: sitting quietly with the reins in both hands, looking about, and on
/// "Pointing Gesture" taking the reins in the left hand and throwing the right arm up and out ahead, to the left of
/// the picture, the way to the ring, where it holds before settling back.
/// </summary>
/// <remarks>
/// The horse faces the camera's left and a little toward it, so the left of the picture lies ahead and to its
/// right: the right arm points there clear of the rider's body, against the sky, where the near arm would point
/// at the camera. Poses are the parts' local (pitch, yaw, roll) in degrees; an arm hangs along its -Y, so a
/// negative pitch swings it forward and a positive yaw then turns it to the right.
/// </remarks>
internal static class RiderMotions
{
    public const string PointingTrigger = "Pointing Gesture";
    public const string IdleState = "Idle";
    public const string PointingState = "Pointing";

    public const string Torso = HorseParts.RiderTorso;
    public const string Head = Torso + "/" + HorseParts.RiderHead;
    public const string ArmLeft = Torso + "/" + HorseParts.RiderArmLeft;
    public const string ArmRight = Torso + "/" + HorseParts.RiderArmRight;
    public const string GripLeftName = "Rein Grip L";
    public const string GripRightName = "Rein Grip R";
    public const string GripLeft = Torso + "/" + GripLeftName;
    public const string GripRight = Torso + "/" + GripRightName;

    /// <summary>Where the arms hang from, in the torso's frame, as the horse builder puts them.</summary>
    public static readonly Vector3 ShoulderLeft = new(-0.22f, 0.5f, 0f);
    public static readonly Vector3 ShoulderRight = new(0.22f, 0.5f, 0f);

    public const float ArmLength = 0.55f;

    public static readonly Vector3 TorsoRest = new(12f, 0f, 0f);
    public static readonly Vector3 ArmLeftRest = new(-52f, 0f, -11f);
    public static readonly Vector3 ArmRightRest = new(-52f, 0f, 11f);

    /// <summary>The right arm thrown up and out ahead to the right, some 25° above level.</summary>
    public static readonly Vector3 ArmRightPointing = new(-116f, 40f, 4f);

    /// <summary>The left hand drawn in to the middle of the withers, holding both reins.</summary>
    public static readonly Vector3 ArmLeftHolding = new(-50f, 0f, -18f);

    private const float IdleLength = 8f;

    /// <summary>Raise, point and hold; then the animator settles back into the idle.</summary>
    private const float PointingLength = 4.5f;

    private static readonly Lazy<AnimatorController> s_controller = new(Create);

    public static AnimatorController Controller => s_controller.Value;

    /// <summary>Where a hand is, in the torso's frame, for an arm hanging from <paramref name="shoulder"/> in <paramref name="pose"/>.</summary>
    public static Vector3 Hand(Vector3 shoulder, Vector3 pose) => shoulder + Vector3.Transform(new Vector3(0f, -ArmLength, 0f), Rotations.Euler(pose));

    private static AnimatorController Create() => AnimatorController.Create("Menu rider")
        .Trigger(PointingTrigger)
        .State(IdleState, Idle())
        .State(PointingState, Pointing())
        .Transition(IdleState, PointingState, t => t.Trigger(PointingTrigger).CrossFade(0.08f))
        .Transition(PointingState, IdleState, t => t.AtEnd().CrossFade(0.7f))
        .Build();

    private static Clip Idle()
    {
        var gripLeft = Hand(ShoulderLeft, ArmLeftRest);
        var gripRight = Hand(ShoulderRight, ArmRightRest);
        return Clip.Create("Menu rider idle", IdleLength).Looping()
            // Breathing, and a little give with the horse's own sway.
            .LocalEuler(Torso,
                Keyframe.At(0f, TorsoRest),
                Keyframe.At(2f, TorsoRest + new Vector3(1.6f, 1f, 0.6f), Ease.InOut),
                Keyframe.At(4f, TorsoRest, Ease.InOut),
                Keyframe.At(6f, TorsoRest + new Vector3(1.2f, -1.5f, -0.5f), Ease.InOut),
                Keyframe.At(8f, TorsoRest, Ease.InOut))
            // Looking about the show ground: ahead, to the ring on the left, back over the horse's ears.
            .LocalEuler(Head,
                Keyframe.At(0f, Vector3.Zero),
                Keyframe.At(1.6f, new Vector3(-4f, -16f, 0f), Ease.InOut),
                Keyframe.At(3.4f, new Vector3(-3f, -14f, 1f), Ease.InOut),
                Keyframe.At(5f, new Vector3(3f, 9f, -1f), Ease.InOut),
                Keyframe.At(6.6f, new Vector3(2f, 7f, 0f), Ease.InOut),
                Keyframe.At(8f, Vector3.Zero, Ease.InOut))
            .LocalEuler(ArmLeft,
                Keyframe.At(0f, ArmLeftRest),
                Keyframe.At(3f, ArmLeftRest + new Vector3(3f, 0f, 1f), Ease.InOut),
                Keyframe.At(8f, ArmLeftRest, Ease.InOut))
            .LocalEuler(ArmRight,
                Keyframe.At(0f, ArmRightRest),
                Keyframe.At(5f, ArmRightRest + new Vector3(2.5f, 0f, -1f), Ease.InOut),
                Keyframe.At(8f, ArmRightRest, Ease.InOut))
            .LocalPosition(GripLeft, Keyframe.At(0f, gripLeft))
            .LocalPosition(GripRight, Keyframe.At(0f, gripRight))
            .Build();
    }

    private static Clip Pointing()
    {
        var together = Hand(ShoulderLeft, ArmLeftHolding);
        var raised = ArmRightPointing;
        var turned = new Vector3(5f, 10f, 1f);
        var looking = new Vector3(-6f, 18f, 0f);
        return Clip.Create("Menu rider pointing", PointingLength)
            // Sitting up tall and turning a little toward the way out.
            .LocalEuler(Torso,
                Keyframe.At(0f, TorsoRest),
                Keyframe.At(0.45f, turned, Ease.Out),
                Keyframe.At(3.2f, turned + new Vector3(1f, -1f, 0f), Ease.InOut),
                Keyframe.At(PointingLength, turned + new Vector3(1f, -1f, 0f)))
            .LocalEuler(Head,
                Keyframe.At(0f, Vector3.Zero),
                Keyframe.At(0.35f, looking, Ease.Out),
                Keyframe.At(PointingLength, looking))
            // A quick lift, an overshoot to the full reach, then the arm holds with a little nod of the hand.
            .LocalEuler(ArmRight,
                Keyframe.At(0f, ArmRightRest),
                Keyframe.At(0.16f, new Vector3(-72f, 10f, 22f), Ease.In),
                Keyframe.At(0.55f, raised, Ease.BackOut),
                Keyframe.At(1.3f, raised + new Vector3(4f, 0f, 0f), Ease.InOut),
                Keyframe.At(2.1f, raised, Ease.InOut),
                Keyframe.At(PointingLength, raised + new Vector3(2f, 0f, 0f), Ease.InOut))
            .LocalEuler(ArmLeft,
                Keyframe.At(0f, ArmLeftRest),
                Keyframe.At(0.3f, ArmLeftHolding, Ease.InOut),
                Keyframe.At(PointingLength, ArmLeftHolding))
            // The right rein passes to the left hand as the right arm lets go.
            .LocalPosition(GripLeft,
                Keyframe.At(0f, Hand(ShoulderLeft, ArmLeftRest)),
                Keyframe.At(0.3f, together + new Vector3(-0.03f, 0f, 0f), Ease.InOut),
                Keyframe.At(PointingLength, together + new Vector3(-0.03f, 0f, 0f)))
            .LocalPosition(GripRight,
                Keyframe.At(0f, Hand(ShoulderRight, ArmRightRest)),
                Keyframe.At(0.3f, together + new Vector3(0.03f, 0f, 0f), Ease.InOut),
                Keyframe.At(PointingLength, together + new Vector3(0.03f, 0f, 0f)))
            .Build();
    }
}
