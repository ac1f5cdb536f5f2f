using System.Numerics;
using ClearRound.Engine.Mathematics;

namespace ClearRound.Engine.Animation;

/// <summary>What a track drives on the object at its path.</summary>
internal enum AnimatedProperty
{
    LocalPosition,
    LocalRotation,
    LocalScale,
    AnchoredPosition,
    Alpha,
    Active,
}

/// <summary>How the values between two keys are made.</summary>
internal enum TrackShape
{
    Lerp,
    Slerp,

    /// <summary>Angles are blended, then turned into a rotation, so a key of 360° spins a full turn.</summary>
    Euler,
    Step,
}

/// <summary>
/// One animated property of one object, as keys. Every value is kept in a <see cref="Vector4"/>: positions and scales
/// in XYZ, anchored positions in XY, alpha and the active flag (0 or 1) in X, rotations as quaternion XYZW.
/// </summary>
internal sealed class ClipTrack
{
    public ClipTrack(string path, string[] segments, AnimatedProperty property, TrackShape shape, float[] times, Vector4[] values, Ease[] eases)
    {
        Path = path;
        Segments = segments;
        Property = property;
        Shape = shape;
        Times = times;
        Values = values;
        Eases = eases;
    }

    public string Path { get; }

    public string[] Segments { get; }

    public AnimatedProperty Property { get; }

    public TrackShape Shape { get; }

    public float[] Times { get; }

    public Vector4[] Values { get; }

    public Ease[] Eases { get; }

    public Vector4 Sample(float time)
    {
        var times = Times;
        var last = times.Length - 1;
        if (time <= times[0])
        {
            return Finish(Values[0]);
        }
        if (time >= times[last])
        {
            return Finish(Values[last]);
        }
        var i = 0;
        while (times[i + 1] <= time)
        {
            i++;
        }
        var span = times[i + 1] - times[i];
        var u = span > 0f ? (time - times[i]) / span : 1f;
        var e = Shape == TrackShape.Step ? Easing.Apply(Ease.Step, u) : Easing.Apply(Eases[i + 1], u);
        var a = Values[i];
        var b = Values[i + 1];
        if (Shape == TrackShape.Slerp)
        {
            var q = Quaternion.Slerp(ToQuaternion(a), ToQuaternion(b), e);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Finish(a + ((b - a) * e));
    }

    private Vector4 Finish(Vector4 raw)
    {
        if (Shape != TrackShape.Euler)
        {
            return raw;
        }
        var q = Rotations.Euler(raw.X, raw.Y, raw.Z);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
