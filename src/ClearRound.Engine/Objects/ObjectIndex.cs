using System.Collections.Concurrent;

namespace ClearRound.Engine.Objects;

/// <summary>
/// The lookups of a runtime: objects by name and by tag, components by every type they can be found by. Entries
/// keep registration order, so a lookup finds the same object every run, and taking one out costs O(1) however
/// many share its name or type, so unloading a scene of thousands of objects costs in proportion to its size.
/// </summary>
internal sealed class ObjectIndex
{
    private static readonly ConcurrentDictionary<Type, Type[]> s_lookupTypes = new();

    private readonly Dictionary<string, SlotList<SceneObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SlotList<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, TypeList> _byType = [];

    public void AddObject(SceneObject o)
    {
        o.NameSlot = Bucket(_byName, o.Name).Add(o);
        o.TagSlot = o.Tag.Length > 0 ? Bucket(_byTag, o.Tag).Add(o) : -1;
    }

    public void RemoveObject(SceneObject o)
    {
        RemoveName(o, o.Name);
        RemoveTag(o, o.Tag);
    }

    public void Renamed(SceneObject o, string oldName)
    {
        RemoveName(o, oldName);
        o.NameSlot = Bucket(_byName, o.Name).Add(o);
    }

    public void Retagged(SceneObject o, string oldTag)
    {
        RemoveTag(o, oldTag);
        o.TagSlot = o.Tag.Length > 0 ? Bucket(_byTag, o.Tag).Add(o) : -1;
    }

    public void AddComponent(Component c)
    {
        foreach (var type in LookupTypes(c.GetType()))
        {
            if (!_byType.TryGetValue(type, out var list))
            {
                list = new TypeList();
                _byType[type] = list;
            }
            list.Items.Add(c);
        }
    }

    /// <summary>For a component being destroyed: lookups skip it at once, and its lists drop it when next compacted.</summary>
    public void RemoveComponent(Component c)
    {
        foreach (var type in LookupTypes(c.GetType()))
        {
            if (_byType.TryGetValue(type, out var list))
            {
                list.Removed();
            }
        }
    }

    public SceneObject? FindByName(string name) => _byName.TryGetValue(name, out var list) ? FirstActive(list) : null;

    public SceneObject? FindByTag(string tag) => _byTag.TryGetValue(tag, out var list) ? FirstActive(list) : null;

    public void FindAllByTag(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            return;
        }
        for (var i = 0; i < list.End; i++)
        {
            if (list[i] is { ActiveInHierarchyCache: true, IsDestroyed: false } o)
            {
                results.Add(o);
            }
        }
    }

    public T? FindOfType<T>(bool includeInactive) where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var list))
        {
            return null;
        }
        foreach (var c in list.Items)
        {
            if (!c.IsDestroyed && (includeInactive || c.Owner.ActiveInHierarchyCache))
            {
                return c as T;
            }
        }
        return null;
    }

    public void FindAllOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var list))
        {
            return;
        }
        foreach (var c in list.Items)
        {
            if (!c.IsDestroyed && (includeInactive || c.Owner.ActiveInHierarchyCache) && c is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Every type a component is found by: its class, the classes above it, its interfaces; worked out once per class.</summary>
    private static Type[] LookupTypes(Type type) => s_lookupTypes.GetOrAdd(type, static t =>
    {
        var types = new List<Type>();
        for (var b = t; b is not null && b != typeof(object); b = b.BaseType)
        {
            types.Add(b);
        }
        types.AddRange(t.GetInterfaces());
        return [.. types];
    });

    private static SceneObject? FirstActive(SlotList<SceneObject> list)
    {
        for (var i = 0; i < list.End; i++)
        {
            if (list[i] is { ActiveInHierarchyCache: true, IsDestroyed: false } o)
            {
                return o;
            }
        }
        return null;
    }

    private static SlotList<SceneObject> Bucket(Dictionary<string, SlotList<SceneObject>> index, string key)
    {
        if (!index.TryGetValue(key, out var list))
        {
            list = new SlotList<SceneObject>();
            index[key] = list;
        }
        return list;
    }

    private void RemoveName(SceneObject o, string name)
    {
        if (o.NameSlot >= 0 && _byName.TryGetValue(name, out var list))
        {
            list.Remove(o.NameSlot, default(NameSlotMoved));
        }
        o.NameSlot = -1;
    }

    private void RemoveTag(SceneObject o, string tag)
    {
        if (o.TagSlot >= 0 && _byTag.TryGetValue(tag, out var list))
        {
            list.Remove(o.TagSlot, default(TagSlotMoved));
        }
        o.TagSlot = -1;
    }

    private readonly struct NameSlotMoved : ISlotMoved<SceneObject>
    {
        public void Moved(SceneObject item, int slot) => item.NameSlot = slot;
    }

    private readonly struct TagSlotMoved : ISlotMoved<SceneObject>
    {
        public void Moved(SceneObject item, int slot) => item.TagSlot = slot;
    }

    /// <summary>
    /// The components found by one type, in registration order. Only destruction takes a component out, and a
    /// destroyed one is skipped by every lookup anyway, so removal just counts it; the list sheds its destroyed
    /// entries once they are half of it.
    /// </summary>
    private sealed class TypeList
    {
        private int _destroyed;

        public List<Component> Items { get; } = [];

        public void Removed()
        {
            _destroyed++;
            if (_destroyed > 8 && _destroyed * 2 > Items.Count)
            {
                Items.RemoveAll(static c => c.IsDestroyed);
                _destroyed = 0;
            }
        }
    }
}
