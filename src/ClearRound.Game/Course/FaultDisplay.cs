using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course;

/// <summary>
/// Shows a knocked rail where it happened: a big cross over the fence, turned to the camera, and a line saying
/// which fence lost a point. Readable by its shape and its words, whatever the colours.
/// </summary>
public sealed class FaultDisplay : Component
{
    public const float ShowSeconds = 2.5f;
    private const float Above = 2.7f;

    internal SceneObject? Marker;
    internal RideMessage? Message;
    private double _hideAt = double.NegativeInfinity;
    private Transform? _camera;
    private int _faults;

    /// <summary>Rails down in this run so far.</summary>
    public int Faults => _faults;

    /// <summary>Called by a rail that has come down, from where it rested.</summary>
    public void RailDown(Vector3 railAt)
    {
        _faults++;
        var fence = NearestFence(railAt);
        if (Marker is not null)
        {
            var at = fence?.Transform.Position ?? railAt;
            Marker.Transform.Position = new Vector3(at.X, Above, at.Z);
            Marker.SetActive(true);
        }
        var label = fence is null ? "" : " AT " + fence.Name.ToUpperInvariant();
        Message?.Show("RAIL DOWN" + label + ": 1 POINT LOST", ShowSeconds);
        _hideAt = Time.Time + ShowSeconds;
    }

    protected override void OnFrame()
    {
        if (Marker is not { ActiveSelf: true })
        {
            return;
        }
        if (Time.Time >= _hideAt)
        {
            Marker.SetActive(false);
            return;
        }
        _camera ??= Runtime.Find("Main Camera")?.Transform;
        if (_camera is not null)
        {
            var toward = _camera.Position - Marker.Transform.Position;
            Marker.Transform.Rotation = Rotations.Yaw(Rotations.YawOf(toward.X, toward.Z));
        }
    }

    /// <summary>The obstacle group ("Fence 3", "Fence 5a") the rail stood in: the nearest one to it.</summary>
    private SceneObject? NearestFence(Vector3 at)
    {
        if (Runtime.FindWithTag("Course") is not { } course)
        {
            return null;
        }
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < course.ChildCount; i++)
        {
            var group = course.GetChild(i);
            if (!group.Name.StartsWith("Fence ", StringComparison.Ordinal))
            {
                continue;
            }
            var d = Vector3.DistanceSquared(group.Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = group;
            }
        }
        return best;
    }
}
