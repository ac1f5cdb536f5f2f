using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course;

/// <summary>Hides its object 0.4 s after its first frame, once per lifetime: shown again later, it stays shown.</summary>
public sealed class SelfDactivation : Component
{
    protected override void OnStart() => Invoke(nameof(HideSelf), 0.4f);

    private void HideSelf() => Owner.SetActive(false);
}
