using System.Numerics;

namespace ClearRound.Engine.Rendering;

/// <summary>
/// The placements of the moving renderers and of the main camera at the last two simulation ticks, so that a
/// window drawing faster or slower than the ticks shows motion between them instead of in steps. Static
/// renderers never move and are drawn where they stand.
/// </summary>
/// <remarks>
/// Capture after every tick. Something that jumped further than <see cref="JumpDistance"/> in one tick was put
/// there (a horse at its start), not moved, and is drawn at its new place straight away.
/// </remarks>
public sealed class TickPoses
{
    public const float JumpDistance = 2f;

    private Matrix4x4[] _previous = [];
    private Matrix4x4[] _current = [];
    private int _count = -1;
    private int _version = -1;
    private Camera? _camera;
    private Vector3 _cameraPreviousPosition;
    private Vector3 _cameraPosition;
    private Quaternion _cameraPreviousRotation = Quaternion.Identity;
    private Quaternion _cameraRotation = Quaternion.Identity;

    /// <summary>Takes this tick's placements; the ones taken before become the previous tick's.</summary>
    public void Capture(RenderWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var renderers = world.Renderers;
        // When renderers came or went, the lists no longer line up: this tick starts afresh, drawn unblended.
        var continues = world.Version == _version && renderers.Count == _count;
        if (_current.Length < renderers.Count)
        {
            var size = Math.Max(renderers.Count, _current.Length * 2);
            Array.Resize(ref _previous, size);
            Array.Resize(ref _current, size);
        }
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsStatic)
            {
                continue;
            }
            var now = r.Transform.LocalToWorld;
            _previous[i] = continues ? _current[i] : now;
            _current[i] = now;
        }
        _count = renderers.Count;
        _version = world.Version;

        var camera = world.MainCamera;
        if (camera is not null)
        {
            var position = camera.Transform.Position;
            var rotation = camera.Transform.Rotation;
            var same = ReferenceEquals(camera, _camera);
            _cameraPreviousPosition = same ? _cameraPosition : position;
            _cameraPreviousRotation = same ? _cameraRotation : rotation;
            _cameraPosition = position;
            _cameraRotation = rotation;
        }
        _camera = camera;
    }

    /// <summary>Where to draw renderer <paramref name="index"/> of <paramref name="world"/>, <paramref name="blend"/> of the way from the previous tick to the last.</summary>
    public Matrix4x4 PlacementOf(RenderWorld world, int index, float blend)
    {
        ArgumentNullException.ThrowIfNull(world);
        var r = world.Renderers[index];
        if (r.IsStatic || world.Version != _version || world.Renderers.Count != _count)
        {
            return r.Transform.LocalToWorld;
        }
        var from = _previous[index];
        var to = _current[index];
        if (Vector3.DistanceSquared(from.Translation, to.Translation) > JumpDistance * JumpDistance)
        {
            return to;
        }
        // Between two ticks a part turns a few degrees at most, where blending the matrices is as good as blending rotations.
        return Matrix4x4.Lerp(from, to, Math.Clamp(blend, 0f, 1f));
    }

    /// <summary>The main camera's place and rotation between the last two ticks; false when no camera was captured.</summary>
    public bool TryCameraPose(RenderWorld world, float blend, out Vector3 position, out Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_camera is null || !ReferenceEquals(world.MainCamera, _camera))
        {
            position = default;
            rotation = default;
            return false;
        }
        var t = Math.Clamp(blend, 0f, 1f);
        if (Vector3.DistanceSquared(_cameraPreviousPosition, _cameraPosition) > JumpDistance * JumpDistance)
        {
            t = 1f;
        }
        position = Vector3.Lerp(_cameraPreviousPosition, _cameraPosition, t);
        rotation = Quaternion.Slerp(_cameraPreviousRotation, _cameraRotation, t);
        return true;
    }
}
