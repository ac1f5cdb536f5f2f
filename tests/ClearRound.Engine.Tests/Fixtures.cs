/*
 * Supplies what engine tests share: a ready world and components that write down the hooks they
 * receive. TestWorld ties a Runtime to a HeadlessHost, and tests add objects to it and then run
 * frames on Host. Recorder and LifeRecorder append "label:hook" strings to a list, so a test can
 * compare the exact order of calls.
 */
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Engine.Tests;

/// <summary>A runtime with a headless host and a memory log, the usual start of an engine test.</summary>
internal sealed class TestWorld
{
    /// <summary>
    /// The sink is attached before the Runtime is built, so what the Runtime logs while starting is
    /// kept too. The host takes its frame length from the Runtime's fixed step, also when custom
    /// settings are passed, which keeps one frame to one step. The scene comes last, so a test can
    /// add objects straight away.
    /// </summary>
    public TestWorld(Engine.Physics.PhysicsSettings? physics = null)
    {
        Log = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(Log);
        Runtime = new Runtime(log, physics);
        Host = new HeadlessHost(Runtime, Runtime.Time.FixedDeltaTime);
        Runtime.Scenes.CreateScene("Test");
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    /// <summary>
    /// Nothing in this class writes here; a test can give the list to several recorders to get one
    /// common order of calls.
    /// </summary>
    public List<string> Calls { get; } = [];

    public SceneObject Add(SceneObject root) => Runtime.Instantiate(root);
}

/// <summary>Writes "name:hook" into a shared list for every hook it receives.</summary>
internal class Recorder : Component, IGuiPass, ITriggerContacts
{
    /// <summary>
    /// Settable at creation, so recorders can share a list and show how their hooks interleave;
    /// otherwise each has a list of its own. Label then tells them apart.
    /// </summary>
    public List<string> Calls { get; init; } = [];

    public string Label { get; init; } = "r";

    public Action<Recorder>? WhenCreated { get; init; }

    private void Note(string hook) => Calls.Add($"{Label}:{hook}");

    protected internal override void OnCreated()
    {
        Note("created");
        // Runs after the note, so whatever the callback sets off appears in the list behind
        // "created".
        WhenCreated?.Invoke(this);
    }

    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnFixedStep() => Note("fixed");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnAfterFrame() => Note("after");
    public void OnGui(Gui gui) => Note("gui");
    public void OnTriggerBegin(Collider other) => Note("trigger-begin");
    public void OnTriggerEnd(Collider other) => Note("trigger-end");
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
}

/// <summary>Records only the once-only hooks, so frame-by-frame noise stays out of the list.</summary>
internal sealed class LifeRecorder : Component
{
    public List<string> Calls { get; init; } = [];

    public string Label { get; init; } = "r";

    public Action<LifeRecorder>? WhenCreated { get; init; }

    protected internal override void OnCreated()
    {
        // Noted before the callback, as in Recorder: if the callback creates a second component
        // labelled b on the same list, "r:created" still comes before "b:created".
        Calls.Add($"{Label}:created");
        WhenCreated?.Invoke(this);
    }

    protected internal override void OnEnabled() => Calls.Add($"{Label}:enabled");
    protected internal override void OnStart() => Calls.Add($"{Label}:start");
    protected internal override void OnDisabled() => Calls.Add($"{Label}:disabled");
    protected internal override void OnDestroyed() => Calls.Add($"{Label}:destroyed");
}
