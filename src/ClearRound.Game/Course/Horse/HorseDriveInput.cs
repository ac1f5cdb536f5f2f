using System.Numerics;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Course;

/// <summary>
/// The horse's input component: until the countdown ends it holds the horse still; then it drives the horse forward
/// by itself for as long as no wall holds it and the finish has not stopped it, and otherwise the forward input
/// comes from the "Vertical" axis.
/// Turning is the camera's business: the controller reads this input against the camera's heading.
/// </summary>
public sealed class HorseDriveInput : CharacterInput
{
    private const string NoRunFlagLine = "HorseDriveInput: no WallStopHorse in the scene; the horse runs without a wall check";

    public IMoveInputTarget? mCharacterMove;
    public IAxisSource? InputSystem;
    public InputAxis Horizontal = new("Horizontal", active: true, raw: true);
    public InputAxis Vertical = new("Vertical", active: true, raw: true);
    public InputAxis UpDown = new("UpDown", active: true, raw: true);
    private bool moveCharacter;
    private bool alwaysForward;
    public float horizontal;
    public float vertical;
    public float upDown;
    public WallStopHorse? StopHorse;
    public CountDownWork? CountDown;

    public bool MoveCharacter
    {
        get => moveCharacter;
        set => moveCharacter = value;
    }

    public bool AlwaysForward
    {
        get => alwaysForward;
        set => alwaysForward = value;
    }

    public void SetMoveCharacter(bool val) => moveCharacter = val;

    protected override void OnCreated()
    {
        CountDown = FindObjectOfType<CountDownWork>();
        StopHorse = FindObjectOfType<WallStopHorse>();
        if (StopHorse is null)
        {
            Log.Info(NoRunFlagLine);
        }
        InputSystem = new EngineAxisSource(Runtime.Input);
        UpDown.Source = InputSystem;
        Vertical.Source = InputSystem;
        Horizontal.Source = InputSystem;
        ConnectButtons(InputSystem);
        BuildButtonLookup();
        mCharacterMove = GetComponent<IMoveInputTarget>();
    }

    protected override void OnFrame()
    {
        horizontal = Horizontal.Read();
        if (!ForwardByItself())
        {
            vertical = Vertical.Read();
        }
        upDown = UpDown.Read();
        if (CountingDown())
        {
            // The countdown holds the horse whatever the keys, or a held Up would give it a head start.
            horizontal = 0f;
            vertical = 0f;
            upDown = 0f;
        }
        if (moveCharacter && mCharacterMove is not null)
        {
            mCharacterMove.SetInput(new Vector3(horizontal, upDown, vertical));
        }
        PollButtons();
    }

    protected override void OnDisabled()
    {
        mCharacterMove?.Move(Vector3.Zero);
        base.OnDisabled();
    }

    private bool CountingDown() => CountDown is { IsDestroyed: false, levelStarted: false };

    private bool ForwardByItself()
    {
        if (!alwaysForward)
        {
            return false;
        }
        if (CountDown is null || CountDown.IsDestroyed)
        {
            CountDown = FindObjectOfType<CountDownWork>();
        }
        // Without a run flag nothing can hold the horse, so only the countdown gates the drive.
        var mayRun = StopHorse is null || StopHorse.HorseRun;
        if (mayRun && CountDown is not null && CountDown.levelStarted)
        {
            vertical = 1f;
            return true;
        }
        return false;
    }
}
