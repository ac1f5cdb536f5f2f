using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ClearRound.Engine.Physics;

/// <summary>A box centred on its origin, for the exact overlap and sweep tests done outside the solver.</summary>
internal readonly struct BoxSupport(JVector halfExtents) : ISupportMappable
{
    private readonly JVector _half = halfExtents;

    public void SupportMap(in JVector direction, out JVector result) =>
        result = new JVector(
            MathF.CopySign(_half.X, direction.X),
            MathF.CopySign(_half.Y, direction.Y),
            MathF.CopySign(_half.Z, direction.Z));

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
