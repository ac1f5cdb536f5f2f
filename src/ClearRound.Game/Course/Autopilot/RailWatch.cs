using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course.Autopilot;

/// <summary>
/// Watches the rails of a placed course by where they lie rather than by what the score says, so a ride's rails and
/// its score can be checked against each other: a piece that has dropped or moved well away from where it rested
/// is down, and it is down before its obstacle was passed if that happened while the obstacle's trigger was still
/// live. Sampled once a frame; allocates nothing while it watches.
/// </summary>
public sealed class RailWatch
{
    private Piece[] _pieces = [];

    /// <summary>Every falling piece of the loaded course, taken where it rests now.</summary>
    public static RailWatch OfCourse(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var watch = new RailWatch();
        if (runtime.FindWithTag("Course") is not { } course)
        {
            return watch;
        }
        var rails = new List<DecreaseScore>();
        course.GetComponentsInChildren(rails, includeInactive: true);
        watch._pieces = new Piece[rails.Count];
        for (var i = 0; i < rails.Count; i++)
        {
            var rail = rails[i].Owner;
            var trigger = rail.Parent;
            var final = trigger is not null && trigger.CompareTag("ObstacleFinal");
            watch._pieces[i] = new Piece(rail, rail.Transform.Position, DecreaseScore.AcrossOf(trigger?.Transform), final ? null : trigger?.GetComponent<BoxCollider>());
        }
        return watch;
    }

    public int Count => _pieces.Length;

    /// <summary>Pieces that came down while their obstacle still counted them: each of these costs a point.</summary>
    public int Down { get; private set; }

    /// <summary>Pieces that came down after their obstacle was passed, which cost nothing.</summary>
    public int DownAfterPass { get; private set; }

    /// <summary>Looks at every piece not yet seen down; call once a frame through the ride.</summary>
    public void Sample()
    {
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var piece = ref _pieces[i];
            if (piece.Trigger is { Enabled: true })
            {
                piece.Armed = true;
            }
            if (piece.Seen || piece.Rail.IsDestroyed || !DecreaseScore.IsOff(piece.RestingAt, piece.Rail.Transform.Position, piece.Across))
            {
                continue;
            }
            piece.Seen = true;
            // Later obstacles wait with their triggers off and count from the start; a passed one is switched off
            // again once it has been armed. The final one stays on, its rails counting to the end.
            if (piece.Armed && piece.Trigger is { Enabled: false })
            {
                DownAfterPass++;
            }
            else
            {
                Down++;
            }
        }
    }

    private struct Piece(SceneObject rail, Vector3 restingAt, Vector3 across, BoxCollider? trigger)
    {
        public readonly SceneObject Rail = rail;
        public readonly Vector3 RestingAt = restingAt;
        public readonly Vector3 Across = across;
        public readonly BoxCollider? Trigger = trigger;
        public bool Seen;
        public bool Armed;
    }
}
