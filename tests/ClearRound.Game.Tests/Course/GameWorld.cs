using ClearRound.Engine;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Audio;
using ClearRound.Engine.Hosting;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Storage;
using ClearRound.Game.Frontend;
using ClearRound.Game.Monetisation.PopUps;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Tests.Course;

/// <summary>A runtime with a headless host, an in-memory store and a memory log: the start of every game test.</summary>
internal sealed class GameWorld
{
    public GameWorld(float frameSeconds = 1f / 60f)
    {
        // Single instances of an earlier test's runtime must not answer this one's calls.
        UserData.instance = null;
        SoundManager.instance = null;
        PopUpManager.instance = null;
        ClearRound.Game.Monetisation.AdController.Instance = null;
        Log = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(Log);
        Runtime = new Runtime(log);
        Host = new HeadlessHost(Runtime, frameSeconds);
        Runtime.Scenes.CreateScene("Test");
    }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public ProgressStore Store => Runtime.Store;

    public RecordingAudioBackend Audio => (RecordingAudioBackend)Runtime.Audio.Backend;

    public SceneObject Add(SceneObject root) => Runtime.Instantiate(root);

    /// <summary>Catalogue entries that build nothing, for scenes a test only travels to.</summary>
    public void AddEmptyScenes(params string[] names)
    {
        foreach (var name in names)
        {
            Runtime.Scenes.Catalogue.Add(name, _ => { });
        }
    }

    /// <summary>Loads <paramref name="name"/> and runs the frame that applies it.</summary>
    public void LoadScene(string name)
    {
        Assert.True(Runtime.Scenes.Load(name));
        Host.RunFrame();
    }

    public string ActiveSceneName => Runtime.Scenes.ActiveScene?.Name ?? "";
}

/// <summary>Animators whose controllers know the triggers a component sets, so tests can see them set.</summary>
internal static class TestAnimators
{
    private static readonly Clip s_still = Clip.Create("still", 1f).Build();

    public static Animator On(SceneObject owner, params string[] triggers) => owner.AddComponent(new Animator { Controller = Controller(triggers) });

    public static Animator Make(string name, params string[] triggers) => On(new SceneObject(name), triggers);

    public static AnimatorController Controller(params string[] triggers)
    {
        // -1 tells "never set" apart from any venue number.
        var builder = AnimatorController.Create("test").Int("IndicateTournament", -1);
        foreach (var t in triggers)
        {
            builder.Trigger(t);
        }
        return builder.State("Still", s_still).Build();
    }
}

/// <summary>Short clips with a name, for telling sounds apart in the audio record.</summary>
internal static class TestClips
{
    public static AudioClip Make(string name, float seconds = 2f) => new(name, new float[(int)(seconds * 100)], 100);
}
