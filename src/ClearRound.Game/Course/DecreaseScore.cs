using System.Numerics;
using ClearRound.Engine.Audio;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course;

/// <summary>
/// A rail of an obstacle: knocked off its support, it sounds the buzzer and costs the run one point, once. It costs
/// only once it has really come down: a rail bumped out of its cups that drops back into them, or a wall block
/// lifted onto a horse pressed against the wall, is still up.
/// </summary>
public sealed class DecreaseScore : Component, ICollisionContacts
{
    /// <summary>
    /// How far, m, below where it rested a rail that has left its supports must come, or how far it must have been
    /// pushed across the fence, to count as down: further than it can move in its cups, or a block on its coping.
    /// Along the fence a block may slide on the coping and stay up; a rail run off its cups that way drops.
    /// One that drops back into its cups never counts.
    /// </summary>
    public const float Drop = 0.1f;

    public const float Shift = 0.3f;

    /// <summary>
    /// Whether a piece that rested at <paramref name="rest"/> and is now at <paramref name="now"/> has left its
    /// supports; <paramref name="across"/> is the horizontal unit direction across its fence.
    /// </summary>
    public static bool IsOff(Vector3 rest, Vector3 now, Vector3 across) =>
        now.Y < rest.Y - Drop || MathF.Abs(Vector3.Dot(now - rest, across)) > Shift;

    /// <summary>The horizontal direction across the fence of a piece standing in <paramref name="trigger"/>'s frame.</summary>
    public static Vector3 AcrossOf(Transform? trigger)
    {
        var forward = trigger?.Forward ?? Vector3.UnitZ;
        var flat = new Vector3(forward.X, 0f, forward.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }

    // The rails' own authored scale: a knocked rail, once out from under its obstacle, keeps its size.
    private static readonly Vector3 s_knockedScale = new(3.600001f, 150f, 3.6f);

    private ScoringScript? CurrentScores;
    private AudioSource? SoundSource;
    private bool detect_Support = true;
    private FaultDisplay? _faults;
    private Vector3 _rest;
    private Vector3 _across;
    private bool _rested;
    private bool _leaving;

    protected override void OnCreated()
    {
        CurrentScores = FindObjectOfType<ScoringScript>(includeInactive: true);
        _faults = FindObjectOfType<FaultDisplay>(includeInactive: true);
    }

    protected override void OnStart()
    {
        SoundSource = Runtime.Find("BuzzerSound")?.GetComponent<AudioSource>();
        _rest = Transform.Position;
        _across = AcrossOf(Transform.Parent);
        _rested = true;
    }

    public void OnCollisionEnd(Collision collision)
    {
        if (detect_Support && collision.Object.CompareTag("StickSupport"))
        {
            _leaving = true;
            FallenYet();
        }
    }

    protected override void OnFixedStep()
    {
        if (_leaving)
        {
            FallenYet();
        }
    }

    private void FallenYet()
    {
        if (!detect_Support || !_rested || !IsOff(_rest, Transform.Position, _across))
        {
            return;
        }
        _leaving = false;
        var at = Transform.Position;
        Owner.SetParent(null);
        Transform.LocalScale = s_knockedScale;
        if (SoundSource is { Clip: { } buzzer } source)
        {
            source.PlayOneShot(buzzer, 1f);
        }
        detect_Support = false;
        if (CurrentScores is not null)
        {
            CurrentScores.CurrentCourseScores -= 1;
        }
        _faults?.RailDown(at);
    }
}
