using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// Stretches its object, a unit box, between two moving points each frame after the animations have posed
/// them: a rein from the bit to the rider's hand, whatever the head and the arms do. Its parent must not be
/// scaled.
/// </summary>
internal sealed class Strap : Component
{
    public Transform? From { get; set; }

    public Transform? To { get; set; }

    public float Thickness { get; set; } = 0.02f;

    protected override void OnAfterFrame()
    {
        if (From is null || To is null)
        {
            return;
        }
        var a = From.Position;
        var b = To.Position;
        var along = b - a;
        var length = along.Length();
        if (length < 1e-4f)
        {
            return;
        }
        var t = Transform;
        t.SetPositionAndRotation((a + b) * 0.5f, Rotations.LookRotation(along / length, Vector3.UnitY));
        t.LocalScale = new Vector3(Thickness, Thickness * 0.4f, length + (Thickness * 0.5f));
    }
}
