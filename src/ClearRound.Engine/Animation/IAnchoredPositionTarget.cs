using System.Numerics;

namespace ClearRound.Engine.Animation;

/// <summary>A component placed by an anchored position in its parent's rectangle (user-interface rectangles).</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}
