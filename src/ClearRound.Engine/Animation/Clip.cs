namespace ClearRound.Engine.Animation;

/// <summary>
/// A timed animation: tracks that drive properties of objects found by path from the animator's object, and events
/// that call operations at given times. Immutable once built; one clip may serve many controllers and animators.
/// </summary>
/// <remarks>
/// Paths are child names separated by '/', starting below the animator's object; "" is that object itself.
/// A non-looping clip holds its last values once it has run out.
/// </remarks>
public sealed class Clip
{
    internal Clip(string name, float length, bool loop, ClipTrack[] tracks, ClipEvent[] events)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = tracks;
        Events = events;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public int TrackCount => Tracks.Length;

    public int EventCount => Events.Length;

    internal ClipTrack[] Tracks { get; }

    /// <summary>In time order; events at the same time keep the order they were added in.</summary>
    internal ClipEvent[] Events { get; }

    public static ClipBuilder Create(string name, float length) => new(name, length);

    public override string ToString() => $"clip '{Name}' ({Length} s{(Loop ? ", looping" : "")})";
}

/// <summary>
/// A call at a clip time. An animator looks its <see cref="Name"/> up among the operations bound on it first, so
/// one shared clip can call into each instance's own components; <see cref="Action"/> is the fallback.
/// </summary>
internal readonly record struct ClipEvent(float Time, string Name, Action? Action);
