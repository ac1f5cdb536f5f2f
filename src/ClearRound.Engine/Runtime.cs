using ClearRound.Engine.Audio;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Device;
using ClearRound.Engine.Input;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Physics;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.Storage;
using ClearRound.Engine.Timing;
using ClearRound.Engine.UI;
using ClearRound.Engine.Web;

namespace ClearRound.Engine;

/// <summary>
/// One running game: its objects, scenes, clock, input and services. The host calls <see cref="RunFrame"/>
/// once per frame; nothing here knows about windows.
/// </summary>
/// <remarks>
/// <para>A frame, in order:</para>
/// <list type="number">
/// <item>input of this frame is taken: the host filled <see cref="InputFrame"/>, components that write input
/// (<see cref="IInputWriter"/>) add theirs, then the input state reads it;</item>
/// <item>"before first frame" for components that became active since the last frame;</item>
/// <item>the pointer is routed to the canvases (clicks, toggles, sliders);</item>
/// <item>physics steps, as many fixed steps as the scaled time asks: each runs the fixed-step hooks, the step,
/// then the contact hooks of that step;</item>
/// <item>finished web requests and background scene builds are taken in;</item>
/// <item>every-frame hooks; due delayed calls; due routines; animators;</item>
/// <item>after-frame hooks;</item>
/// <item>the GUI pass;</item>
/// <item>destruction asked for during the frame, then a requested scene load, what its "created" hooks destroyed,
/// and its notification; log lines written on other threads reach subscribers at the start and end of a frame;</item>
/// <item>the saves of the frame go to the store's background writer as one snapshot.</item>
/// </list>
/// <para>The host draws after the frame.</para>
/// </remarks>
public sealed class Runtime : IDisposable
{
    [ThreadStatic]
    private static Runtime? s_current;

    private readonly List<IFrameSystem> _systems = [];
    private readonly MixerVolumeLink _volumes;
    private readonly HookList _guiHooks;
    private readonly HookList _inputWriters;
    private double _fixedAccumulator;

    /// <param name="physics">
    /// The physics tuning; its fixed step is the runtime's too, so the steps the clock counts are the steps the
    /// world takes and kinematic bodies aim for.
    /// </param>
    public Runtime(EngineLog? log = null, PhysicsSettings? physics = null)
    {
        Log = log ?? new EngineLog();
        Time = new GameTime();
        Input = new InputState();
        Screen = new ScreenInfo();
        Gui = new Gui(Input, Screen);
        AddSystem(new Animation.AnimatorSystem());
        HookFailures = new HookFailures(Log, Time);
        Objects = new ObjectLifecycle(this, HookFailures);
        _guiHooks = Objects.AddOptInHooks(typeof(IGuiPass));
        _inputWriters = Objects.AddOptInHooks(typeof(IInputWriter));
        Scenes = new SceneManager(this, Log);
        DelayedCalls = new DelayedCalls(Time, Log, HookFailures);
        Routines = new Routines(Time, Log);
        Web = new WebRequests(Log);
        Device = new DeviceServices(Log, new ManualClock(), new RecordingUrlOpener());
        Physics = new PhysicsSystem(physics);
        Time.FixedDeltaTime = Physics.World.Settings.FixedStep;
        AddSystem(Physics);
        _volumes = new MixerVolumeLink(Audio, PlayerPreferences.InMemory());
        s_current = this;
    }

    /// <summary>The runtime whose frame is running on this thread (or the last one made here).</summary>
    /// <remarks>
    /// For the few static operations of game code that create objects, like starting a fade, and for static fields
    /// that answer per runtime, like the game's single instances.
    /// </remarks>
    public static Runtime? Current => s_current;

    /// <summary>Puts back the runtime that was current before a throwaway one made on this thread.</summary>
    internal static void RestoreCurrent(Runtime? previous) => s_current = previous;

    public EngineLog Log { get; }

    /// <summary>How failing component hooks are logged and, when they keep failing, switched off.</summary>
    public HookFailures HookFailures { get; }

    public GameTime Time { get; }

    /// <summary>Where the frames' time goes, piece by piece, while a host times them.</summary>
    public UpdateProbe Probe { get; } = new();

    public InputState Input { get; }

    /// <summary>What the host sampled for the coming frame; read at the start of <see cref="RunFrame"/>.</summary>
    public InputFrame InputFrame { get; } = new();

    public ScreenInfo Screen { get; }

    public Gui Gui { get; }

    public SceneManager Scenes { get; }

    public DelayedCalls DelayedCalls { get; }

    public Routines Routines { get; }

    public AudioMixer Audio { get; } = new();

    public PhysicsSystem Physics { get; }

    /// <summary>The live renderers, cameras, sun and sky, for the host to draw.</summary>
    public RenderWorld Rendering { get; } = new();

    /// <summary>The canvases' layout, pointer routing, focus and draw list.</summary>
    public UiSystem Ui => UiSystem.Of(this);

    /// <summary>The persisted key-value store; in memory until the host opens the player's file.</summary>
    public ProgressStore Store { get; set; } = ProgressStore.InMemory();

    /// <summary>The player's settings; the mixer's music and effects levels follow them. In memory until the host opens the file.</summary>
    public PlayerPreferences Preferences
    {
        get => _volumes.Preferences;
        set => _volumes.Preferences = value;
    }

    public WebRequests Web { get; set; }

    public INetworkStatus Network { get; set; } = new FixedNetworkStatus();

    /// <summary>Clock, links, orientation and quitting. Headless runs get a settable clock and a recording opener.</summary>
    public DeviceServices Device { get; set; }

    internal ObjectLifecycle Objects { get; }

    public int ObjectCount => Objects.ObjectCount;

    /// <summary>Most physics steps one frame may take; beyond it the game slows rather than stalls.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Adds a subsystem (physics, audio, animators, canvases) that takes part in the frame.</summary>
    public void AddSystem(IFrameSystem system)
    {
        _systems.Add(system);
        system.Attach(this);
    }

    public T? GetSystem<T>() where T : class, IFrameSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t)
            {
                return t;
            }
        }
        return null;
    }

    public bool IsDisposed { get; private set; }

    /// <summary>
    /// Releases what the runtime holds outside managed memory: the physics world, requests in flight, the network
    /// watcher and any subsystem that can be disposed. No game hook runs; the host calls it as the app ends.
    /// </summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }
        IsDisposed = true;
        foreach (var system in _systems)
        {
            (system as IDisposable)?.Dispose();
        }
        Web.Dispose();
        (Network as IDisposable)?.Dispose();
        if (ReferenceEquals(s_current, this))
        {
            s_current = null;
        }
    }

    // ---------- the frame ----------

    public void RunFrame(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        s_current = this;
        var real = float.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0f ? realDeltaSeconds : 0f;
        var unscaled = MathF.Min(real, Time.MaximumDeltaTime);
        Time.FrameCount++;
        Time.RealTimeSinceStartup += real;
        Time.UnscaledDeltaTime = unscaled;
        var frameDelta = Time.Held ? 0f : unscaled * Time.TimeScale;
        Time.DeltaTime = frameDelta;
        Time.Time += frameDelta;
        Audio.Now = Time.RealTimeSinceStartup;

        Log.DeliverPending();
        RunHooks<InputWriteCall>(_inputWriters);
        Input.Apply(InputFrame, unscaled);
        var startsStart = ProbeStart();
        Objects.RunStarts();
        ProbeSpent(typeof(ObjectLifecycle), "starts", startsStart);
        RunSystems(FramePhase.Pointer);

        _fixedAccumulator += frameDelta;
        var fixedDt = Time.FixedDeltaTime;
        var steps = 0;
        // The small slack keeps exact 1/60 s frames at exactly one step each despite rounding.
        while (_fixedAccumulator >= fixedDt - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = fixedDt;
            Time.FixedTime += fixedDt;
            RunHooks<FixedStepCall>(Objects.Fixed);
            RunSystems(FramePhase.PhysicsStep);
            Time.InFixedStep = false;
            Time.DeltaTime = frameDelta;
            Objects.RunStarts();
        }
        if (steps == MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = Math.Min(_fixedAccumulator, fixedDt);
        }

        var backgroundStart = ProbeStart();
        Scenes.PollBackground();
        ProbeSpent(typeof(SceneManager), "background loads", backgroundStart);
        Web.Pump();
        RunSystems(FramePhase.Polling);
        RunHooks<FrameCall>(Objects.Frame);
        var dueStart = ProbeStart();
        DelayedCalls.RunDue();
        ProbeSpent(typeof(DelayedCalls), "due calls", dueStart);
        var resumedStart = ProbeStart();
        Routines.ResumeDue();
        ProbeSpent(typeof(Routines), "resumed", resumedStart);
        RunSystems(FramePhase.Animation);
        RunHooks<AfterFrameCall>(Objects.AfterFrame);
        RunSystems(FramePhase.Layout);

        Gui.BeginPass();
        var gui = Gui;
        _guiHooks.Apply();
        var guiItems = _guiHooks.Items;
        for (var i = 0; i < guiItems.Count; i++)
        {
            var c = guiItems[i];
            if (c.Started && _guiHooks.Contains(c))
            {
                CallGui(c, gui);
            }
        }

        Objects.FlushDestroyed();
        var sceneStart = ProbeStart();
        Scenes.ApplyPendingLoad();
        ProbeSpent(typeof(SceneManager), "scene joining", sceneStart);
        RunSystems(FramePhase.EndOfFrame);
        HookFailures.ReportDue();
        // Every save the frame asked for leaves as one snapshot, written off the frame thread.
        Store.SubmitSave();
        Log.DeliverPending();
    }

    // One loop for every per-frame hook kind; the struct parameter makes the JIT compile a copy per kind that
    // calls the hook directly, which matters because these run for every live component every frame.
    private interface IHookCall
    {
        static abstract string What { get; }

        static abstract void Call(Component c);
    }

    private readonly struct InputWriteCall : IHookCall
    {
        public static string What => "input";

        public static void Call(Component c) => ((IInputWriter)c).WriteInput(c.Runtime.InputFrame);
    }

    private readonly struct FixedStepCall : IHookCall
    {
        public static string What => "physics step";

        public static void Call(Component c) => c.OnFixedStep();
    }

    private readonly struct FrameCall : IHookCall
    {
        public static string What => "frame";

        public static void Call(Component c) => c.OnFrame();
    }

    private readonly struct AfterFrameCall : IHookCall
    {
        public static string What => "after frame";

        public static void Call(Component c) => c.OnAfterFrame();
    }

    private void RunHooks<THook>(HookList list) where THook : struct, IHookCall
    {
        list.Apply();
        var items = list.Items;
        var probe = Probe.On ? Probe : null;
        for (var i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (c.Started && list.Contains(c))
            {
                var start = probe?.Now() ?? 0;
                try
                {
                    THook.Call(c);
                    probe?.Spent(c.GetType(), THook.What, start);
                }
#pragma warning disable CA1031 // one failing component must not stop the frame
                catch (Exception ex)
#pragma warning restore CA1031
                {
                    HookFailed(c, THook.What, ex);
                }
            }
        }
    }

    private long ProbeStart() => Probe.On ? Probe.Now() : 0;

    private void ProbeSpent(Type type, string what, long start)
    {
        if (Probe.On)
        {
            Probe.Spent(type, what, start);
        }
    }

    private void HookFailed(Component c, string what, Exception ex) => HookFailures.Report(c, what, ex);

    private void CallGui(Component c, Gui gui)
    {
        try
        {
            ((IGuiPass)c).OnGui(gui);
        }
#pragma warning disable CA1031 // one failing component must not stop the frame
        catch (Exception ex)
#pragma warning restore CA1031
        {
            HookFailed(c, "GUI pass", ex);
        }
    }

    private void RunSystems(FramePhase phase)
    {
        var probe = Probe.On ? Probe : null;
        for (var i = 0; i < _systems.Count; i++)
        {
            var start = probe?.Now() ?? 0;
            _systems[i].Run(phase);
            probe?.Spent(_systems[i].GetType(), phase, start);
        }
    }

    // ---------- objects ----------

    /// <summary>Makes a new empty object at the root of the active scene.</summary>
    public SceneObject CreateObject(string name) => Scenes.Add(new SceneObject(name));

    /// <summary>Registers a detached tree at the root of the active scene; its components get their hooks now.</summary>
    public SceneObject Instantiate(SceneObject detachedRoot) => Scenes.Add(detachedRoot);

    /// <summary>Builds and registers the template <paramref name="templateName"/>; null, with a log line, if there is none.</summary>
    public SceneObject? Instantiate(string templateName)
    {
        var tree = Scenes.Templates.Build(templateName);
        if (tree is null)
        {
            Log.Error($"template '{templateName}' does not exist");
            return null;
        }
        return Scenes.Add(tree);
    }

    /// <summary>Destroys an object and its children at the end of the frame, or at once from its own "created".</summary>
    public void Destroy(SceneObject obj) => Objects.Destroy(obj);

    /// <summary>Silences a component at once; it leaves its object at the end of the frame.</summary>
    public void Destroy(Component component) => Objects.Destroy(component);

    /// <summary>The first active object called <paramref name="name"/>, in any loaded scene or among the survivors.</summary>
    public SceneObject? Find(string name) => Objects.Index.FindByName(name);

    public SceneObject? FindWithTag(string tag) => Objects.Index.FindByTag(tag);

    public void FindAllWithTag(string tag, List<SceneObject> results) => Objects.Index.FindAllByTag(tag, results);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Objects.Index.FindOfType<T>(includeInactive);

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class => Objects.Index.FindAllOfType(results, includeInactive);

    internal static void OnParentChanged(SceneObject child, Transform? oldParent)
    {
        var newParent = child.Parent;
        var runtime = child.Runtime ?? newParent?.Runtime;
        if (runtime is null)
        {
            return;
        }
        if (child.Runtime is null)
        {
            // A detached tree joined a live one: it is registered whole, like an instance.
            runtime.Objects.RegisterTree(child);
            return;
        }
        if (newParent is null)
        {
            var scene = (oldParent is null ? null : runtime.Scenes.SceneOf(oldParent.Object)) ?? runtime.Scenes.ActiveScene;
            scene?.AddRoot(child);
        }
        else
        {
            if (newParent.Runtime is null)
            {
                throw new InvalidOperationException($"'{child.Name}' is in a running scene and cannot move under '{newParent.Name}', which is not");
            }
            if (child.RootHolder is { } ownScene)
            {
                ownScene.RemoveRoot(child);
                child.RootHolder = null;
            }
        }
        runtime.Objects.RefreshActiveInHierarchy(child);
    }

    internal void MoveToSurvivors(SceneObject root) => Scenes.MoveToSurvivors(root);

    internal void OnComponentLive(Component c)
    {
        if (c is ISystemComponent sc)
        {
            sc.OnLive(this);
        }
    }

    internal void OnComponentNotLive(Component c)
    {
        if (c is ISystemComponent sc)
        {
            sc.OnNotLive(this);
        }
    }
}

/// <summary>The moments of a frame at which subsystems run.</summary>
public enum FramePhase
{
    Pointer,
    PhysicsStep,
    Polling,
    Animation,
    Layout,
    EndOfFrame,
}

/// <summary>A subsystem of the runtime, called at each phase of every frame.</summary>
public interface IFrameSystem
{
    void Attach(Runtime runtime);

    void Run(FramePhase phase);
}

/// <summary>A component that a subsystem tracks while it is enabled on an active object.</summary>
internal interface ISystemComponent
{
    void OnLive(Runtime runtime);

    void OnNotLive(Runtime runtime);
}
