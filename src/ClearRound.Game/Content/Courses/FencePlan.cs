namespace ClearRound.Game.Content.Courses;

/// <summary>
/// The layout of one jump in its own frame, worked out from its description: the rows of rails with the top of
/// each rail, the filler's height, and the ground it covers. The builder makes the fence from this and the
/// validator and the ride estimate measure it.
/// </summary>
public sealed class FencePlan
{
    private const float FlowerBoxNear = 0.25f;
    private const float FlowerBoxFar = 0.7f;
    private const float WaterAhead = 1.4f;
    private const float WaterBehind = 0.3f;
    private const float DecorGap = 0.15f;

    /// <summary>How far in front of the front rails a bare fence's ground line lies.</summary>
    public const float GroundLineAhead = 0.35f;

    private FencePlan(FenceDesign design, IReadOnlyList<RailPlane> planes, float decorTop)
    {
        Design = design;
        Planes = planes;
        DecorTop = decorTop;
        Depth = design.Type is FenceType.Oxer or FenceType.TripleBar ? design.Spread : 0f;
        HalfWidth = design.Type == FenceType.Wall ? FenceDimensions.PillarOuterX : FenceDimensions.WingOuterX;
        var standards = design.Type == FenceType.Wall ? FenceDimensions.PillarDepth * 0.5f : FenceDimensions.StandardWidth;
        var front = (Depth * 0.5f) + standards;
        var back = -(Depth * 0.5f) - standards;
        switch (design.Decor)
        {
            case FenceDecor.Flowers:
                front = MathF.Max(front, FrontZ + FlowerBoxFar);
                break;
            case FenceDecor.Water:
                front = MathF.Max(front, FrontZ + WaterAhead);
                back = MathF.Min(back, BackZ - WaterBehind);
                break;
            case FenceDecor.None when design.Type != FenceType.Wall:
                front = MathF.Max(front, FrontZ + GroundLineAhead + (FenceDimensions.RailThickness * 0.5f));
                break;
            default:
                break;
        }
        NearZ = front;
        FarZ = back;
    }

    public FenceDesign Design { get; }

    /// <summary>Rows of rails, front (the +z side, met first) to back; a wall has one row, its coping.</summary>
    public IReadOnlyList<RailPlane> Planes { get; }

    /// <summary>Top of the filler or brush under the front rails; 0 without one.</summary>
    public float DecorTop { get; }

    /// <summary>From the front rails to the back rails.</summary>
    public float Depth { get; }

    public float FrontZ => Depth * 0.5f;

    public float BackZ => -Depth * 0.5f;

    /// <summary>Half the width of everything built, wings or pillars included.</summary>
    public float HalfWidth { get; }

    /// <summary>Local z of the frontmost built part (the approach side).</summary>
    public float NearZ { get; }

    /// <summary>Local z of the backmost built part.</summary>
    public float FarZ { get; }

    public float FlowerBoxNearZ => FrontZ + FlowerBoxNear;

    public float FlowerBoxFarZ => FrontZ + FlowerBoxFar;

    public float WaterNearZ => FrontZ + WaterAhead;

    public float WaterFarZ => BackZ - WaterBehind;

    /// <summary>The smallest gap, top to top, between two rails of one row; infinite with one rail a row.</summary>
    public float SmallestRailSpacing
    {
        get
        {
            var smallest = float.PositiveInfinity;
            foreach (var plane in Planes)
            {
                for (var i = 1; i < plane.Tops.Count; i++)
                {
                    smallest = MathF.Min(smallest, plane.Tops[i] - plane.Tops[i - 1]);
                }
            }
            return smallest;
        }
    }

    public int RailCount
    {
        get
        {
            if (Design.Type == FenceType.Wall)
            {
                return Design.Rails;
            }
            var count = 0;
            foreach (var plane in Planes)
            {
                count += plane.Tops.Count;
            }
            return count;
        }
    }

    public static FencePlan Of(FenceDesign design)
    {
        ArgumentNullException.ThrowIfNull(design);
        var decorTop = design.Decor is FenceDecor.Filler or FenceDecor.Brush ? Math.Clamp(design.Height * 0.5f, 0.3f, 0.6f) : 0f;
        var half = design.Spread * 0.5f;
        RailPlane[] planes = design.Type switch
        {
            FenceType.Oxer =>
            [
                Row(half, design.FrontHeight, design.Rails, decorTop),
                Row(-half, design.Height, design.Rails, 0f),
            ],
            FenceType.TripleBar =>
            [
                Row(half, design.Height * 0.62f, design.Rails, decorTop),
                Row(0f, design.Height * 0.82f, design.Rails, 0f),
                Row(-half, design.Height, design.Rails, 0f),
            ],
            FenceType.Wall => [new RailPlane(0f, [design.Height])],
            _ => [Row(0f, design.Height, design.Rails, decorTop)],
        };
        return new FencePlan(design, planes, decorTop);
    }

    /// <summary>
    /// Rails spaced evenly up to <paramref name="top"/>; over a filler the lowest rail sits a hand above it rather
    /// than through it.
    /// </summary>
    private static RailPlane Row(float z, float top, int rails, float decorTop)
    {
        var count = Math.Max(1, rails);
        var tops = new float[count];
        var lowest = top / count;
        if (decorTop > 0f)
        {
            lowest = MathF.Max(lowest, decorTop + DecorGap);
        }
        for (var i = 0; i < count; i++)
        {
            tops[i] = count == 1 ? top : lowest + ((top - lowest) * i / (count - 1));
        }
        return new RailPlane(z, tops);
    }
}
