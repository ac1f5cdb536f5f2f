using System.Numerics;
using ClearRound.Engine.Mathematics;

namespace ClearRound.Game.Platform;

/// <summary>What the gait shows in one step: where in the stride the legs are, and how far into a jump.</summary>
/// <param name="Canter">0 standing to 1 at a full canter.</param>
/// <param name="Jump">0 on the ground to 1 in flight; eases out over the first strides after landing.</param>
internal readonly record struct GaitPose(float StridePhase, float Canter, float JumpPhase, float Jump);

/// <summary>
/// Moves the horse's parts procedurally: a left-lead canter (outside hind, then the diagonal pair, then the
/// leading fore, then a moment of suspension) with the neck nodding to the stride, a jump with the forelegs folded
/// up from take-off and the hind legs pushing off then tucking, and a square halt.
/// </summary>
internal sealed class HorseGait(HorseSkeleton skeleton)
{
    // Share of the stride at which each leg's stance begins, front left, front right, hind left, hind right.
    private static readonly float[] s_stanceStart = [0.30f, 0.15f, 0.15f, 0f];
    private const float StanceShare = 0.42f;

    /// <summary>
    /// The canter's three beats, as shares of the stride where a hoof meets the ground: the outside hind, the
    /// diagonal pair together, then the leading fore; the rest of the stride is the moment in the air.
    /// </summary>
    public static IReadOnlyList<float> Footfalls { get; } = [0f, 0.15f, 0.30f];

    /// <summary>
    /// The beat whose footfall the stride passed moving from <paramref name="from"/> to <paramref name="to"/>
    /// (forward, wrapping at 1), or -1. A step never spans two beats at any speed the horse reaches.
    /// </summary>
    public static int BeatBetween(float from, float to)
    {
        var travelled = Frac(to - from);
        if (travelled <= 0f || travelled > 0.5f)
        {
            return -1;
        }
        for (var b = 0; b < Footfalls.Count; b++)
        {
            var ahead = Frac(Footfalls[b] - from);
            if (ahead > 0f && ahead <= travelled)
            {
                return b;
            }
        }
        return -1;
    }

    public HorseSkeleton Skeleton { get; } = skeleton;

    public void Apply(GaitPose pose)
    {
        var c = Math.Clamp(pose.Canter, 0f, 1f);
        var j = Math.Clamp(pose.Jump, 0f, 1f);
        var phase = pose.StridePhase;
        var p = Math.Clamp(pose.JumpPhase, 0f, 1f);

        var bob = c * 0.045f * MathF.Cos(MathF.Tau * (phase - 0.86f));
        var rock = c * 2.5f * MathF.Sin(MathF.Tau * (phase - 0.05f));
        var bodyPitch = Mix(rock, JumpBodyPitch(p), j);
        Skeleton.Body.Pose(new Vector3(0f, bob * (1f - j), 0f), Pitch(bodyPitch));

        var nod = c * 7f * MathF.Sin(MathF.Tau * (phase - 0.3f));
        var neck = Mix(nod, JumpNeck(p), j);
        Skeleton.Neck.Pose(Pitch(neck));
        Skeleton.Head.Pose(Pitch(-0.5f * neck));
        // The tail hangs, lifts and swishes side to side with the stride, and streams out behind over a fence.
        var tailLift = Mix((c * 8f * MathF.Sin(MathF.Tau * phase)) - (10f * c), -25f, j);
        var tailSwish = c * (1f - j) * 7f * MathF.Sin(MathF.Tau * (phase - 0.2f));
        Skeleton.Tail.Pose(Rotations.Euler(tailLift, tailSwish, 0f));
        Rider(c, phase, bodyPitch, p, j);

        for (var i = 0; i < 4; i++)
        {
            var front = i < 2;
            CanterLeg(front, Frac(phase - s_stanceStart[i]), out var canterUpper, out var canterLower);
            JumpLeg(front, p, out var jumpUpper, out var jumpLower);
            Skeleton.Upper[i].Pose(Pitch(Mix(c * canterUpper, jumpUpper, j)));
            Skeleton.Lower[i].Pose(Pitch(Mix(c * canterLower, jumpLower, j)));
        }
    }

    /// <summary>
    /// The rider in a light seat at the canter, the seat rising out of the saddle as the horse lifts off into the
    /// stride's moment of suspension and sitting back into it on the first beat; over a fence the rider stands in
    /// the stirrups, goes forward with the horse and folds at the hips, most of all at the top of the arc.
    /// </summary>
    private void Rider(float c, float phase, float bodyPitch, float p, float j)
    {
        var post = c * 0.035f * Smooth(0.5f + (0.5f * MathF.Sin(MathF.Tau * (phase - 0.45f))));
        var fold = Smooth(Ramp(p, 0f, 0.25f)) * (1f - (0.45f * Smooth(Ramp(p, 0.7f, 1f))));
        var seat = Vector3.Lerp(new Vector3(0f, post, -0.02f * c), new Vector3(0f, 0.1f * fold, -0.12f * fold), j);
        Skeleton.Rider.Pose(seat, Quaternion.Identity);
        var canterLean = (c * 6f) - (0.6f * bodyPitch) + (c * 3f * MathF.Sin(MathF.Tau * (phase - 0.8f)));
        var jumpLean = (10f + (32f * fold)) - (0.8f * bodyPitch);
        Skeleton.RiderTorso.Pose(Pitch(Mix(canterLean, jumpLean, j)));
    }

    /// <summary>The jump pose at the top of the arc, where both pairs of legs are folded.</summary>
    public void ApplyTuck() => Apply(new GaitPose(0f, 0f, 0.5f, 1f));

    public void ApplyStand() => Apply(default);

    // Positive pitch swings a hanging limb back, negative reaches it forward.
    private static void CanterLeg(bool front, float t, out float upper, out float lower)
    {
        var reach = front ? 30f : 24f;
        var push = front ? 26f : 32f;
        if (t < StanceShare)
        {
            var u = t / StanceShare;
            upper = Mix(-reach, push, u);
            lower = front ? 0f : 8f * MathF.Sin(MathF.PI * u);
        }
        else
        {
            var u = (t - StanceShare) / (1f - StanceShare);
            upper = Mix(push, -reach, Smooth(u));
            lower = (front ? 95f : 70f) * MathF.Sin(MathF.PI * u);
        }
    }

    private static void JumpLeg(bool front, float p, out float upper, out float lower)
    {
        if (front)
        {
            var tuck = Smooth(Ramp(p, 0.03f, 0.25f)) * (1f - Smooth(Ramp(p, 0.62f, 0.85f)));
            var land = Smooth(Ramp(p, 0.62f, 0.85f));
            upper = (-80f * tuck) - (28f * land);
            lower = 150f * tuck;
        }
        else
        {
            var pushOff = 1f - Smooth(Ramp(p, 0f, 0.14f));
            var tuck = Smooth(Ramp(p, 0.12f, 0.35f)) * (1f - Smooth(Ramp(p, 0.75f, 0.98f)));
            upper = (35f * pushOff) - (65f * tuck);
            lower = 140f * tuck;
        }
    }

    // Nose up off the ground, level over the fence, nose down toward the landing.
    private static float JumpBodyPitch(float p)
    {
        if (p < 0.15f)
        {
            return Mix(0f, -16f, p / 0.15f);
        }
        return p < 0.85f ? Mix(-16f, 14f, (p - 0.15f) / 0.7f) : Mix(14f, 0f, (p - 0.85f) / 0.15f);
    }

    private static float JumpNeck(float p) => p < 0.5f ? Mix(-10f, 22f, Smooth(p / 0.5f)) : Mix(22f, -5f, Smooth((p - 0.5f) / 0.5f));

    private static Quaternion Pitch(float degrees) => Rotations.Euler(degrees, 0f, 0f);

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);

    private static float Ramp(float x, float from, float to) => Math.Clamp((x - from) / (to - from), 0f, 1f);

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Frac(float x) => x - MathF.Floor(x);
}
