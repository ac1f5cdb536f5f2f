using System.Collections.Concurrent;
using ClearRound.Engine;
using ClearRound.Engine.Input;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Monetisation.StandIns;

/// <summary>
/// Where the stand-in networks live on the frame thread: it runs the work they post from their own threads, and
/// puts their ads on screen. While a full-screen ad is up it takes every key, ducks the music, holds the game's
/// time (an ad that comes up over a countdown or a ride must not let the horse canter on unsteered), and closes the
/// ad on Escape or the gamepad's B or back button once the ad may be closed.
/// </summary>
public sealed class AdStage : Component, IInputTaker
{
    public const float DuckedMusic = 0.25f;
    public const string ObjectName = "Ad Stage";

    private readonly ConcurrentQueue<Action> _posted = new();
    private FullScreenAdView? _showing;
    private bool _closeAsked;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAdView? Showing => _showing;

    /// <summary>The stage of <paramref name="runtime"/>, made (surviving every scene change) on first use.</summary>
    public static AdStage For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.FindObjectOfType<AdStage>(includeInactive: true) is { IsDestroyed: false } stage)
        {
            return stage;
        }
        _ = FullScreenAdView.WarmUp();
        var holder = new SceneObject(ObjectName);
        stage = holder.AddComponent(new AdStage());
        holder.SurviveSceneChanges();
        runtime.Instantiate(holder);
        return stage;
    }

    /// <summary>Runs <paramref name="work"/> on the frame thread at the next frame; callable from any thread.</summary>
    public void Post(Action work) => _posted.Enqueue(work);

    protected override void OnFrame()
    {
        while (_posted.TryDequeue(out var work))
        {
            work();
        }
        if (_showing is null)
        {
            return;
        }
        var showing = _showing;
        if (_closeAsked)
        {
            _closeAsked = false;
            showing.RequestClose();
        }
        showing.Tick(Time.UnscaledDeltaTime);
    }

    protected override void OnDestroyed() => Release();

    /// <returns>False when another full-screen ad is already up.</returns>
    internal bool TryShow(FullScreenAdView view)
    {
        if (_showing is not null)
        {
            return false;
        }
        _showing = view;
        view.Open(Runtime, this);
        Runtime.Input.Taker = this;
        Runtime.Audio.MusicDuck = DuckedMusic;
        Runtime.Time.Held = true;
        return true;
    }

    internal void Closed(FullScreenAdView view)
    {
        if (ReferenceEquals(_showing, view))
        {
            Release();
        }
    }

    private void Release()
    {
        _showing = null;
        _closeAsked = false;
        if (Owner.Runtime is { } runtime)
        {
            if (ReferenceEquals(runtime.Input.Taker, this))
            {
                runtime.Input.Taker = null;
            }
            runtime.Audio.MusicDuck = 1f;
            runtime.Time.Held = false;
        }
    }

    void IInputTaker.TakeInput(InputState input)
    {
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadEast) || input.GetKeyDown(Key.GamepadBack))
        {
            _closeAsked = true;
        }
    }
}
