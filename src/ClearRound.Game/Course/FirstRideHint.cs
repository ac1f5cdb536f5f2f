using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Course;

/// <summary>
/// A short hint on the controls for a course not yet passed: shown with the countdown and for a few seconds after
/// GO, naming the keys and the gamepad of the steering chosen (the tilt keys in tilt mode).
/// </summary>
public sealed class FirstRideHint : Component
{
    public const string JoypadText =
        "STEER with \u2190 \u2192 or A D, or the gamepad's left stick. Ride straight at a fence and the horse jumps by itself; "
        + "Space or the gamepad's A jumps when the JUMP sign shows. Up or W moves you on when the boards hold you.";

    public const string TiltText =
        "TILT with \u2190 \u2192 or A D, or the gamepad's left stick; let go and it levels. Ride straight at a fence and the horse jumps "
        + "by itself; Space or the gamepad's A jumps when the JUMP sign shows. Up or W moves you on when the boards hold you.";

    private const float AfterGoSeconds = 5f;
    private const string CountDownPanelName = "CountDown panel";

    internal Label? Text;
    internal SceneObject? Box;

    /// <summary>The line about the ride, which takes the hint's place when it has something to say.</summary>
    internal RideMessage? Message;
    private CountDownWork? _countDown;
    private double _goAt = double.NaN;
    private bool _done;

    public bool Showing => Box is { ActiveSelf: true };

    protected override void OnStart() => _countDown = FindObjectOfType<CountDownWork>(includeInactive: true);

    protected override void OnFrame()
    {
        if (_done || _countDown is null)
        {
            return;
        }
        // The run begins when the countdown panel comes up; before that the course panel is on screen.
        var countdownShown = _countDown.levelStarted || Runtime.Find(CountDownPanelName) is not null;
        if (!Showing && countdownShown && double.IsNaN(_goAt))
        {
            if (AlreadyPassed())
            {
                _done = true;
                return;
            }
            if (Text is not null)
            {
                Text.Text = Runtime.Store.GetString(StoreKeys.ControlsType) == StoreKeys.Joypad ? JoypadText : TiltText;
            }
            Box?.SetActive(true);
        }
        if (_countDown.levelStarted && double.IsNaN(_goAt))
        {
            _goAt = Time.Time;
        }
        if (Showing && ((!double.IsNaN(_goAt) && Time.Time - _goAt >= AfterGoSeconds) || Message is { Shown.Length: > 0 }))
        {
            Box?.SetActive(false);
            _done = true;
        }
    }

    private bool AlreadyPassed()
    {
        var store = Runtime.Store;
        var venue = Venues.NumberOf(store.GetString(StoreKeys.TournamentName));
        var course = store.GetInt(StoreKeys.CourseNo);
        return venue > 0 && course is >= 1 and <= Venues.CoursesPerVenue && store.GetInt(Venues.StarsKey(venue, course)) > 0;
    }
}
