using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Timing;
using ClearRound.Engine.UI;
using ClearRound.Game.Course;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Frontend;

/// <summary>
/// The pause menu of the game scene: tilt or joypad steering (stored), sound and music switches, pausing with the
/// scene frozen and resuming through a short slowed phase, and the tilt steering value after every frame.
/// </summary>
public sealed class PauseManager : Component
{
    private const float ResumeSlowScale = 0.001f;
    private const double ResumeSlowSeconds = 0.7;

    private ScoringScript? Timer;
    public bool tilt;
    public float AccelerometerVal;
    internal Animator? tilt_Icon_Animator;
    internal Animator? joypad_Icon_Animator;
    internal Animator? pause_Menu_Animator;
    internal Animator? coins_And_BackButton_Animator;
    internal Toggle? joypad_Toggle;
    internal Toggle? tilt_Toggle;
    internal Slider? tilt_slider;
    internal SceneObject? joypad_Controls;
    internal SceneObject? tilt_Controls;
    internal SceneObject? course_Time_Bars;
    internal SceneObject? pauseButton;
    internal SceneObject? tilt_Message;

    /// <summary>The menu's resume button: it takes no press while the menu is closing, so a quick Escape goes past it.</summary>
    internal Button? resume_Button;

    private enum PauseState
    {
        Running,
        Paused,
        Resuming,
    }

    private PauseState _state;

    // Counts resumes, so a resume routine that a newer pause or resume overtook ends without touching the scene.
    private int _resumes;
    private string? _closeTrigger;

    protected override void OnCreated() => Timer = FindObjectOfType<ScoringScript>(includeInactive: true);

    protected override void OnStart() => SteeringChoice.RestoreStored(Runtime, joypad_Toggle, tilt_Toggle);

    protected override void OnAfterFrame()
    {
        if (tilt && tilt_slider is not null)
        {
            AccelerometerVal = Runtime.Input.Acceleration.X * tilt_slider.Value;
        }
    }

    public void Tilt_Toggle_ChangeValue(bool toggleValue)
    {
        var armed = SteeringChoice.TiltChanged(Runtime, toggleValue, joypad_Toggle, tilt_Toggle, tilt_slider, tilt_Icon_Animator, pause_Menu_Animator, tilt_Message);
        if (armed || !toggleValue)
        {
            tilt = armed;
        }
    }

    public void Joypad_Toggle_ChangeValue(bool toggleValue) =>
        SteeringChoice.JoypadChanged(Runtime, toggleValue, joypad_Toggle, tilt_Toggle, joypad_Icon_Animator);

    public void Hide_Tilt_Message() => SteeringChoice.HideMessage(tilt_Toggle, tilt_Message, pause_Menu_Animator);

    /// <summary>"Show" pauses; any other value resumes and is set as the pause menu's trigger.</summary>
    public void PauseMenu_Show_Or_Hide(string value)
    {
        if (value == "Show")
        {
            // Paused already, or out of time with the scene frozen behind its panel: nothing to pause.
            if (_state == PauseState.Paused || Timer is { TimedOut: true })
            {
                return;
            }
            _state = PauseState.Paused;
            if (Timer is not null)
            {
                Timer.StartTime = false;
            }
            // A close asked for just before must not take the menu away again once it has come up.
            if (_closeTrigger is not null)
            {
                pause_Menu_Animator?.ResetTrigger(_closeTrigger);
            }
            pause_Menu_Animator?.SetTrigger("Show");
            if (resume_Button is not null)
            {
                resume_Button.Interactable = true;
            }
            if (joypad_Controls is { ActiveSelf: true })
            {
                joypad_Controls.SetActive(false);
            }
            else
            {
                tilt_Controls?.SetActive(false);
            }
            course_Time_Bars?.SetActive(false);
            pauseButton?.SetActive(false);
            coins_And_BackButton_Animator?.SetTrigger("Coins InView");
            Time.TimeScale = 0f;
            AdController.Instance?.ShowInterstitialAds();
        }
        else
        {
            // Only a paused game resumes: a second resume would start a second routine and leave its close
            // trigger waiting to shut the menu of the next pause.
            if (_state != PauseState.Paused)
            {
                return;
            }
            _state = PauseState.Resuming;
            _resumes++;
            if (Timer is not null)
            {
                Timer.StartTime = true;
            }
            if (resume_Button is not null)
            {
                resume_Button.Interactable = false;
            }
            _closeTrigger = value;
            pause_Menu_Animator?.SetTrigger(value);
            pauseButton?.SetActive(true);
            coins_And_BackButton_Animator?.SetTrigger("OutOfView");
            StartRoutine(ResumeGame());
        }
        SoundManager.instance?.ClickSound();
    }

    /// <summary>Runs the scene at a crawl for 0.7 s of real time, then gives the controls back.</summary>
    public IEnumerator<Wait> ResumeGame()
    {
        var resume = _resumes;
        Time.TimeScale = ResumeSlowScale;
        var end = Time.RealTimeSinceStartup + ResumeSlowSeconds;
        while (Time.RealTimeSinceStartup < end)
        {
            yield return Wait.NextFrame;
        }
        if (_state != PauseState.Resuming || _resumes != resume)
        {
            // Paused again meanwhile: that pause owns the scene now, with its menu up; leave it frozen.
            yield break;
        }
        _state = PauseState.Running;
        if (Timer is { TimedOut: true })
        {
            // Time ran out during the slowed phase: the time-exceeded panel keeps the scene frozen.
            yield break;
        }
        if (Runtime.Store.GetString(StoreKeys.ControlsType) == StoreKeys.Joypad)
        {
            joypad_Controls?.SetActive(true);
        }
        else
        {
            tilt_Controls?.SetActive(true);
        }
        course_Time_Bars?.SetActive(true);
        Time.TimeScale = 1f;
    }

    public void Music_Toggle(bool toggleValue)
    {
        SteeringChoice.Flip(FindObjectOfType<MusicManager>()?.MusicSource);
        SoundManager.instance?.ClickSound();
    }

    public void soundBtnPressed()
    {
        SteeringChoice.Flip(FindObjectOfType<SoundManager>()?.EffectsSource);
        SoundManager.instance?.ClickSound();
    }
}
