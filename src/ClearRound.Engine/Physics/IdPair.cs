namespace ClearRound.Engine.Physics;

/// <summary>
/// An unordered pair of world-local ids (colliders or bodies). The hash is fixed arithmetic, not the per-process
/// randomised one, so dictionary order and therefore event order replay identically.
/// </summary>
internal readonly struct IdPair : IEquatable<IdPair>
{
    public IdPair(int a, int b)
    {
        Low = Math.Min(a, b);
        High = Math.Max(a, b);
    }

    public int Low { get; }

    public int High { get; }

    public bool Equals(IdPair other) => Low == other.Low && High == other.High;

    public override bool Equals(object? obj) => obj is IdPair other && Equals(other);

    public override int GetHashCode() => unchecked((Low * 486187739) ^ High);
}
