namespace ClearRound.Game.Content.Venues;

/// <summary>
/// Where the arena lies in every venue, in the frame of its "CourseParent": the footing spans x in ±40 and z in
/// ±25 at ground level, the boundary fence stands just outside it and the walls that hold the horse just inside
/// the fence.
/// </summary>
public static class ArenaLayout
{
    public const float Length = 80f;

    public const float Width = 50f;

    public const float HalfLength = Length * 0.5f;

    public const float HalfWidth = Width * 0.5f;

    /// <summary>Centre line of the fence boards on the ends (x) and the long sides (z).</summary>
    public const float FenceX = HalfLength + 0.8f;

    public const float FenceZ = HalfWidth + 0.8f;

    public const float WallHeight = 1.5f;

    public const float WallThickness = 0.4f;

    /// <summary>Centre lines of the walls, between the footing's edge and the fence.</summary>
    public const float WallX = HalfLength + 0.4f;

    public const float WallZ = HalfWidth + 0.4f;

    /// <summary>
    /// The solid stand-in for the boards along the fence's centre lines: higher than a jumping horse's chest and
    /// than the camera, so neither gets over or through.
    /// </summary>
    public const float BoardsHeight = 6f;

    public const float BoardThickness = 0.2f;
}
