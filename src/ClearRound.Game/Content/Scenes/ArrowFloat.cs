using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Course;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// Holds the arrow's picture up where the player sees it: the hint follows the horse on the ground, and this,
/// on its child, lifts the arrow above the rider's head and carries it out ahead toward the next fence, leaning
/// back toward the camera behind. As the fence comes near it is drawn in and shrinks away, so it never floats
/// among the rails or over the rider at take-off, and it comes back pointing at the next fence once this one is
/// passed.
/// </summary>
internal sealed class ArrowFloat : Component
{
    /// <summary>Above the ground, clear of the rider's helmet as the riding camera sees it.</summary>
    public const float Height = 2.85f;

    /// <summary>How far ahead of the horse it floats on the way to a fence still far off.</summary>
    public const float Ahead = 4f;

    /// <summary>How far short of the next fence it stays.</summary>
    public const float ShortOfFence = 2.5f;

    /// <summary>Nearer the fence than this it is gone; it grows back to full size over the next few metres.</summary>
    public const float GoneWithin = 3.5f;

    private const float GrowsOver = 3f;

    /// <summary>Small enough to leave the fence it points at in view.</summary>
    public const float Size = 0.65f;

    private static readonly Quaternion s_leanBack = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 60f * MathF.PI / 180f);

    private Arrowhint? _hint;
    private MeshRenderer? _picture;

    /// <summary>How much of the arrow shows, 0 (gone, at a fence) to 1.</summary>
    public float Shown { get; private set; } = 1f;

    protected override void OnStart()
    {
        _hint = Transform.Parent?.Object.GetComponent<Arrowhint>();
        _picture = GetComponent<MeshRenderer>();
    }

    protected override void OnAfterFrame()
    {
        var ahead = Ahead;
        var shown = 1f;
        if (_hint is { } hint && hint.NextObstacle < hint.Obstacle.Length && hint.Obstacle[hint.NextObstacle] is { IsDestroyed: false } next)
        {
            var from = hint.Transform.Position;
            var to = next.Transform.Position;
            var distance = new Vector2(to.X - from.X, to.Z - from.Z).Length();
            ahead = Math.Clamp(distance - ShortOfFence, 0f, Ahead);
            shown = Math.Clamp((distance - GoneWithin) / GrowsOver, 0f, 1f);
        }
        // The hint itself stands a little above the ground; the lift is measured from the ground.
        var lift = Height - (_hint?.Transform.Position.Y ?? 0f);
        Transform.LocalPosition = new Vector3(0f, lift, -ahead);
        Transform.LocalRotation = s_leanBack;
        Shown = shown;
        if (_picture is not null)
        {
            _picture.Enabled = shown > 0.02f;
        }
        Transform.LocalScale = new Vector3(Size * MathF.Max(shown, 0.02f));
    }
}
