/*
 * Copies vectors and quaternions component by component between the two libraries, and gathers the
 * finiteness checks, normalising and box bounds that the physics code shares. It keeps no state.
 * NormalizeOrIdentity quietly swaps unusable input for identity, so callers that want to reject
 * such input call IsFinite first.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace ClearRound.Engine.Physics;

/// <summary>The one place where System.Numerics values cross into Jitter2 and back.</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToNumerics(this in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJitter(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToNumerics(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    /// <summary>A unit quaternion, or identity when the input is degenerate.</summary>
    public static Quaternion NormalizeOrIdentity(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        // A length under about 1e-6 has no usable direction, and a NaN or overflowed square fails
        // the test too, so all of these give identity.
        return lengthSquared > 1e-12f && float.IsFinite(lengthSquared) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    /// <summary>World-space axis-aligned half extents of a box with the given half extents and orientation.</summary>
    public static JVector RotatedHalfExtents(in JVector half, in JQuaternion orientation)
    {
        // Summing the absolute reach of the three rotated half axes gives the furthest corner on
        // each world axis: half (2, 1, 1) turned 90° about Y gives (1, 1, 2).
        var ax = JVector.Transform(new JVector(half.X, 0f, 0f), orientation);
        var ay = JVector.Transform(new JVector(0f, half.Y, 0f), orientation);
        var az = JVector.Transform(new JVector(0f, 0f, half.Z), orientation);
        return new JVector(
            MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X),
            MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y),
            MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z));
    }

    /// <summary>
    /// Bounds that only touch count as overlapping.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlap(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X &&
        a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y &&
        a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;
}
