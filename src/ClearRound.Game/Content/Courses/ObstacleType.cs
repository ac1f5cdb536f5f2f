namespace ClearRound.Game.Content.Courses;

/// <summary>What an entry of a course's obstacle list is; a combination stands for two jumps.</summary>
public enum ObstacleType
{
    Vertical,
    Oxer,
    TripleBar,
    Wall,
    Combination,
}

/// <summary>The kind of a single jump: one obstacle, or one element of a combination.</summary>
public enum FenceType
{
    Vertical,
    Oxer,
    TripleBar,
    Wall,
}

/// <summary>What stands under or in front of a fence to make it look built rather than drawn.</summary>
public enum FenceDecor
{
    None,
    Flowers,
    Filler,
    Water,
    Brush,
}
