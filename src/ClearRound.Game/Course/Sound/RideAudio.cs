using ClearRound.Engine.Audio;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Content.Audio;
using ClearRound.Game.Frontend;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Course.Sound;

/// <summary>
/// The sound of a run, on the horse: a hoofbeat at each footfall of the gait, the effort of a take-off and the
/// landing, every rail of the course knocked and falling (heard from where it is), and the crowd: murmuring
/// through the run, groaning at a rail down, cheering a clear round at the finish and clapping the result. It all
/// follows the effects switch of the sound manager: with effects off it stays silent. <see cref="crowd"/> loops the
/// murmur; <see cref="hooves"/> and <see cref="stands"/> carry the one-off sounds of the horse and of the crowd.
/// </summary>
public sealed class RideAudio : Component
{
    private readonly List<DecreaseScore> _railScan = [];
    private readonly List<RailWatch> _rails = [];

    internal AudioSource? hooves;
    internal AudioSource? crowd;
    internal AudioSource? stands;

    private HorseCharacter? _horse;
    private ScoringScript? _timer;
    private CountDownWork? _countDown;
    private Arrowhint? _arrow;
    private Camera? _listener;
    private float _lastPhase;
    private bool _wasJumping;
    private float _jumpRise;
    private int _lastScore;
    private int _startScore = int.MinValue;
    private bool _arrowSeen;
    private bool _finishHeard;
    private bool _resultsHeard;

    /// <summary>True while the sound switch has the effects off: nothing of the ride is heard.</summary>
    public static bool EffectsOff => SoundManager.instance?.EffectsSource is { } fx && !fx.IsActiveAndEnabled;

    protected override void OnEnabled()
    {
        // The course is placed before the horse is switched on, so its rails are there to be watched by now.
        FindRails();
    }

    protected override void OnStart()
    {
        _horse = GetComponent<HorseCharacter>();
        _timer = FindObjectOfType<ScoringScript>(includeInactive: true);
        _countDown = FindObjectOfType<CountDownWork>(includeInactive: true);
        _arrow = FindObjectOfType<Arrowhint>(includeInactive: true);
        _lastPhase = _horse?.StridePhase ?? 0f;
        _lastScore = _timer?.CurrentCourseScores ?? 0;
        if (_rails.Count == 0)
        {
            FindRails();
        }
    }

    protected override void OnFixedStep()
    {
        var dt = Time.DeltaTime;
        var silent = EffectsOff;
        Hooves(silent);
        for (var i = 0; i < _rails.Count; i++)
        {
            var rail = _rails[i];
            var heard = rail.Step(dt);
            if (heard != RailEvent.None && !silent)
            {
                var clip = heard == RailEvent.Knocked ? RideSounds.RailKnock : RideSounds.RailFall;
                PlayAt(hooves, clip, rail.Body.Transform.Position, rail.Strength);
            }
        }
    }

    protected override void OnFrame()
    {
        var silent = EffectsOff;
        if (crowd is not null && crowd.Mute != silent)
        {
            crowd.Mute = silent;
        }
        Crowd(silent);
    }

    private void Hooves(bool silent)
    {
        if (_horse is null)
        {
            return;
        }
        var phase = _horse.StridePhase;
        var beat = HorseGait.BeatBetween(_lastPhase, phase);
        _lastPhase = phase;
        var jumping = _horse.IsJumping;
        if (jumping && !_wasJumping)
        {
            _jumpRise = _horse.LastJump.Rise;
            if (!silent)
            {
                hooves?.PlayOneShot(RideSounds.Effort, 0.8f);
            }
        }
        else if (!jumping && _wasJumping && !silent)
        {
            hooves?.PlayOneShot(RideSounds.Landing, Math.Clamp(0.6f + _jumpRise, 0.6f, 1f));
        }
        _wasJumping = jumping;
        if (beat >= 0 && !jumping && _horse.IsGrounded && _horse.CanterWeight > 0.2f && !silent)
        {
            hooves?.PlayOneShot(RideSounds.Hoof(beat), 0.35f + (0.55f * _horse.CanterWeight));
        }
    }

    private void Crowd(bool silent)
    {
        if (_timer is null)
        {
            return;
        }
        var score = _timer.CurrentCourseScores;
        var started = _countDown?.levelStarted ?? true;
        // A run's score only ever falls from the course's starting score, so the highest seen is that score.
        _startScore = Math.Max(_startScore, score);
        if (score < _lastScore && started && !silent)
        {
            stands?.PlayOneShot(RideSounds.Groan, 0.8f);
        }
        _lastScore = score;

        // The arrow puts itself away at the final obstacle: the moment the round is over.
        if (_arrow is not null)
        {
            var shown = _arrow.Owner.ActiveInHierarchy;
            if (shown)
            {
                _arrowSeen = true;
            }
            else if (_arrowSeen && !_finishHeard)
            {
                _finishHeard = true;
                if (score >= _startScore && !silent)
                {
                    stands?.PlayOneShot(RideSounds.Cheer, 1f);
                }
            }
        }
        if (!_resultsHeard && _timer.course_completed is { ActiveInHierarchy: true })
        {
            _resultsHeard = true;
            if (!silent)
            {
                stands?.PlayOneShot(RideSounds.Applause, 0.9f);
            }
        }
    }

    private void PlayAt(AudioSource? source, AudioClip clip, System.Numerics.Vector3 at, float level)
    {
        if (source is null)
        {
            return;
        }
        if (_listener is not { IsActiveAndEnabled: true })
        {
            _listener = FindObjectOfType<Camera>();
        }
        var (distanceLevel, pan) = _listener is null
            ? (1f, 0f)
            : SoundPlacement.From(_listener.Transform.Position, _listener.Transform.Right, at);
        source.PlayOneShot(clip, level * distanceLevel, pan);
    }

    private void FindRails()
    {
        _rails.Clear();
        if (Runtime.FindWithTag("Course") is not { } course)
        {
            return;
        }
        course.GetComponentsInChildren(_railScan, includeInactive: true);
        foreach (var rail in _railScan)
        {
            if (rail.GetComponent<Engine.Colliders.Rigidbody>() is { } body)
            {
                _rails.Add(new RailWatch(body));
            }
        }
        _railScan.Clear();
    }
}
