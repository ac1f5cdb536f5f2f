using System.Numerics;
using System.Runtime.CompilerServices;

namespace ClearRound.Game.Content.Audio;

/// <summary>Per-lane constants and a vector sine for rendering a vector of neighbouring samples at once.</summary>
internal static class Lanes
{
    /// <summary>0, 1, 2, ...: each lane's sample offset.</summary>
    public static readonly Vector<float> Index = Build(j => j);

    /// <summary>1, 2, 3, ...: how many steps each lane's phase has taken.</summary>
    public static readonly Vector<float> Counted = Build(j => j + 1);

    /// <summary>0, 1, 3, 6, ...: the sum of the lane offsets up to each lane, what a glide adds to its phase.</summary>
    public static readonly Vector<float> Triangular = Build(j => j * (j + 1) / 2f);

    /// <summary>The glide a whole vector adds to the phase: the sum of all the lane offsets.</summary>
    public static readonly float TriangularSum = Vector<float>.Count * (Vector<float>.Count - 1) / 2f;

    private static readonly Vector<float> s_signBit = new(-0f);

    /// <summary>1, k, k², ...: a fade of k a sample, lane by lane.</summary>
    public static Vector<float> Powers(float k)
    {
        Span<float> lanes = stackalloc float[Vector<float>.Count];
        var value = 1f;
        for (var j = 0; j < lanes.Length; j++)
        {
            lanes[j] = value;
            value *= k;
        }
        return new Vector<float>(lanes);
    }

    /// <summary>sin(2π·<paramref name="cycles"/>), good to about 1e-7.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector<float> Sine(Vector<float> cycles)
    {
        // Fold into a quarter turn, where a short odd series is as exact as a float can hold, and put the sign back.
        var w = cycles - Vector.Floor(cycles + new Vector<float>(0.5f));
        var a = Vector.Abs(w);
        var z = MathF.Tau * Vector.Min(a, new Vector<float>(0.5f) - a);
        var z2 = z * z;
        var series = new Vector<float>(-1f / 39916800f);
        series = (series * z2) + new Vector<float>(1f / 362880f);
        series = (series * z2) + new Vector<float>(-1f / 5040f);
        series = (series * z2) + new Vector<float>(1f / 120f);
        series = (series * z2) + new Vector<float>(-1f / 6f);
        series = (series * z2) + Vector<float>.One;
        return Vector.Xor(z * series, w & s_signBit);
    }

    private static Vector<float> Build(Func<int, float> lane)
    {
        Span<float> lanes = stackalloc float[Vector<float>.Count];
        for (var j = 0; j < lanes.Length; j++)
        {
            lanes[j] = lane(j);
        }
        return new Vector<float>(lanes);
    }
}
