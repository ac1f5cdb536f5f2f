using System.Numerics;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Platform;

/// <summary>
/// A fence as the horse sees it, read from an obstacle trigger's rails: where its middle plane stands, which way
/// it faces, how wide and how high it is.
/// </summary>
/// <param name="Centre">On the fence's middle plane, halfway along the rails; y is the trigger's height.</param>
/// <param name="Along">Horizontal unit vector along the rails.</param>
/// <param name="Normal">Horizontal unit vector across the fence; either way over it is a way over it.</param>
/// <param name="HalfWidth">From the centre to the far end of the longest reach of rail.</param>
/// <param name="Top">World height of the highest rail's top.</param>
/// <param name="Depth">Spread of the rails across the fence, their thickness included: a vertical's is one rail's.</param>
public readonly record struct Fence(SceneObject Trigger, Vector3 Centre, Vector3 Along, Vector3 Normal, float HalfWidth, float Top, float Depth, int RailCount)
{
    /// <summary>Signed distance of a point from the middle plane, along <see cref="Normal"/>.</summary>
    public float PlaneDistance(Vector3 point) => Vector3.Dot(point - Centre, Normal);

    /// <summary>Signed offset of a point along the rails from the centre.</summary>
    public float SideOffset(Vector3 point) => Vector3.Dot(point - Centre, Along);
}
