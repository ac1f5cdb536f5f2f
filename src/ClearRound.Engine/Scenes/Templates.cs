using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Scenes;

/// <summary>Object templates by name ("Courses/ParisCourse3"); each call builds a fresh, detached tree.</summary>
public sealed class Templates
{
    private readonly Dictionary<string, Func<SceneObject>> _builders = new(StringComparer.Ordinal);

    public void Add(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_builders.TryAdd(name, build ?? throw new ArgumentNullException(nameof(build))))
        {
            throw new InvalidOperationException($"template '{name}' is registered already");
        }
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Builds the tree of <paramref name="name"/>, or null when there is no such template.</summary>
    public SceneObject? Build(string name) => _builders.TryGetValue(name, out var b) ? b() : null;
}
