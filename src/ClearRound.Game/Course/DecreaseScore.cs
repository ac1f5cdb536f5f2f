using System.Numerics;
using ClearRound.Engine.Audio;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course;

/// <summary>A rail of an obstacle: knocked off its support, it sounds the buzzer and costs the run one point, once.</summary>
public sealed class DecreaseScore : Component, ICollisionContacts
{
    // The rails' own authored scale: a knocked rail, once out from under its obstacle, keeps its size.
    private static readonly Vector3 s_knockedScale = new(3.600001f, 150f, 3.6f);

    private ScoringScript? CurrentScores;
    private AudioSource? SoundSource;
    private bool detect_Support = true;

    protected override void OnCreated() => CurrentScores = FindObjectOfType<ScoringScript>(includeInactive: true);

    protected override void OnStart() => SoundSource = Runtime.Find("BuzzerSound")?.GetComponent<AudioSource>();

    public void OnCollisionEnd(Collision collision)
    {
        if (!detect_Support || !collision.Object.CompareTag("StickSupport"))
        {
            return;
        }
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
    }
}
