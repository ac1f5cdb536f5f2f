using System.Numerics;
using ClearRound.Engine.Input;
using ClearRound.Engine.Objects;
using ClearRound.Game.Frontend;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>
/// Rides the course as a player would: it turns the camera with the look input, or tilts the device, toward the
/// obstacle the arrow points to, lining the horse up to cross each fence square through its middle. It never
/// touches the horse: the forward drive, the jump assist and the camera do the rest, as they do for a player.
/// </summary>
/// <remarks>
/// The command is worked out after every frame and takes effect in the next one, through the engine's input
/// frame (the camera's look axis, or the accelerometer) or, when the camera's look axis is switched off, through
/// the camera's look-input operation, as on-screen controls would give it. A host that refills the input frame
/// itself calls <see cref="ApplyTo"/> after doing so.
/// </remarks>
public sealed class AutopilotRider : Component
{
    private const string NoCameraLine = "AutopilotRider: no FollowCamera in the scene; not steering";
    private const string NoArrowLine = "AutopilotRider: no Arrowhint in the scene; riding straight on";

    private SceneObject? _targetTrigger;
    private float _side = 1f;
    private float _lastAlong;
    private ApproachLine _current;
    private Passage _leaving;
    private bool _toldNoCamera;
    private bool _toldNoArrow;

    public AutopilotSteering Steering { get; set; } = AutopilotSteering.Auto;

    /// <summary>The tilt slider's value, by which the pause menu scales the accelerometer.</summary>
    public float TiltSensitivity { get; set; } = 1f;

    /// <summary>How far ahead on the approach line the rider looks, m.</summary>
    public float LookAhead { get; set; } = 7f;

    /// <summary>Metres of straight approach wanted per metre the rider is off the line.</summary>
    public float RoomPerOffset { get; set; } = 1.2f;

    /// <summary>Share of the remaining heading error the camera is turned by in one frame.</summary>
    public float TurnGain { get; set; } = 0.35f;

    /// <summary>Writes the command into the runtime's input frame itself; off for hosts that call <see cref="ApplyTo"/>.</summary>
    public bool WriteInputFrame { get; set; } = true;

    public FollowCamera? Camera { get; private set; }

    public Arrowhint? Arrow { get; private set; }

    public SceneObject? Horse { get; private set; }

    public CountDownWork? CountDown { get; private set; }

    public PauseManager? Pause { get; private set; }

    /// <summary>The control worked in the last frame: never <see cref="AutopilotSteering.Auto"/>.</summary>
    public AutopilotSteering ActiveSteering { get; private set; } = AutopilotSteering.Look;

    /// <summary>Look input given last, in the camera's units (its turn speed in degrees per frame at 1).</summary>
    public float LookCommand { get; private set; }

    /// <summary>Accelerometer x given last, in g.</summary>
    public float TiltCommand { get; private set; }

    public int FencesCrossed { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Game time at which the countdown was seen to have ended; NaN before.</summary>
    public double StartedAt { get; private set; } = double.NaN;

    /// <summary>Game time at which the final obstacle was crossed; NaN before.</summary>
    public double FinishedAt { get; private set; } = double.NaN;

    public void ApplyTo(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (Camera is null)
        {
            return;
        }
        if (ActiveSteering == AutopilotSteering.Tilt)
        {
            frame.HasAccelerometer = true;
            frame.Acceleration = new Vector3(TiltCommand, 0f, -1f);
        }
        else if (Camera.Horizontal.Active)
        {
            frame.Axes[Camera.Horizontal.AxisName] = LookCommand;
        }
    }

    protected override void OnStart() => FindScene();

    protected override void OnAfterFrame()
    {
        if (Camera is null || Horse is null || Horse.IsDestroyed)
        {
            FindScene();
            if (Camera is null || Horse is null)
            {
                return;
            }
        }
        ActiveSteering = Steering switch
        {
            AutopilotSteering.Look => AutopilotSteering.Look,
            AutopilotSteering.Tilt => AutopilotSteering.Tilt,
            _ => Pause is not null && Pause.tilt ? AutopilotSteering.Tilt : AutopilotSteering.Look,
        };
        var step = 0f;
        if (CountDown is not null && CountDown.levelStarted && !Finished)
        {
            if (double.IsNaN(StartedAt))
            {
                StartedAt = Time.Time;
            }
            step = HeadingStep(Camera, Horse.Transform.Position);
        }
        Command(Camera, step);
    }

    /// <summary>Degrees the camera's heading should turn this frame to line the horse up with its next fence.</summary>
    private float HeadingStep(FollowCamera camera, Vector3 position)
    {
        if (!TryTarget(out var line))
        {
            _targetTrigger = null;
            return 0f;
        }
        if (!ReferenceEquals(line.Trigger, _targetTrigger))
        {
            // The arrow moves on as the horse meets a trigger, a little before it is over the fence: the
            // fence being left is still watched until the horse is across it.
            _leaving = _targetTrigger is null ? default : new Passage(_current, _side, _lastAlong);
            _targetTrigger = line.Trigger;
            var s = line.PlaneDistance(position);
            var heading = HorseCharacter.Forward(HorseHeading());
            _side = MathF.Abs(s) > 3f ? MathF.Sign(s) : (Vector3.Dot(heading, line.Normal) > 0f ? -1f : 1f);
            _lastAlong = s * _side;
        }
        _current = line;
        if (_leaving.Watching)
        {
            _leaving = _leaving.Advance(position, out var crossedBehind);
            if (crossedBehind)
            {
                Crossed(_leaving.Line);
            }
        }
        var along = line.PlaneDistance(position) * _side;
        if (_lastAlong > 0f && along <= 0f && MathF.Abs(line.SideOffset(position)) < line.HalfWidth)
        {
            Crossed(line);
        }
        _lastAlong = along;

        var aim = line.AimPoint(position, _side, LookAhead, RoomPerOffset);
        var wanted = HorseCharacter.HeadingOf(aim - position, HorseHeading());
        var error = HorseCharacter.DeltaAngle(camera.m_LookAngle, wanted);
        return error * TurnGain;
    }

    private void Crossed(ApproachLine line)
    {
        FencesCrossed++;
        if (line.IsFinal && !Finished)
        {
            Finished = true;
            FinishedAt = Time.Time;
        }
    }

    private void Command(FollowCamera camera, float headingStep)
    {
        var perUnit = MathF.Abs(camera.m_TurnSpeed) > 1e-6f ? camera.m_TurnSpeed : 1f;
        if (ActiveSteering == AutopilotSteering.Tilt)
        {
            var sensitivity = MathF.Abs(TiltSensitivity) > 1e-6f ? TiltSensitivity : 1f;
            TiltCommand = Math.Clamp(headingStep / (perUnit * sensitivity), -1f, 1f);
            LookCommand = 0f;
        }
        else
        {
            LookCommand = Math.Clamp(headingStep / perUnit, -1f, 1f);
            TiltCommand = 0f;
            if (!camera.Horizontal.Active)
            {
                camera.SetLookInput(LookCommand, 0f);
            }
        }
        if (WriteInputFrame)
        {
            ApplyTo(Runtime.InputFrame);
        }
    }

    private bool TryTarget(out ApproachLine line)
    {
        line = default;
        if (Arrow is null || Arrow.IsDestroyed)
        {
            Arrow = FindObjectOfType<Arrowhint>();
            if (Arrow is null)
            {
                Tell(ref _toldNoArrow, NoArrowLine);
                return false;
            }
        }
        var groups = Arrow.Obstacle;
        var next = Arrow.NextObstacle;
        if (next < 0 || next >= groups.Length || groups[next] is not { } group)
        {
            return false;
        }
        for (var i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            if ((child.CompareTag(FenceScanner.ObstacleTag) || child.CompareTag(FenceScanner.FinalObstacleTag)) &&
                ApproachLine.TryRead(child, out line))
            {
                return true;
            }
        }
        return false;
    }

    private float HorseHeading() => Horse is null ? 0f : HorseCharacter.HeadingOf(Horse.Transform.Forward, 0f);

    private void FindScene()
    {
        Camera ??= FindObjectOfType<FollowCamera>();
        Arrow ??= FindObjectOfType<Arrowhint>();
        CountDown ??= FindObjectOfType<CountDownWork>();
        Pause ??= FindObjectOfType<PauseManager>();
        Horse ??= Runtime.FindWithTag(PlayerRig.AnimalTag);
        if (Camera is null)
        {
            Tell(ref _toldNoCamera, NoCameraLine);
        }
    }

    private void Tell(ref bool told, string line)
    {
        if (!told)
        {
            told = true;
            Log.Info(line);
        }
    }

    /// <summary>A fence the horse is riding over while the arrow already points past it.</summary>
    private readonly record struct Passage(ApproachLine Line, float Side, float LastAlong)
    {
        public bool Watching => Line.Trigger is not null;

        /// <summary>The next state: let go once across, or once clearly away from the fence either way.</summary>
        public Passage Advance(Vector3 position, out bool crossed)
        {
            var along = Line.PlaneDistance(position) * Side;
            crossed = LastAlong > 0f && along <= 0f && MathF.Abs(Line.SideOffset(position)) < Line.HalfWidth;
            return crossed || along > 10f || along < -10f ? default : this with { LastAlong = along };
        }
    }
}
