using ClearRound.Engine.Logging;
using ClearRound.Engine.Timing;

namespace ClearRound.Engine.Objects;

/// <summary>
/// Base of everything that runs in a scene. The engine calls the hooks below at fixed moments; a subclass
/// overrides only the ones it needs, and only overridden per-frame hooks cost anything.
/// </summary>
/// <remarks>
/// <para>Order for one component: <see cref="OnCreated"/> (once, when its object is first active in a registered
/// tree; a scene or template is registered whole first), <see cref="OnEnabled"/>, <see cref="OnStart"/> (once, at the
/// start of the next frame), then each frame <see cref="OnFixedStep"/> (per physics step) with the contact hooks
/// after that step, <see cref="OnFrame"/>, due delayed calls and routines, <see cref="OnAfterFrame"/>, the GUI
/// pass; finally <see cref="OnDisabled"/> and <see cref="OnDestroyed"/>.</para>
/// <para>Contact and GUI hooks belong to the systems that raise them: a component takes them by implementing
/// <c>Colliders.ITriggerContacts</c>, <c>Colliders.ICollisionContacts</c> or <c>UI.IGuiPass</c>.</para>
/// <para>Components of objects authored inactive get <see cref="OnCreated"/> when the object is first activated.
/// Within one hook kind, components run in creation order.</para>
/// <para>Destroying a component silences it at once; its object drops it at the end of the frame.</para>
/// </remarks>
public abstract class Component
{
    private static long s_nextId;
    private SceneObject? _owner;
    private bool _enabled = true;

    protected Component() => Id = Interlocked.Increment(ref s_nextId);

    /// <summary>Creation order, which breaks ties between components of one hook kind.</summary>
    public long Id { get; }

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal SceneObject? OwnerOrNull => _owner;

    public Transform Transform => Owner.Transform;

    public Runtime Runtime => Owner.Runtime ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' is not in a running scene");

    protected GameTime Time => Runtime.Time;

    protected EngineLog Log => Runtime.Log;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            _owner?.Runtime?.Objects.OnComponentEnabledChanged(this);
        }
    }

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    internal bool DestroyedCalled { get; set; }

    /// <summary>True between an <see cref="OnEnabled"/> call and the matching <see cref="OnDisabled"/>.</summary>
    internal bool EnabledState { get; set; }

    /// <summary>Membership bits of the per-hook lists, one bit per list.</summary>
    internal int HookListBits { get; set; }
    internal ComponentHooks Hooks { get; private set; }

    /// <summary>Enabled, on an active object, not destroyed: the state in which hooks run.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is not null && _owner.ActiveInHierarchy && !_owner.IsDestroyed;

    internal bool IsLive => Started && IsActiveAndEnabled;

    internal void Attach(SceneObject owner)
    {
        _owner = owner;
        Hooks = ComponentHookTable.Of(GetType());
    }

    /// <summary>Runs once, when the component first stands in an active registered tree. Lookups see the whole tree.</summary>
    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    /// <summary>Runs once, at the start of the first frame after the component became active and enabled.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs before each physics step; <see cref="GameTime.DeltaTime"/> is the physics step time here.</summary>
    protected internal virtual void OnFixedStep() { }

    protected internal virtual void OnFrame() { }

    protected internal virtual void OnAfterFrame() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    /// <summary>Calls the parameterless operation <paramref name="methodName"/> of this component after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Invoke(string methodName, float delaySeconds) => Runtime.DelayedCalls.Schedule(this, methodName, delaySeconds, 0f);

    public void Invoke(Action action, float delaySeconds) => Runtime.DelayedCalls.Schedule(this, action, delaySeconds, 0f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) => Runtime.DelayedCalls.Schedule(this, methodName, delaySeconds, repeatSeconds);

    public void CancelInvoke() => Runtime.DelayedCalls.CancelAll(this);

    public void CancelInvoke(string methodName) => Runtime.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Runtime.DelayedCalls.IsScheduled(this, methodName);

    /// <summary>Starts a routine; its first step runs now, up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator<Wait> routine) => Runtime.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Runtime.Routines.Stop(handle);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.FindObjectOfType<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {_owner?.Name ?? "(nothing)"}";
}
