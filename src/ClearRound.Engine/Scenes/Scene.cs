using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Scenes;

/// <summary>A loaded scene: its name, its place in the build order, and its root objects in order.</summary>
public sealed class Scene : IRootHolder
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the catalogue's build order; -1 for scenes made at run time.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject root)
    {
        if (!_roots.Contains(root))
        {
            _roots.Add(root);
        }
        root.RootHolder = this;
    }

    void IRootHolder.RemoveRoot(SceneObject root) => RemoveRoot(root);

    int IRootHolder.IndexOfRoot(SceneObject root) => _roots.IndexOf(root);

    internal void RemoveRoot(SceneObject root) => _roots.Remove(root);

    /// <summary>Forgets every root at once, for an unload that has destroyed them all.</summary>
    internal void ClearRoots() => _roots.Clear();

    public override string ToString() => $"{Name} ({BuildIndex})";
}
