using ClearRound.Engine.Input;
using ClearRound.Engine.Objects;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>
/// A person at the keyboard, for tests and benchmarks: it sees where the horse should go as the autopilot works it
/// out, but late, unsteadily and roughly (<see cref="PlayerSkill"/>), and rides only by holding the keys a player
/// holds (Left/Right to steer in joypad mode, Up when a wall holds the horse), through the same look axis the
/// desktop gives those keys. It never asks for a jump: the horse takes off by itself, as the first-ride hint says.
/// Seeded, so a ride replays exactly.
/// </summary>
public sealed class SimulatedPlayer : Component
{
    /// <summary>A horse below this speed, m/s, for this long, s, after the start is held: the player pushes on with Up.</summary>
    private const float HeldSpeed = 1f;
    private const float HeldSeconds = 0.6f;

    /// <summary>A steering key is let go once the error it answers has come down to this share of the dead band.</summary>
    private const float ReleaseShare = 0.4f;

    private readonly Queue<(double At, float Error, bool Held)> _seen = new(64);
    private AutopilotRider? _eye;
    private IHorseCharacter? _horse;
    private Random? _random;
    private SceneObject? _fence;
    private float _bias;
    private int _steer;
    private int _wantSteer;
    private double _changeAt = double.NaN;
    private bool _up;
    private double _slowSince = double.NaN;

    public PlayerSkill Skill { get; set; } = PlayerSkill.Novice;

    public int Seed { get; set; }

    /// <summary>The eye: an autopilot that works out the line but does not ride.</summary>
    public AutopilotRider? Eye => _eye;

    public bool Finished => _eye is { Finished: true };

    protected override void OnCreated()
    {
        _eye = Owner.GetComponent<AutopilotRider>();
        if (_eye is null)
        {
            _eye = Owner.AddComponent(new AutopilotRider { Steering = AutopilotSteering.Look });
        }
        _eye.WriteInputFrame = false;
        _random = new Random(Seed);
    }

    protected override void OnAfterFrame()
    {
        if (_eye is null || _random is null)
        {
            return;
        }
        _horse ??= _eye.Horse?.GetComponent<IHorseCharacter>();
        var now = Time.Time;
        var started = _eye.CountDown is { levelStarted: true };
        var fence = _eye.Arrow is { } arrow && arrow.NextObstacle < arrow.Obstacle.Length ? arrow.Obstacle[arrow.NextObstacle] : null;
        if (!ReferenceEquals(fence, _fence))
        {
            // Each fence is judged afresh, with an eye that is a little off one way or the other.
            _fence = fence;
            _bias = Spread(Skill.AimNoiseDegrees);
        }
        _seen.Enqueue((now, _eye.HeadingError + _bias, started && IsHeld(now)));
        // What the player acts on now is what happened a reaction time ago.
        var seen = (Error: 0f, Held: false);
        var any = false;
        while (_seen.Count > 0 && _seen.Peek().At <= now - Skill.ReactionSeconds)
        {
            var (_, error, held) = _seen.Dequeue();
            seen = (error, held);
            any = true;
        }
        if (any && started && !_eye.Finished)
        {
            Decide(seen.Error, now);
            _up = seen.Held;
        }
        else if (!started || _eye.Finished)
        {
            _wantSteer = 0;
            _steer = 0;
            _up = false;
        }
        if (!double.IsNaN(_changeAt) && now >= _changeAt)
        {
            _steer = _wantSteer;
            _changeAt = double.NaN;
        }
        Press(Runtime.InputFrame);
    }

    private void Decide(float error, double now)
    {
        var band = Skill.DeadBandDegrees;
        var want = _wantSteer;
        if (want == 0 && MathF.Abs(error) > band)
        {
            want = MathF.Sign(error) > 0f ? 1 : -1;
        }
        else if (want != 0 && (error * want) < band * ReleaseShare)
        {
            want = MathF.Abs(error) > band ? (MathF.Sign(error) > 0f ? 1 : -1) : 0;
        }
        if (want != _wantSteer)
        {
            _wantSteer = want;
            _changeAt = now + (_random!.NextSingle() * Skill.TimingNoiseSeconds);
        }
    }

    private bool IsHeld(double now)
    {
        if (_horse is null || _horse.Speed >= HeldSpeed || _horse.IsJumping)
        {
            _slowSince = double.NaN;
            return false;
        }
        if (double.IsNaN(_slowSince))
        {
            _slowSince = now;
        }
        return now - _slowSince >= HeldSeconds;
    }

    private void Press(InputFrame frame)
    {
        Hold(frame, Key.Left, _steer < 0);
        Hold(frame, Key.Right, _steer > 0);
        Hold(frame, Key.Up, _up);
        frame.Axes[SteeringKeys.LookAxis] = SteeringKeys.Look(_steer < 0, _steer > 0);
    }

    private static void Hold(InputFrame frame, Key key, bool down)
    {
        if (down)
        {
            frame.Press(key);
        }
        else
        {
            frame.Release(key);
        }
    }

    /// <summary>A draw from -<paramref name="most"/> to <paramref name="most"/>, more often near the middle.</summary>
    private float Spread(float most) => (_random!.NextSingle() + _random.NextSingle() - 1f) * most;
}
