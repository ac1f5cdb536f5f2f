namespace ClearRound.Engine.Animation;

/// <summary>
/// Plays every live <see cref="Animator"/> in <see cref="FramePhase.Animation"/>, after routines and before the
/// after-frame hooks, in the order they came to life. The runtime adds one itself; an animator that finds none adds it.
/// </summary>
public sealed class AnimatorSystem : IFrameSystem
{
    private readonly List<Animator> _animators = [];
    private Runtime? _runtime;
    private bool _hasRemovals;

    public int LiveCount { get; private set; }

    public static AnimatorSystem For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var system = runtime.GetSystem<AnimatorSystem>();
        if (system is null)
        {
            system = new AnimatorSystem();
            runtime.AddSystem(system);
        }
        return system;
    }

    public void Attach(Runtime runtime) => _runtime = runtime;

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Animation || _runtime is null)
        {
            return;
        }
        if (_hasRemovals)
        {
            Compact();
        }
        var time = _runtime.Time;
        var log = _runtime.Log;
        // Animators that come to life in an event below join the list and play this same frame.
        for (var i = 0; i < _animators.Count; i++)
        {
            var a = _animators[i];
            if (!a.Tracked)
            {
                continue;
            }
            try
            {
                a.Evaluate(time, log);
            }
#pragma warning disable CA1031 // one broken animator must not stop the others
            catch (Exception ex)
#pragma warning restore CA1031
            {
                a.ReportFailure(ex, log);
            }
        }
    }

    internal void Track(Animator animator)
    {
        if (animator.Tracked)
        {
            return;
        }
        animator.Tracked = true;
        LiveCount++;
        if (!animator.InList)
        {
            animator.InList = true;
            _animators.Add(animator);
        }
    }

    internal void Untrack(Animator animator)
    {
        if (!animator.Tracked)
        {
            return;
        }
        animator.Tracked = false;
        LiveCount--;
        _hasRemovals = true;
    }

    private void Compact()
    {
        _hasRemovals = false;
        var write = 0;
        for (var read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a.Tracked)
            {
                _animators[write++] = a;
            }
            else
            {
                a.InList = false;
            }
        }
        _animators.RemoveRange(write, _animators.Count - write);
    }
}
