using System.Numerics;

namespace ClearRound.Engine.Animation;

/// <summary>A component whose opacity an animation clip can drive (a widget, a group of widgets, a material).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>A component placed by an anchored position in its parent's rectangle (user-interface rectangles).</summary>
public interface IAnchoredPositionTarget
{
    Vector2 AnchoredPosition { get; set; }
}
