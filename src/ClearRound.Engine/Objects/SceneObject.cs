namespace ClearRound.Engine.Objects;

/// <summary>
/// A thing in a scene: a name, a tag, an active flag, a transform and its components.
/// </summary>
/// <remarks>
/// Objects can be built freely before they join a runtime (content builders do this, even on a loader thread);
/// nothing is called on their components until the tree is registered, and then the whole tree is registered
/// before the first "created" callback runs.
/// </remarks>
public sealed class SceneObject
{
    private static long s_nextId;
    private readonly List<Component> _components = [];
    private string _name;
    private string _tag = "";
    private bool _activeSelf = true;

    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        _name = name;
        Id = Interlocked.Increment(ref s_nextId);
        Transform = new Transform(this);
        if (parent is not null)
        {
            Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        }
    }

    public long Id { get; }

    public Transform Transform { get; }

    public Runtime? Runtime { get; internal set; }

    /// <summary>The scene (or the survivors) a root object stands in; null for children and detached trees.</summary>
    internal IRootHolder? RootHolder { get; set; }

    internal int RootIndex => RootHolder?.IndexOfRoot(this) ?? -1;

    /// <summary>Its place in the index by name, and by tag; -1 when not indexed.</summary>
    internal int NameSlot { get; set; } = -1;

    internal int TagSlot { get; set; } = -1;

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Set while its first "created" pass is running, so a self-destroy there takes effect at once.</summary>
    internal bool InCreation { get; set; }

    internal bool ActiveInHierarchyCache { get; set; }

    /// <summary>Registered, but its tree's activation pass has not reached it yet.</summary>
    internal bool AwaitingActivation { get; set; }

    internal bool EverActivated { get; set; }

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value)
            {
                return;
            }
            var old = _name;
            _name = value;
            Runtime?.Objects.OnRenamed(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value)
            {
                return;
            }
            var old = _tag;
            _tag = value;
            Runtime?.Objects.OnRetagged(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>The object's own flag, whatever its parents say.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under active parents; only such objects run and are found by name.</summary>
    public bool ActiveInHierarchy => Runtime is null ? ComputeActiveInHierarchy() : ActiveInHierarchyCache;

    internal bool ComputeActiveInHierarchy()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!t.Object._activeSelf)
            {
                return false;
            }
        }
        return true;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }
        _activeSelf = active;
        Runtime?.Objects.OnActiveChanged(this);
    }

    public SceneObject? Parent => Transform.Parent?.Object;

    public int ChildCount => Transform.ChildCount;

    public SceneObject GetChild(int index) => Transform.GetChild(index).Object;

    /// <summary>The direct child called <paramref name="name"/>, active or not.</summary>
    public SceneObject? FindChild(string name) => Transform.Find(name)?.Object;

    /// <summary>
    /// The first object anywhere below this one called <paramref name="name"/>, active or not: children in order, each
    /// looked at before what lies below it.
    /// </summary>
    public SceneObject? FindDescendant(string name)
    {
        for (var i = 0; i < ChildCount; i++)
        {
            var child = GetChild(i);
            if (child.Name == name)
            {
                return child;
            }
            if (child.FindDescendant(name) is { } deeper)
            {
                return deeper;
            }
        }
        return null;
    }

    /// <summary>A descendant by a path of names separated by '/', e.g. "All Objects/CourseParent".</summary>
    public SceneObject? FindPath(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current is null)
            {
                return null;
            }
        }
        return current;
    }

    public void SetParent(SceneObject? parent, bool keepWorldPlacement = true) => Transform.SetParent(parent?.Transform, keepWorldPlacement);

    /// <summary>Keeps this object's whole tree alive across scene loads (moves its root out of its scene).</summary>
    public void SurviveSceneChanges()
    {
        var root = Transform.Root.Object;
        if (Runtime is null)
        {
            root.PendingSurvive = true;
            return;
        }
        Runtime.MoveToSurvivors(root);
    }

    internal bool PendingSurvive { get; set; }

    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component built by the caller, so content can set its fields with an initializer.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.OwnerOrNull is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.OwnerOrNull.Name}'");
        }
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed");
        }
        component.Attach(this);
        _components.Add(component);
        Runtime?.Objects.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < ChildCount; i++)
        {
            var found = GetChild(i).GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        for (var i = 0; i < ChildCount; i++)
        {
            GetChild(i).GetComponentsInChildren(results, includeInactive);
        }
    }

    internal void OnParentChanged(Transform? oldParent) => Runtime.OnParentChanged(this, oldParent);

    public override string ToString() => $"{Name}#{Id}";
}
