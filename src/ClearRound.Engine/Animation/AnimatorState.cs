namespace ClearRound.Engine.Animation;

/// <summary>A built state: its clip, its speed, its transitions and, per clip track, the controller's binding slot.</summary>
internal sealed class StateDef
{
    public StateDef(string name, Clip clip, float speed, TransitionDef[] transitions, int[] trackBindings)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        Transitions = transitions;
        TrackBindings = trackBindings;
    }

    public string Name { get; }

    public Clip Clip { get; }

    public float Speed { get; }

    public TransitionDef[] Transitions { get; }

    public int[] TrackBindings { get; }
}

/// <summary>One animated (path, property) pair of a controller; each animator resolves it to a target once.</summary>
internal sealed class BindingDef
{
    public BindingDef(string path, string[] segments, AnimatedProperty property)
    {
        Path = path;
        Segments = segments;
        Property = property;
    }

    public string Path { get; }

    public string[] Segments { get; }

    public AnimatedProperty Property { get; }
}
