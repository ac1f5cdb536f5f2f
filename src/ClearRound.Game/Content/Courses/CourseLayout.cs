using System.Globalization;
using System.Numerics;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// One course as the data gives it: its venue and number, where the horse starts and the obstacles in riding
/// order. <see cref="Fences"/> lays them out as the jumps of the built course, a combination's two elements apart.
/// </summary>
public sealed class CourseLayout
{
    private IReadOnlyList<FencePlacement>? _fences;

    public CourseLayout(string venue, int number, SpawnPlace spawn, IReadOnlyList<ObstacleEntry> obstacles)
    {
        Venue = venue;
        Number = number;
        Spawn = spawn;
        Obstacles = obstacles;
    }

    public string Venue { get; }

    public int Number { get; }

    public SpawnPlace Spawn { get; }

    public IReadOnlyList<ObstacleEntry> Obstacles { get; }

    /// <summary>"Paris course 3", the way messages name it.</summary>
    public string Name => Venue + " course " + Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The jumps in riding order: one obstacle group each in the built course.</summary>
    public IReadOnlyList<FencePlacement> Fences => _fences ??= LayOut();

    private List<FencePlacement> LayOut()
    {
        var fences = new List<FencePlacement>();
        foreach (var obstacle in Obstacles)
        {
            var centre = new Vector2(obstacle.X, obstacle.Z);
            var number = obstacle.Number.ToString(CultureInfo.InvariantCulture);
            if (obstacle.Type != ObstacleType.Combination)
            {
                fences.Add(new FencePlacement(obstacle, 0, FencePlan.Of(obstacle.Elements[0]), centre, obstacle.Heading, number));
                continue;
            }
            FencePlan? previous = null;
            for (var e = 0; e < obstacle.Elements.Count; e++)
            {
                var plan = FencePlan.Of(obstacle.Elements[e]);
                if (previous is not null)
                {
                    // The distance is walked from the back rails of one element to the front rails of the next.
                    var step = (previous.Depth * 0.5f) + obstacle.Distance + (plan.Depth * 0.5f);
                    centre += Headings.Forward(obstacle.Heading) * step;
                }
                var label = number + (char)('a' + e);
                fences.Add(new FencePlacement(obstacle, e, plan, centre, obstacle.Heading, label));
                previous = plan;
            }
        }
        return fences;
    }
}
