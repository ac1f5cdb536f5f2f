using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.UI;

/// <summary>
/// Settings for everything on its object and below: an opacity that multiplies with the groups above it, and
/// switches that make the widgets below non-interactable or let the pointer pass through them.
/// </summary>
/// <remarks>Opacity does not affect hit-testing: a faded-out panel still blocks unless <see cref="BlocksPointer"/> is off or it is hidden.</remarks>
public sealed class UiGroup : Component, IAlphaTarget, ISystemComponent
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksPointer { get; set; } = true;

    void ISystemComponent.OnLive(Runtime runtime) => UiSystem.Find(runtime)?.MarkDirty();

    void ISystemComponent.OnNotLive(Runtime runtime) => UiSystem.Find(runtime)?.MarkDirty();
}
