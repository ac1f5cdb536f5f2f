using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Content.Menu;

/// <summary>Sets the rider's pointing trigger once, <see cref="Seconds"/> after the scene starts, as pressing Play would.</summary>
internal sealed class PointLater : Component
{
    private float _elapsed;
    private bool _done;

    public Animator? Rider { get; set; }

    public float Seconds { get; set; } = 2f;

    protected override void OnFrame()
    {
        if (_done || Rider is null)
        {
            return;
        }
        _elapsed += Time.DeltaTime;
        if (_elapsed >= Seconds)
        {
            _done = true;
            Rider.SetTrigger(RiderMotions.PointingTrigger);
        }
    }
}
