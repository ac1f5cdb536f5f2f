using ClearRound.Engine.Colliders;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// A fence's number board: shown from the start, and faded once the fence has been jumped, which the pass
/// detector marks by switching off the fence's trigger after it was armed.
/// </summary>
internal sealed class FenceNumber : Component
{
    internal BoxCollider? trigger;
    internal Material? jumped;

    private bool _armed;

    public bool IsFaded { get; private set; }

    protected override void OnFrame()
    {
        if (IsFaded || trigger is null)
        {
            return;
        }
        if (trigger.Enabled)
        {
            _armed = true;
        }
        else if (_armed && !trigger.IsDestroyed)
        {
            IsFaded = true;
            if (jumped is not null && GetComponent<MeshRenderer>() is { } renderer)
            {
                renderer.Material = jumped;
            }
        }
    }
}
