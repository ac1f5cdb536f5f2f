using System.Diagnostics;
using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.Scenes;
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.RaylibBackend.Hosting;

/// <summary>
/// Uploads the meshes and textures of a scene built in the background, and of the templates it says it will
/// instantiate as it comes in, a few milliseconds a frame while the loading screen still shows, then rehearses each
/// kind of draw they make (see <see cref="DrawRehearsal"/>), so the new scene's first frame does not stall on them. A
/// scene built ahead as the first screen is not rehearsed: nothing stands in front of it to hide the wait.
/// </summary>
/// <remarks>
/// The templates are built once more, on a worker as the scene itself was, only to reach their meshes: templates
/// share their meshes and pictures between instances, so what is uploaded here is what the scene will draw.
/// </remarks>
public sealed class SceneWarmUp(Runtime runtime, SceneRenderer renderer, EngineLog log)
{
    /// <summary>Per frame: the loading screen keeps moving while the uploads go on.</summary>
    private const double BudgetMilliseconds = 6.0;

    private readonly List<MeshRenderer> _queue = [];
    private readonly DrawRehearsal _rehearsal = new();
    private bool _rehearsing;
    private SceneContent? _content;
    private Task<List<SceneObject>>? _templates;
    private Task? _cutting;
    private int _next;

    /// <returns>True once everything is uploaded and rehearsed.</returns>
    public bool Warm(SceneContent content)
    {
        if (!ReferenceEquals(content, _content))
        {
            Begin(content);
        }
        if (_templates is { IsCompleted: true } built)
        {
            _templates = null;
            if (built.IsCompletedSuccessfully)
            {
                var first = _queue.Count;
                foreach (var root in built.Result)
                {
                    root.GetComponentsInChildren(_queue, includeInactive: true);
                }
                CutAhead(first);
            }
            else
            {
                log.Error($"scene '{content.SceneName}': its templates could not be built ahead ({built.Exception?.GetBaseException().Message}); they upload on their first frame");
            }
        }
        if (_cutting is { IsCompleted: false })
        {
            return false;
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
        if (_next < _queue.Count || _templates is not null)
        {
            return false;
        }
        // The first screen, with nothing in front of it, comes up as soon as it can, first meetings and all.
        if (!content.BuiltAhead && !Rehearsed())
        {
            return false;
        }
        _queue.Clear();
        _content = null;
        return true;
    }

    private bool Rehearsed()
    {
        if (!_rehearsing)
        {
            _rehearsing = true;
            _rehearsal.Begin(Surfaces());
            return false;
        }
        return _rehearsal.Step(renderer);
    }

    private IEnumerable<DrawItem> Surfaces()
    {
        foreach (var r in _queue)
        {
            if (r.Mesh is { } mesh && r.Material is { } material)
            {
                yield return new DrawItem(mesh, Matrix4x4.Identity, material, r.IsStatic);
            }
        }
    }

    /// <summary>Cuts the meshes of the queue from <paramref name="first"/> on, on a worker; the uploads wait for it.</summary>
    private void CutAhead(int first)
    {
        var meshes = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        for (var i = first; i < _queue.Count; i++)
        {
            if (_queue[i].Mesh is { } mesh)
            {
                meshes.Add(mesh);
            }
        }
        var before = _cutting ?? Task.CompletedTask;
        _cutting = before.ContinueWith(_ =>
        {
            foreach (var mesh in meshes)
            {
                MeshCuts.MakeAhead(mesh);
            }
        }, TaskScheduler.Default);
    }

    private void Begin(SceneContent content)
    {
        _content = content;
        _queue.Clear();
        _next = 0;
        _rehearsing = false;
        foreach (var root in content.Roots)
        {
            root.GetComponentsInChildren(_queue, includeInactive: true);
        }
        CutAhead(0);
        var names = content.TemplatesToInstantiate(runtime);
        var templates = runtime.Scenes.Templates;
        _templates = names.Count == 0 ? null : Task.Run(() =>
        {
            var roots = new List<SceneObject>(names.Count);
            foreach (var name in names)
            {
                if (templates.Build(name) is { } root)
                {
                    roots.Add(root);
                }
            }
            return roots;
        });
    }
}
