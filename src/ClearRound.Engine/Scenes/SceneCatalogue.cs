namespace ClearRound.Engine.Scenes;

/// <summary>Builds a scene's content. Must not touch the runtime: it may run on a loader thread.</summary>
public delegate void SceneBuilder(SceneContent content);

/// <summary>The scenes a game can load, by name, in build order (position 0 first).</summary>
public sealed class SceneCatalogue
{
    private readonly List<Entry> _entries = [];

    internal sealed class Entry(string name, int buildIndex, SceneBuilder builder)
    {
        public string Name { get; } = name;
        public int BuildIndex { get; } = buildIndex;
        public SceneBuilder Builder { get; } = builder;

        /// <summary>How many objects the last build made; background progress is measured against it.</summary>
        public int ExpectedObjects { get; set; } = 100;
    }

    public int Count => _entries.Count;

    /// <summary>Adds a scene at the next build position and returns that position.</summary>
    public int Add(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (Find(name) is not null)
        {
            throw new InvalidOperationException($"scene '{name}' is in the catalogue already");
        }
        _entries.Add(new Entry(name, _entries.Count, builder));
        return _entries.Count - 1;
    }

    public bool Contains(string name) => Find(name) is not null;

    public IEnumerable<string> Names
    {
        get
        {
            foreach (var e in _entries)
            {
                yield return e.Name;
            }
        }
    }

    public int BuildIndexOf(string name) => Find(name)?.BuildIndex ?? -1;

    public string? NameAt(int buildIndex) => buildIndex >= 0 && buildIndex < _entries.Count ? _entries[buildIndex].Name : null;

    internal Entry? Find(string name)
    {
        foreach (var e in _entries)
        {
            if (e.Name == name)
            {
                return e;
            }
        }
        return null;
    }
}
