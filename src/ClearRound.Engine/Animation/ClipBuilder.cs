using System.Globalization;
using System.Numerics;

namespace ClearRound.Engine.Animation;

/// <summary>
/// Builds a <see cref="Clip"/> in content code. Mistakes (keys out of order or outside the clip, a property animated
/// twice, bad paths) throw <see cref="ArgumentException"/> at once, so they show up where the clip is written.
/// </summary>
public sealed class ClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly List<ClipTrack> _tracks = [];
    private readonly List<ClipEvent> _events = [];
    private bool _loop;

    internal ClipBuilder(string name, float length)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length < 0f)
        {
            throw new ArgumentException($"clip '{name}' needs a finite length of 0 s or more, not {length}", nameof(length));
        }
        _name = name;
        _length = length;
    }

    public ClipBuilder Looping(bool loop = true)
    {
        _loop = loop;
        return this;
    }

    public ClipBuilder LocalPosition(string path, params Keyframe<Vector3>[] keys) =>
        AddTrack(path, AnimatedProperty.LocalPosition, TrackShape.Lerp, keys, static v => new Vector4(v, 0f));

    /// <summary>Rotation keys blended along the shortest arc.</summary>
    public ClipBuilder LocalRotation(string path, params Keyframe<Quaternion>[] keys) =>
        AddTrack(path, AnimatedProperty.LocalRotation, TrackShape.Slerp, keys, static q =>
        {
            var n = Quaternion.Normalize(q);
            return new Vector4(n.X, n.Y, n.Z, n.W);
        });

    /// <summary>
    /// Rotation keys as (pitch, yaw, roll) degrees, read as <see cref="Mathematics.Rotations.Euler(Vector3)"/> does.
    /// The angles themselves are blended, so 0° to 360° is a full turn.
    /// </summary>
    public ClipBuilder LocalEuler(string path, params Keyframe<Vector3>[] keys) =>
        AddTrack(path, AnimatedProperty.LocalRotation, TrackShape.Euler, keys, static v => new Vector4(v, 0f));

    public ClipBuilder LocalScale(string path, params Keyframe<Vector3>[] keys) =>
        AddTrack(path, AnimatedProperty.LocalScale, TrackShape.Lerp, keys, static v => new Vector4(v, 0f));

    /// <summary>Drives the <see cref="IAnchoredPositionTarget"/> on the object at <paramref name="path"/> (the first one).</summary>
    public ClipBuilder AnchoredPosition(string path, params Keyframe<Vector2>[] keys) =>
        AddTrack(path, AnimatedProperty.AnchoredPosition, TrackShape.Lerp, keys, static v => new Vector4(v, 0f, 0f));

    /// <summary>Drives every <see cref="IAlphaTarget"/> component on the object at <paramref name="path"/>.</summary>
    public ClipBuilder Alpha(string path, params Keyframe<float>[] keys) =>
        AddTrack(path, AnimatedProperty.Alpha, TrackShape.Lerp, keys, static a => new Vector4(a, 0f, 0f, 0f));

    /// <summary>Shows and hides the object at <paramref name="path"/>; the flag always steps, whatever the keys' eases.</summary>
    public ClipBuilder Active(string path, params Keyframe<bool>[] keys) =>
        AddTrack(path, AnimatedProperty.Active, TrackShape.Step, keys, static b => new Vector4(b ? 1f : 0f, 0f, 0f, 0f));

    /// <summary>Calls the operation an animator has bound under <paramref name="name"/> when play passes <paramref name="time"/>.</summary>
    public ClipBuilder Event(float time, string name) => AddEvent(time, name, null);

    /// <summary>
    /// Calls <paramref name="action"/> when play passes <paramref name="time"/>, unless the animator has bound its
    /// own operation under <paramref name="name"/>.
    /// </summary>
    public ClipBuilder Event(float time, string name, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AddEvent(time, name, action);
    }

    public ClipBuilder Event(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AddEvent(time, "", action);
    }

    public Clip Build()
    {
        var events = _events.ToArray();
        // A stable sort: events at one time fire in the order they were written.
        var order = new int[events.Length];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }
        Array.Sort(order, (a, b) =>
        {
            var c = events[a].Time.CompareTo(events[b].Time);
            return c != 0 ? c : a.CompareTo(b);
        });
        var sorted = new ClipEvent[events.Length];
        for (var i = 0; i < order.Length; i++)
        {
            sorted[i] = events[order[i]];
        }
        return new Clip(_name, _length, _loop, [.. _tracks], sorted);
    }

    private ClipBuilder AddEvent(float time, string name, Action? action)
    {
        ArgumentNullException.ThrowIfNull(name);
        CheckTime(time, $"event '{name}'");
        _events.Add(new ClipEvent(time, name, action));
        return this;
    }

    private ClipBuilder AddTrack<T>(string path, AnimatedProperty property, TrackShape shape, Keyframe<T>[] keys, Func<T, Vector4> pack)
        where T : struct
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        var what = $"{property} track of '{path}'";
        var segments = SplitPath(path, what);
        if (keys.Length == 0)
        {
            throw new ArgumentException($"clip '{_name}': the {what} has no keys", nameof(keys));
        }
        foreach (var t in _tracks)
        {
            if (t.Property == property && t.Path == NormalisePath(path))
            {
                throw new ArgumentException($"clip '{_name}': the {what} is given twice", nameof(path));
            }
        }
        var times = new float[keys.Length];
        var values = new Vector4[keys.Length];
        var eases = new Ease[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            CheckTime(keys[i].Time, what);
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException($"clip '{_name}': keys of the {what} go back in time at {keys[i].Time.ToString(CultureInfo.InvariantCulture)} s", nameof(keys));
            }
            times[i] = keys[i].Time;
            values[i] = pack(keys[i].Value);
            eases[i] = keys[i].Ease;
        }
        _tracks.Add(new ClipTrack(NormalisePath(path), segments, property, shape, times, values, eases));
        return this;
    }

    private void CheckTime(float time, string what)
    {
        if (!float.IsFinite(time) || time < 0f || time > _length)
        {
            throw new ArgumentException($"clip '{_name}': the {what} has a time of {time.ToString(CultureInfo.InvariantCulture)} s, outside the clip's 0..{_length.ToString(CultureInfo.InvariantCulture)} s");
        }
    }

    private static string NormalisePath(string path) => path.Trim('/');

    private string[] SplitPath(string path, string what)
    {
        var p = NormalisePath(path);
        if (p.Length == 0)
        {
            return [];
        }
        var parts = p.Split('/');
        foreach (var part in parts)
        {
            if (part.Length == 0)
            {
                throw new ArgumentException($"clip '{_name}': the {what} has an empty name in its path", nameof(path));
            }
        }
        return parts;
    }
}
