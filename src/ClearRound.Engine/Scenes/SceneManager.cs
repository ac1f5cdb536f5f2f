using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Scenes;

/// <summary>
/// Loads scenes by name. A load replaces every loaded scene but the surviving objects; it is applied at the end
/// of the frame in which it was asked for, and <see cref="SceneLoaded"/> follows once the new scene's objects
/// have had "created" and "enabled".
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly EngineLog _log;
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoadOperation> _background = [];
    private string? _pendingLoad;
    private SceneContent? _pendingContent;
    private SceneLoadOperation? _pendingOperation;

    internal SceneManager(Runtime runtime, EngineLog log)
    {
        _runtime = runtime;
        _log = log;
        Survivors = new Scene("Survivors", -1) { IsLoaded = true };
    }

    public SceneCatalogue Catalogue { get; } = new();

    public Templates Templates { get; } = new();

    /// <summary>The pseudo-scene holding objects that survive scene changes.</summary>
    public Scene Survivors { get; }

    public Scene? ActiveScene { get; private set; }

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when <see cref="Load"/> accepts a scene, before any of it is built: hosts time scene changes from here.</summary>
    public event Action<string>? LoadRequested;

    /// <summary>
    /// Makes the frame loop wait for background builds, so a headless run activates a scene on the same frame
    /// every time it is replayed. Windowed play leaves it off and keeps drawing while the loader works.
    /// </summary>
    public bool WaitForBackgroundBuilds { get; set; }

    /// <summary>
    /// Called once a frame for a finished background build until it returns true, before the build may come in: the
    /// host readies what the new scene will draw while the old one (a loading screen) still shows, rather than
    /// stall the new scene's first frame. A warm-up that throws is logged and counts as done.
    /// </summary>
    public Func<SceneContent, bool>? WarmUp { get; set; }

    /// <summary>
    /// Work the host started in the background at launch, such as compiling code ahead of its first use, that a
    /// loading screen may wait for before it lets a heavy scene in, so the scene's first frames do not meet that work
    /// half done. Done from the start unless the host says otherwise; a replayed run leaves it so.
    /// </summary>
    public Task LaunchWarmUp { get; set; } = Task.CompletedTask;

    /// <summary>
    /// Asks for <paramref name="name"/> to replace the loaded scenes at the end of this frame; a scene that was
    /// <see cref="Prepare"/>d instead comes in at the end of the frame its build is through.
    /// </summary>
    public bool Load(string name)
    {
        if (!Catalogue.Contains(name))
        {
            _log.Error($"scene '{name}' is not in the catalogue");
            return false;
        }
        if (_pendingOperation is { } due)
        {
            if (due.SceneName == name)
            {
                // Already built and let in: it comes in at the end of this frame as asked.
                LoadRequested?.Invoke(name);
                return true;
            }
            // Superseded: its scene never comes in, but whoever waits on it must not wait forever.
            due.IsDone = true;
        }
        _pendingLoad = null;
        _pendingContent = null;
        _pendingOperation = null;
        if (TakePrepared(name) is { } prepared)
        {
            prepared.AllowSceneActivation = true;
        }
        else
        {
            _pendingLoad = name;
        }
        LoadRequested?.Invoke(name);
        return true;
    }

    /// <summary>
    /// Starts building <paramref name="name"/> on a loader thread before anything asks for it (the first screen,
    /// while the host opens its window); the next <see cref="Load"/> of it takes this build.
    /// </summary>
    public bool Prepare(string name)
    {
        if (LoadInBackground(name) is not { } op)
        {
            return false;
        }
        op.AllowSceneActivation = false;
        op.Prepared = true;
        op.Content!.BuiltAhead = true;
        return true;
    }

    private SceneLoadOperation? TakePrepared(string name)
    {
        foreach (var op in _background)
        {
            if (op.Prepared && op.SceneName == name)
            {
                op.Prepared = false;
                return op;
            }
        }
        return null;
    }

    /// <summary>Builds <paramref name="name"/> on a loader thread; it replaces the loaded scenes once allowed.</summary>
    public SceneLoadOperation? LoadInBackground(string name)
    {
        var entry = Catalogue.Find(name);
        if (entry is null)
        {
            _log.Error($"scene '{name}' is not in the catalogue");
            return null;
        }
        var op = new SceneLoadOperation(name) { Entry = entry, Content = new SceneContent(name) };
        var content = op.Content;
        op.BuildTask = Task.Run(() => entry.Builder(content));
        _background.Add(op);
        return op;
    }

    /// <summary>A new empty scene made active at once; for tools and tests that build by hand.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, Catalogue.BuildIndexOf(name)) { IsLoaded = true };
        _loaded.Add(scene);
        ActiveScene ??= scene;
        return scene;
    }

    public void SetActiveScene(Scene scene) => ActiveScene = scene;

    /// <summary>The scene an object stands in (its root's), <see cref="Survivors"/> for survivors; null if detached.</summary>
    public Scene? SceneOf(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        return o.Transform.Root.Object.RootHolder as Scene;
    }

    /// <summary>Registers a detached tree as a root of <paramref name="scene"/> (the active scene if null).</summary>
    public SceneObject Add(SceneObject root, Scene? scene = null)
    {
        if (root.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent; add its root instead");
        }
        if (root.Runtime is not null)
        {
            return root;
        }
        var target = scene ?? ActiveScene ?? CreateScene("Untitled");
        target.AddRoot(root);
        _runtime.Objects.RegisterTree(root);
        if (root.PendingSurvive && !root.IsDestroyed)
        {
            MoveToSurvivors(root);
        }
        return root;
    }

    internal void MoveToSurvivors(SceneObject root)
    {
        root.PendingSurvive = false;
        if (ReferenceEquals(root.RootHolder, Survivors) || root.IsDestroyed)
        {
            return;
        }
        root.RootHolder?.RemoveRoot(root);
        Survivors.AddRoot(root);
    }

    /// <summary>Polls background builds; runs once per frame on the frame loop.</summary>
    internal void PollBackground()
    {
        for (var i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            var task = op.BuildTask!;
            if (WaitForBackgroundBuilds && !task.IsCompleted)
            {
                ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
            }
            if (!task.IsCompleted)
            {
                var expected = Math.Max(1, op.Entry!.ExpectedObjects);
                op.Progress = Math.Min(0.89f, 0.9f * op.Content!.CreatedObjects / expected);
                continue;
            }
            if (task.IsFaulted || task.IsCanceled)
            {
                _log.Error($"scene '{op.SceneName}' failed to build: {task.Exception?.GetBaseException().Message}");
                op.Failed = true;
                op.IsDone = true;
                _background.RemoveAt(i--);
                continue;
            }
            op.Progress = 0.9f;
            if (!op.WarmedUp && !(op.WarmedUp = WarmedUp(op.Content!)))
            {
                continue;
            }
            if (op.AllowSceneActivation && _pendingOperation is null)
            {
                _pendingLoad = op.SceneName;
                _pendingContent = op.Content;
                _pendingOperation = op;
                _background.RemoveAt(i--);
            }
        }
    }

    private bool WarmedUp(SceneContent content)
    {
        if (WarmUp is not { } warm)
        {
            return true;
        }
        try
        {
            return warm(content);
        }
#pragma warning disable CA1031 // readying is an optimisation: the scene must still come in
        catch (Exception ex)
#pragma warning restore CA1031
        {
            _log.Error($"scene '{content.SceneName}': readying it for drawing failed, it comes in as it is: {ex.Message}");
            return true;
        }
    }

    internal bool HasPendingLoad => _pendingLoad is not null;

    /// <summary>Applies a requested load; runs at the end of the frame, after destruction.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is null)
        {
            return;
        }
        var name = _pendingLoad;
        var content = _pendingContent;
        var op = _pendingOperation;
        _pendingLoad = null;
        _pendingContent = null;
        _pendingOperation = null;

        var entry = Catalogue.Find(name)!;
        if (content is null)
        {
            content = new SceneContent(name);
            try
            {
                entry.Builder(content);
            }
#pragma warning disable CA1031 // a broken scene must leave the game running on the old one
            catch (Exception ex)
#pragma warning restore CA1031
            {
                _log.Error($"scene '{name}' failed to build: {ex}");
                return;
            }
        }
        entry.ExpectedObjects = Math.Max(1, content.CreatedObjects);

        foreach (var scene in _loaded)
        {
            _runtime.Objects.DestroyRoots(scene.RootObjects);
            scene.ClearRoots();
            scene.IsLoaded = false;
        }
        _loaded.Clear();

        var next = new Scene(name, entry.BuildIndex) { IsLoaded = true };
        _loaded.Add(next);
        ActiveScene = next;
        foreach (var root in content.Roots)
        {
            next.AddRoot(root);
        }
        _runtime.Objects.RegisterTrees(content.Roots);
        foreach (var root in content.Roots)
        {
            if (root.PendingSurvive && !root.IsDestroyed)
            {
                MoveToSurvivors(root);
            }
        }
        // The load is the end of its frame: what the new scene's "created" destroyed goes before anything starts.
        _runtime.Objects.FlushDestroyed();
        if (op is not null)
        {
            op.Progress = 1f;
            op.IsDone = true;
        }
        SceneLoaded?.Invoke(next);
    }
}
