/*
 * Builds a small world with a running watch and a pause menu, and gives tests handles to its
 * parts. The constructor sets the sensor and the stored choice, assembles the menu away from the
 * world, connects the toggles to PauseManager, and only then adds it and runs a frame. Tests
 * afterwards act through the toggles, the slider and Tilt, and read the outcome from the store,
 * the time scale and the animator triggers.
 */
using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Course;
using ClearRound.Game.Frontend;
using ClearRound.Game.Progress;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Frontend;

/// <summary>The pause menu of a run in progress, its toggles wired as content wires them, the watch running.</summary>
internal sealed class PauseRig
{
    public PauseRig(bool accelerometer = true, string? controls = null)
    {
        World = new GameWorld();
        // Sensor and stored choice must be in place before the menu joins the world, because
        // PauseManager picks the controls from them at start-up.
        World.Host.Input.HasAccelerometer = accelerometer;
        if (controls is not null)
        {
            World.Store.SetString(StoreKeys.ControlsType, controls);
        }

        // A maxTime of 1000 lies far beyond the few seconds the tests run.
        Timer = World.Add(new SceneObject("Timer")).AddComponent(new ScoringScript { maxTime = 1000f, StartTime = true });

        var root = new SceneObject("Pause menu");
        JoypadToggle = new SceneObject("Joypad toggle", root).AddComponent(new Toggle());
        TiltToggle = new SceneObject("Tilt toggle", root).AddComponent(new Toggle());
        // The slider starts locked, so a test that finds it interactable knows PauseManager
        // unlocked it. Tests also rely on the 0.4: a tilt of 0.5 steers by 0.2.
        Slider = new SceneObject("Tilt slider", root).AddComponent(new Slider { Value = 0.4f, Interactable = false });
        // Activity follows the argument and not the sensor: with null or "Tilt" the tilt controls
        // start active even when there is no accelerometer.
        JoypadControls = Object("Joypad controls", root, active: controls == StoreKeys.Joypad);
        TiltControls = Object("Tilt controls", root, active: controls != StoreKeys.Joypad);
        TimeBars = Object("Time bars", root, active: true);
        PauseButton = Object("Pause button", root, active: true);
        Message = Object("Tilt message", root, active: false);
        Pause = root.AddComponent(new PauseManager
        {
            tilt_Icon_Animator = TestAnimators.On(new SceneObject("Tilt icon", root), "Tilt On", "Tilt Off"),
            joypad_Icon_Animator = TestAnimators.On(new SceneObject("Joypad icon", root), "Joypad On", "Joypad Off"),
            pause_Menu_Animator = TestAnimators.On(new SceneObject("Menu", root), "Show", "Hide fast", "Resume"),
            coins_And_BackButton_Animator = TestAnimators.On(new SceneObject("Coins and back", root), "Coins InView", "OutOfView"),
            joypad_Toggle = JoypadToggle,
            tilt_Toggle = TiltToggle,
            tilt_slider = Slider,
            joypad_Controls = JoypadControls,
            tilt_Controls = TiltControls,
            course_Time_Bars = TimeBars,
            pauseButton = PauseButton,
            tilt_Message = Message,
        });
        // The handlers are connected before the menu joins the world, so toggles that PauseManager
        // switches at start-up reach them too.
        JoypadToggle.OnValueChanged.Add(Pause.Joypad_Toggle_ChangeValue);
        TiltToggle.OnValueChanged.Add(Pause.Tilt_Toggle_ChangeValue);
        World.Add(root);
        World.Host.RunFrame();
    }

    public GameWorld World { get; }

    public ScoringScript Timer { get; }

    public PauseManager Pause { get; }

    public Toggle JoypadToggle { get; }

    public Toggle TiltToggle { get; }

    public Slider Slider { get; }

    public SceneObject JoypadControls { get; }

    public SceneObject TiltControls { get; }

    public SceneObject TimeBars { get; }

    public SceneObject PauseButton { get; }

    public SceneObject Message { get; }

    /// <summary>
    /// Read from the store at each call, so a listener can see what was written at that very
    /// moment.
    /// </summary>
    public string StoredControls => World.Store.GetString(StoreKeys.ControlsType);

    public float TimeScale => World.Runtime.Time.TimeScale;

    public bool Triggered(Engine.Animation.Animator? animator, string trigger) => animator!.IsTriggerSet(trigger);

    /// <summary>
    /// Sets the device reading only; AccelerometerVal takes it up in the next frame.
    /// </summary>
    public void Tilt(float x) => World.Host.Input.Acceleration = new Vector3(x, 0f, 0f);

    private static SceneObject Object(string name, SceneObject parent, bool active)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(active);
        return o;
    }
}
