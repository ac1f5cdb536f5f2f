using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// A spirit level for tilt steering: the bubble slides along its bar with the phone's sideways tilt, so the
/// player sees how hard the horse is turning.
/// </summary>
public sealed class TiltIndicator : Component
{
    private const float Follow = 12f;

    private float _shown;

    internal UiRect? Bubble;

    /// <summary>How far the bubble may travel either side of the centre, in reference pixels.</summary>
    internal float Travel = 120f;

    /// <summary>The sideways tilt shown, -1 to 1.</summary>
    public float Shown => _shown;

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var target = input.HasAccelerometer ? Math.Clamp(input.Acceleration.X, -1f, 1f) : 0f;
        _shown += (target - _shown) * Math.Clamp(Follow * Time.UnscaledDeltaTime, 0f, 1f);
        if (Bubble is not null)
        {
            Bubble.AnchoredPosition = new System.Numerics.Vector2(_shown * Travel, 0f);
        }
    }
}
