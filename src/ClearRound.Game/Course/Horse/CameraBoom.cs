using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Colliders;

namespace ClearRound.Game.Course;

/// <summary>
/// Keeps the follow camera out of the scenery: after the rig has turned and followed, the camera slides in along
/// its line from the pivot until it stands clear of anything marked with a <see cref="CameraStop"/>, and back out
/// to where it was authored once the way is clear. It pulls in at once and eases out, so the view never pokes
/// through the boards into the stands.
/// </summary>
public sealed class CameraBoom : Component
{
    /// <summary>Room, m, left between the camera and the surface it backs onto: more than its near plane.</summary>
    private const float Clearance = 0.4f;

    /// <summary>How fast, m/s, the camera moves back out once the way is clear.</summary>
    private const float EaseOut = 4f;

    private readonly Func<Collider, bool> _stops = static c => c.Owner.GetComponent<CameraStop>() is not null;
    private Vector3 _authored;
    private float _length;

    /// <summary>How far behind the pivot the camera stands now, m.</summary>
    public float Length => _length;

    protected override void OnCreated()
    {
        _authored = Transform.LocalPosition;
        _length = _authored.Length();
    }

    protected override void OnAfterFrame()
    {
        var pivot = Transform.Parent;
        var full = _authored.Length();
        if (pivot is null || full < 1e-4f)
        {
            return;
        }
        var origin = pivot.Position;
        var wanted = pivot.TransformPoint(_authored);
        var direction = (wanted - origin) / full;
        var allowed = full;
        if (Runtime.Physics.Raycast(origin, direction, full + Clearance, out var hit, _stops))
        {
            allowed = MathF.Max(0f, hit.Distance - Clearance);
        }
        _length = allowed < _length ? allowed : MathF.Min(allowed, _length + (EaseOut * Time.DeltaTime));
        Transform.LocalPosition = _authored * (_length / full);
    }
}
