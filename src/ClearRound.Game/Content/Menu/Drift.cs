using ClearRound.Engine.Objects;

namespace ClearRound.Game.Content.Menu;

/// <summary>Moves its object slowly along +X, and back to the start of its stretch when it has crossed it.</summary>
internal sealed class Drift : Component
{
    public float Speed { get; set; } = 1f;

    public float From { get; set; }

    public float To { get; set; }

    protected override void OnFrame()
    {
        var t = Transform;
        var p = t.LocalPosition;
        p.X += Speed * Time.DeltaTime;
        if (p.X > To)
        {
            p.X = From;
        }
        t.LocalPosition = p;
    }
}
