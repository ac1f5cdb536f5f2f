namespace ClearRound.Engine.Animation;

/// <summary>A component whose opacity an animation clip can drive (a widget, a group of widgets, a material).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}
