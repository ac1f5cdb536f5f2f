namespace ClearRound.Game.Content.Courses;

/// <summary>The limits a course must keep to: the arena, the sizes of real show-jumping fences, the scoring.</summary>
public static class CourseRules
{
    /// <summary>Every built part of every fence, and the spawn point, stand inside x in ±34 m and z in ±19 m.</summary>
    public const float ArenaHalfX = 34f;
    public const float ArenaHalfZ = 19f;

    public const float LowestHeight = 0.6f;
    public const float HighestHeight = 1.6f;

    /// <summary>The most an oxer's front rails may stand below its back rails.</summary>
    public const float OxerFrontDropMost = 0.3f;

    public const float OxerSpreadLeast = 0.9f;
    public const float OxerSpreadMost = 1.7f;
    public const float TripleBarSpreadLeast = 1.3f;
    public const float TripleBarSpreadMost = 2.1f;

    /// <summary>Two rails of one row stand at least this far apart, top to top, with room for the cups between.</summary>
    public const float RailSpacingLeast = 0.2f;

    /// <summary>Fences keep at least this much ground between their built parts.</summary>
    public const float FenceClearance = 0.5f;

    /// <summary>One canter stride between the elements, back rails to front rails.</summary>
    public const float OneStrideLeast = 7.0f;
    public const float OneStrideMost = 8.3f;
    public const float TwoStridesLeast = 10.0f;
    public const float TwoStridesMost = 11.5f;

    public static float DefaultDistance(int strides) => strides == 2 ? 10.7f : 7.6f;

    public static (int Least, int Most) RailRange(FenceType type) => type switch
    {
        FenceType.Vertical => (1, 4),
        FenceType.Oxer => (1, 3),
        FenceType.TripleBar => (1, 2),
        _ => (2, 5),
    };

    /// <summary>Least and most metres between a combination's elements for its number of strides; false for any other number.</summary>
    public static bool TryDistanceRange(int strides, out float least, out float most)
    {
        (least, most) = strides switch
        {
            1 => (OneStrideLeast, OneStrideMost),
            2 => (TwoStridesLeast, TwoStridesMost),
            _ => (0f, 0f),
        };
        return strides is 1 or 2;
    }
}
