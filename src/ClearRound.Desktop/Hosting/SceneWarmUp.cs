using System.Diagnostics;
using ClearRound.Desktop.Rendering;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.Scenes;

namespace ClearRound.Desktop.Hosting;

/// <summary>
/// Uploads the meshes and textures of a scene built in the background, a few milliseconds a frame while the loading
/// screen still shows, so the new scene's first frame does not stall on them.
/// </summary>
internal sealed class SceneWarmUp(SceneRenderer renderer)
{
    /// <summary>Per frame: the loading screen keeps moving while the uploads go on.</summary>
    private const double BudgetMilliseconds = 6.0;

    private readonly List<MeshRenderer> _queue = [];
    private SceneContent? _content;
    private int _next;

    /// <returns>True once everything the scene's renderers hold is uploaded.</returns>
    public bool Warm(SceneContent content)
    {
        if (!ReferenceEquals(content, _content))
        {
            _content = content;
            _queue.Clear();
            _next = 0;
            foreach (var root in content.Roots)
            {
                root.GetComponentsInChildren(_queue, includeInactive: true);
            }
        }
        var start = Stopwatch.GetTimestamp();
        while (_next < _queue.Count && Stopwatch.GetElapsedTime(start).TotalMilliseconds < BudgetMilliseconds)
        {
            var r = _queue[_next++];
            if (r.Mesh is { } mesh && r.Material is { } material)
            {
                renderer.Ready(mesh, material);
            }
        }
        if (_next < _queue.Count)
        {
            return false;
        }
        _queue.Clear();
        _content = null;
        return true;
    }
}
