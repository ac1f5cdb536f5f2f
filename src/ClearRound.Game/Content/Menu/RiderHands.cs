using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// On the ridden horse: each frame, after the gait has posed the horse and the rider, turns each of the rider's
/// arms toward its ring of the bit and puts the hand that holds the rein at the end of it, so the hands follow
/// the horse's mouth as the neck nods and reaches, and go forward up the crest over a fence.
/// </summary>
internal sealed class RiderHands : Component
{
    /// <summary>Above the straight line to the bit, the rider's hands carried over the withers rather than down at the mouth.</summary>
    private const float CarriedAbove = 0.22f;

    private readonly Arm[] _arms = new Arm[2];

    protected override void OnStart()
    {
        var torso = Owner.FindDescendant(HorseParts.RiderTorso);
        var head = Owner.FindDescendant(HorseParts.Head);
        if (torso is null || head is null)
        {
            return;
        }
        _arms[0] = new Arm(torso.FindDescendant(HorseParts.RiderArmLeft), torso.FindChild(RiderMotions.GripLeftName), head.FindChild("Bit L"), RiderMotions.ShoulderLeft);
        _arms[1] = new Arm(torso.FindDescendant(HorseParts.RiderArmRight), torso.FindChild(RiderMotions.GripRightName), head.FindChild("Bit R"), RiderMotions.ShoulderRight);
    }

    protected override void OnFrame()
    {
        var torso = _arms[0].Limb?.Parent;
        if (torso is null)
        {
            return;
        }
        foreach (var arm in _arms)
        {
            if (arm.Limb is null || arm.Grip is null || arm.Bit is null)
            {
                continue;
            }
            var shoulder = arm.Shoulder;
            var bit = torso.InverseTransformPoint(arm.Bit.Position);
            var up = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(torso.Rotation));
            var toward = bit + (up * CarriedAbove) - shoulder;
            if (toward.LengthSquared() < 1e-6f)
            {
                continue;
            }
            var direction = Vector3.Normalize(toward);
            arm.Limb.LocalRotation = Turn(-Vector3.UnitY, direction);
            arm.Grip.LocalPosition = shoulder + (direction * RiderMotions.ArmLength);
        }
    }

    /// <summary>The shortest turn that carries <paramref name="from"/> onto <paramref name="to"/>, both unit length.</summary>
    internal static Quaternion Turn(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + dot));
    }

    private readonly record struct Arm(Transform? Limb, Transform? Grip, Transform? Bit, Vector3 Shoulder)
    {
        public Arm(SceneObject? limb, SceneObject? grip, SceneObject? bit, Vector3 shoulder)
            : this(limb?.Transform, grip?.Transform, bit?.Transform, shoulder)
        {
        }
    }
}
