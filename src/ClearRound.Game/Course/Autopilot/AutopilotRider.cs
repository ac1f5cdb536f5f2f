using System.Numerics;
using ClearRound.Engine.Input;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Courses;
using ClearRound.Game.Frontend;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>
/// Rides the course as a player would: it turns the camera with the look input, or tilts the device, toward the
/// obstacle the arrow points to, lining the horse up to cross each fence square through its middle the way its
/// flags say it is jumped. It never touches the horse: the forward drive, the jump assist and the camera do the
/// rest, as they do for a player.
/// </summary>
/// <remarks>
/// To each fence it rides the line a course designer walks: on from the landing, round on a circle of the riding
/// radius onto a straight approach, and through. A fence straight ahead (the next element of a combination) is
/// ridden at along its line; a rider knocked well off the line, or carried past the fence beside it, lays out a
/// fresh one from where it is.
/// <para>The command is worked out after every frame and takes effect in the next one, through the engine's input
/// frame (the camera's look axis, or the accelerometer) or, when the camera's look axis is switched off, through
/// the camera's look-input operation, as on-screen controls would give it. Under a host that refills the input
/// frame every frame, <see cref="WriteInputFrame"/> is off and an <see cref="AutopilotInput"/> beside the rider hands
/// the command over after the host's refill.</para>
/// </remarks>
public sealed class AutopilotRider : Component
{
    private const string NoCameraLine = "AutopilotRider: no FollowCamera in the scene; not steering";
    private const string NoArrowLine = "AutopilotRider: no Arrowhint in the scene; riding straight on";

    /// <summary>A fence this far off the horse's heading, or nearer, and ahead is ridden at along its line, not turned onto.</summary>
    private const float StraightAheadDegrees = 20f;

    /// <summary>A turn onto an approach that goes further round than this is a circle the rider does not ride.</summary>
    private const float MostTurning = 300f;

    /// <summary>Below this speed, m/s, the horse is pointed at the fence's line rather than ridden round onto it.</summary>
    private const float PlanningSpeed = 4f;

    /// <summary>A horse turning by more than this toward where it was pointed is still in its turn.</summary>
    private const float SettledDegrees = 15f;

    /// <summary>Straight ground laid out beyond a fence's middle, m.</summary>
    private const float RunOut = 12f;

    /// <summary>A fumbled fence gets the jump asked this far, m, or up to <see cref="FumbleSpread"/> further, before its middle.</summary>
    private const float FumbleNearest = 4.5f;
    private const float FumbleSpread = 2f;

    private SceneObject? _targetTrigger;
    private Random? _random;
    private float _fumbleAt = float.NaN;
    private bool _pressJump;
    private bool _holdingJump;
    /// <summary>Past a fence this long without the arrow moving on, the horse missed the trigger beyond it.</summary>
    private const double MissedTriggerSeconds = 3.0;

    private int _crossedIndex = -1;
    private double _crossedAt = double.NaN;
    private float _side = 1f;
    private float _lastAlong;
    private ApproachLine _current;
    private Passage _leaving;
    private readonly RideRoute _route = new();
    private double _plannedAt = double.NegativeInfinity;
    private bool _crossedCurrent;
    private bool _planPending;
    private float _lastWanted;
    private IHorseCharacter? _character;
    private bool _toldNoCamera;
    private bool _toldNoArrow;

    public AutopilotSteering Steering { get; set; } = AutopilotSteering.Auto;

    /// <summary>The tilt slider's value, by which the pause menu scales the accelerometer.</summary>
    public float TiltSensitivity { get; set; } = 1f;

    /// <summary>How far ahead on the approach line the rider looks, m.</summary>
    public float LookAhead { get; set; } = 7f;

    /// <summary>Metres of straight approach wanted per metre the rider is off the line.</summary>
    public float RoomPerOffset { get; set; } = 1.2f;

    /// <summary>Radius of the turns onto an approach, m: the one the courses are walked with.</summary>
    public float TurnRadius { get; set; } = RidePath.TurnRadius;

    /// <summary>Straight ground before a fence's middle that the turn onto it leaves, m.</summary>
    public float ApproachStraight { get; set; } = RidePath.Approach;

    /// <summary>Straight ground after a fence's middle before the turn to the next, m.</summary>
    public float LandingStraight { get; set; } = RidePath.Landing;

    /// <summary>How far ahead on a laid-out route the rider looks, m.</summary>
    public float RouteLookAhead { get; set; } = 4f;

    /// <summary>Seconds a cantering horse takes to answer the rein: the ground it covers first is ridden straight.</summary>
    public float ResponseTime { get; set; } = 0.3f;

    /// <summary>Metres off its route at which the rider lays out a fresh one.</summary>
    public float ReplanDistance { get; set; } = 2.5f;

    /// <summary>Share of the remaining heading error the camera is turned by in one frame.</summary>
    public float TurnGain { get; set; } = 0.35f;

    /// <summary>
    /// 1 rides every fence as the assist meets it; below, each fence is fumbled with a chance of 1 − skill: the jump
    /// is asked for on Space well before the take-off point, so the horse comes down on the rails.
    /// </summary>
    public float Skill { get; set; } = 1f;

    /// <summary>Seeds the choice of fumbled fences, so a ride at a given skill replays the same.</summary>
    public int Seed { get; set; }

    /// <summary>Jumps this rider asked for on Space.</summary>
    public int JumpsAsked { get; private set; }

    /// <summary>Writes the command into the runtime's input frame after each frame; off where something else hands it over through <see cref="ApplyTo"/>.</summary>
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

    /// <summary>Degrees the camera's heading is off the one this rider wants now; positive to the right.</summary>
    public float HeadingError { get; private set; }

    /// <summary>Distance, m, from the horse to the middle of the fence ridden at, along its line; negative once over.</summary>
    public float DistanceToFence { get; private set; } = float.PositiveInfinity;

    public int FencesCrossed { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>Game time at which the countdown was seen to have ended; NaN before.</summary>
    public double StartedAt { get; private set; } = double.NaN;

    /// <summary>Game time at which the final obstacle was crossed; NaN before.</summary>
    public double FinishedAt { get; private set; } = double.NaN;

    public void ApplyTo(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (_pressJump)
        {
            // Held for one frame, as a quick tap of the key.
            frame.Press(Key.Space);
            _holdingJump = true;
        }
        else if (_holdingJump)
        {
            frame.Release(Key.Space);
            _holdingJump = false;
        }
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
        _pressJump = false;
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
            _route.Clear();
            HeadingError = 0f;
            DistanceToFence = float.PositiveInfinity;
            return 0f;
        }
        var fresh = !ReferenceEquals(line.Trigger, _targetTrigger);
        if (fresh)
        {
            // The arrow moves on once the horse meets a trigger beyond the fence; should it move on sooner (a
            // course whose triggers stand over their fences), the fence being left is watched until the horse is across.
            _leaving = _targetTrigger is null ? default : new Passage(_current, _side, _lastAlong);
            _targetTrigger = line.Trigger;
            _crossedCurrent = false;
            var s = line.PlaneDistance(position);
            var heading = HorseCharacter.Forward(HorseHeading());
            _side = line.ApproachSide != 0f ? line.ApproachSide
                : MathF.Abs(s) > 3f ? MathF.Sign(s) : (Vector3.Dot(heading, line.Normal) > 0f ? -1f : 1f);
            _lastAlong = s * _side;
            ChooseFumble();
        }
        _current = line;
        if (_leaving.Watching)
        {
            _leaving = _leaving.Advance(position, out var crossedBehind);
            if (crossedBehind)
            {
                // Counted, but the rider does not look past it: should the horse have missed the trigger beyond,
                // the arrow still points at this fence, and looking on would leave it unjumped for good.
                FencesCrossed++;
            }
        }
        var along = line.PlaneDistance(position) * _side;
        DistanceToFence = along;
        if (float.IsFinite(_fumbleAt) && along > 0f && along <= _fumbleAt && HorseGrounded())
        {
            _fumbleAt = float.NaN;
            _pressJump = true;
            JumpsAsked++;
        }
        if (_lastAlong > 0f && along <= 0f && MathF.Abs(line.SideOffset(position)) < line.HalfWidth)
        {
            _crossedCurrent = true;
            Crossed(line);
        }
        _lastAlong = along;

        if (fresh || (_planPending && Settled()))
        {
            Plan(line, position);
        }
        Vector3 aim;
        if (_route.IsActive)
        {
            var off = _route.Follow(position, RouteLookAhead, out aim);
            // Once over the fence it rides straight on; carried past it, or well off the line, it starts afresh.
            // A horse brought almost to a halt (held at the boards, stopped at a wing) is pointed at the line afresh.
            var halted = HorseSpeed() < PlanningSpeed * 0.5f;
            var lost = off > ReplanDistance || halted || (_route.AtEnd && !_crossedCurrent);
            if (lost && !_crossedCurrent && HorseGrounded() && Time.Time - _plannedAt > ResponseTime * 3f)
            {
                Plan(line, position);
                if (_route.IsActive)
                {
                    _route.Follow(position, RouteLookAhead, out aim);
                }
            }
        }
        else
        {
            aim = line.AimPoint(position, _side, LookAhead, RoomPerOffset);
        }
        var wanted = Rotations.YawOf(aim - position, HorseHeading());
        _lastWanted = wanted;
        var error = Rotations.DeltaAngle(camera.m_LookAngle, wanted);
        HeadingError = error;
        return error * TurnGain;
    }

    private void ChooseFumble()
    {
        _fumbleAt = float.NaN;
        if (Skill >= 1f)
        {
            return;
        }
        _random ??= new Random(Seed);
        var roll = _random.NextSingle();
        var at = FumbleNearest + (_random.NextSingle() * FumbleSpread);
        if (roll >= Math.Clamp(Skill, 0f, 1f))
        {
            _fumbleAt = at;
        }
    }

    /// <summary>Whether a horse pointed at the line has come up to a canter and out of its turn, so a route can start from it.</summary>
    private bool Settled() =>
        HorseSpeed() >= PlanningSpeed && MathF.Abs(Rotations.DeltaAngle(HorseHeading(), _lastWanted)) < SettledDegrees;

    /// <summary>
    /// Lays out the route to <paramref name="line"/>, or none where the fence does not say which way it is jumped or
    /// stands straight ahead: then the rider makes for its line directly.
    /// </summary>
    private void Plan(ApproachLine line, Vector3 position)
    {
        _plannedAt = Time.Time;
        _route.Clear();
        _planPending = false;
        if (line.Direction == Vector3.Zero)
        {
            return;
        }
        var speed = HorseSpeed();
        if (speed < PlanningSpeed)
        {
            // A horse this slow turns on its haunches, not on a circle: it is pointed at the line first.
            _planPending = true;
            return;
        }
        var heading = HorseHeading();
        var lead = speed * ResponseTime;
        if (_leaving.Watching)
        {
            // Still over the fence before: the landing is ridden out straight first.
            lead = MathF.Max(lead, (_leaving.Line.PlaneDistance(position) * _leaving.Side) + LandingStraight);
        }
        var turnStart = position + (HorseCharacter.Forward(heading) * lead);
        var ahead = line.PlaneDistance(turnStart) * _side;
        var square = Vector3.Dot(HorseCharacter.Forward(heading), line.Direction);
        if (ahead > ApproachStraight && square > MathF.Cos(StraightAheadDegrees * (MathF.PI / 180f))
            && MathF.Abs(line.SideOffset(turnStart)) * RoomPerOffset < ahead - ApproachStraight)
        {
            return;
        }
        _route.Plan(position, heading, lead, line.Centre, line.Direction, TurnRadius, ApproachStraight, RunOut, MostTurning);
    }

    private void Crossed(ApproachLine line)
    {
        FencesCrossed++;
        if (Arrow is { } arrow && ReferenceEquals(line.Trigger.Parent, ArrowGroup(arrow, arrow.NextObstacle)))
        {
            _crossedIndex = arrow.NextObstacle;
            _crossedAt = Time.Time;
        }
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
        // The arrow moves on only once the horse meets the trigger beyond the fence; a rider over it already
        // looks to the next one, but never further ahead of the arrow than that.
        if (_crossedIndex == next && Time.Time - _crossedAt > MissedTriggerSeconds)
        {
            // Over the fence long since, and the arrow has not moved on: the trigger beyond was missed, so the
            // fence still counts as not jumped. Looking on would leave it so for good; come back to it instead.
            _crossedIndex = -1;
        }
        if (_crossedIndex == next && next + 1 < groups.Length && groups[next + 1] is { } following)
        {
            group = following;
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

    private static SceneObject? ArrowGroup(Arrowhint arrow, int index) =>
        index >= 0 && index < arrow.Obstacle.Length ? arrow.Obstacle[index] : null;

    private float HorseSpeed() => _character?.Speed ?? 0f;

    private bool HorseGrounded() => _character is not { } horse || horse.IsGrounded;

    private float HorseHeading() => Horse is null ? 0f : Rotations.YawOf(Horse.Transform.Forward, 0f);

    private void FindScene()
    {
        Camera ??= FindObjectOfType<FollowCamera>();
        Arrow ??= FindObjectOfType<Arrowhint>();
        CountDown ??= FindObjectOfType<CountDownWork>();
        Pause ??= FindObjectOfType<PauseManager>();
        Horse ??= Runtime.FindWithTag(PlayerRig.AnimalTag);
        _character = Horse?.GetComponent<IHorseCharacter>();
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
