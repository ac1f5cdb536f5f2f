using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Scenes;

/// <summary>
/// What a scene builder fills: root objects, made without touching the runtime, so a scene can be built on a
/// loader thread. <see cref="Create"/> counts objects, which is what background loads report as progress.
/// </summary>
public sealed class SceneContent
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Func<Runtime, IEnumerable<string>>> _templateHints = [];
    private int _created;

    public SceneContent(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public int CreatedObjects => Volatile.Read(ref _created);

    /// <summary>
    /// Built by <see cref="SceneManager.Prepare"/> ahead of being asked for (the first screen, while the window opens):
    /// no loading screen stands in front of it, so a host readying it should keep the wait short.
    /// </summary>
    public bool BuiltAhead { get; internal set; }

    /// <summary>A new object: a root of the scene when <paramref name="parent"/> is null, else its child.</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        if (parent is null)
        {
            _roots.Add(o);
        }
        Interlocked.Increment(ref _created);
        return o;
    }

    /// <summary>Adds a tree made elsewhere (a template's instance, say) as a root.</summary>
    public SceneObject AddRoot(SceneObject root)
    {
        if (root.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent and cannot be a root");
        }
        _roots.Add(root);
        Interlocked.Add(ref _created, CountTree(root));
        return root;
    }

    /// <summary>
    /// Names templates the scene's components will instantiate as it comes in, worked out on the frame thread once
    /// the build is through (from the store then, say), so the host can ready them for drawing meanwhile.
    /// </summary>
    public void WillInstantiate(Func<Runtime, IEnumerable<string>> templateNames)
    {
        ArgumentNullException.ThrowIfNull(templateNames);
        _templateHints.Add(templateNames);
    }

    /// <summary>The templates <see cref="WillInstantiate"/> named; call on the frame thread.</summary>
    public List<string> TemplatesToInstantiate(Runtime runtime)
    {
        var names = new List<string>();
        foreach (var hint in _templateHints)
        {
            names.AddRange(hint(runtime));
        }
        return names;
    }

    /// <summary>Lets a builder that makes objects without <see cref="Create"/> still move the progress bar.</summary>
    public void CountObjects(int count) => Interlocked.Add(ref _created, count);

    private static int CountTree(SceneObject o)
    {
        var n = 1;
        for (var i = 0; i < o.ChildCount; i++)
        {
            n += CountTree(o.GetChild(i));
        }
        return n;
    }
}
