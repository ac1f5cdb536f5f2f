using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>How a stand's roof is made.</summary>
internal enum StandRoof
{
    None,

    /// <summary>A flat cantilevered slab on columns at the back.</summary>
    Canopy,

    /// <summary>A row of peaked fabric tents over the seats.</summary>
    TentPeaks,

    /// <summary>A sweeping tiled roof with upturned ends.</summary>
    Eaves,
}

/// <summary>The shape and colours of one stand.</summary>
internal sealed record StandDesign
{
    public required float Length { get; init; }

    public int Rows { get; init; } = 8;

    public float RowDepth { get; init; } = 0.85f;

    public float RowRise { get; init; } = 0.45f;

    /// <summary>Height of the first row above the ground, behind the front wall.</summary>
    public float FrontHeight { get; init; } = 1.2f;

    /// <summary>Share of seats taken by a spectator.</summary>
    public float Occupancy { get; init; } = 0.8f;

    /// <summary>Metres between aisles; the stairs there stay free of people.</summary>
    public float AisleSpacing { get; init; } = 11f;

    public StandRoof Roof { get; init; } = StandRoof.None;

    public Color RoofColor { get; init; } = new(0.92f, 0.92f, 0.9f);

    public Color Structure { get; init; } = new(0.70f, 0.69f, 0.66f);

    public required Color FrontColor { get; init; }
}

/// <summary>
/// Stepped stands with their crowd: every spectator is a block for the body in a bright shirt and a smaller one
/// for the head, sitting on rows of coloured seats. Built in the stand's own frame, front edge on z = 0 and the
/// rows rising toward +z, then placed so that its front (-z) faces the arena.
/// </summary>
internal static class Grandstand
{
    private const float SeatPitch = 0.66f;

    private static readonly MeshData s_body = Shapes.OpenBox(new Vector3(0.46f, 0.56f, 0.30f), Shapes.Faces.Visible);
    // Heads are a few pixels across from the arena: a face and a crown are all anyone sees of them.
    private static readonly MeshData s_head = Shapes.OpenBox(new Vector3(0.22f, 0.25f, 0.22f), Shapes.Faces.Front | Shapes.Faces.Top);
    private static readonly MeshData s_standing = Shapes.OpenBox(new Vector3(0.48f, 1.05f, 0.30f), Shapes.Faces.Visible);

    private static readonly Color[] s_skin =
    [
        new(0.96f, 0.80f, 0.66f), new(0.88f, 0.68f, 0.52f), new(0.72f, 0.52f, 0.38f), new(0.55f, 0.38f, 0.26f),
        new(0.40f, 0.27f, 0.18f), new(0.30f, 0.22f, 0.16f), new(0.85f, 0.72f, 0.55f),
    ];

    /// <summary>Builds a stand whose front-centre stands at <paramref name="frontCentre"/> and which looks toward <paramref name="facing"/>.</summary>
    public static void Build(VenueBuild b, Vector3 frontCentre, Vector3 facing, StandDesign design)
    {
        var place = VenueKit.Facing(frontCentre, facing);
        var kit = b.Kit;
        var m = b.Paint;
        var half = design.Length * 0.5f;
        var depth = design.Rows * design.RowDepth;
        var top = design.FrontHeight + ((design.Rows - 1) * design.RowRise);

        for (var r = 0; r < design.Rows; r++)
        {
            var h = design.FrontHeight + (r * design.RowRise);
            var z = (r + 0.5f) * design.RowDepth;
            kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(design.Length, h, design.RowDepth) * Matrix4x4.CreateTranslation(0f, h * 0.5f, z) * place,
                Shade(design.Structure, r % 2 == 0 ? 1f : 0.94f));
            Seats(b, design, place, r, h, z);
        }

        // The front wall with its rail, the back wall and the two side walls close the stand.
        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(design.Length + 0.4f, design.FrontHeight + 0.9f, 0.25f)
            * Matrix4x4.CreateTranslation(0f, (design.FrontHeight + 0.9f) * 0.5f, -0.12f) * place, design.FrontColor);
        var backHeight = top + 2.2f;
        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(design.Length + 0.4f, backHeight, 0.3f)
            * Matrix4x4.CreateTranslation(0f, backHeight * 0.5f, depth + 0.15f) * place, design.Structure);
        // Side walls follow the rake of the rows, a little above the people in them.
        var sideWall = Shapes.Slab([new(-0.25f, 0f), new(depth + 0.3f, 0f), new(depth + 0.3f, backHeight), new(0f, design.FrontHeight + 1.1f), new(-0.25f, design.FrontHeight + 1.1f)], 0.3f);
        foreach (var side in new[] { -1f, 1f })
        {
            kit.Add(m, sideWall, Matrix4x4.CreateTranslation(side * (half + 0.2f), 0f, 0f) * place, Shade(design.Structure, 0.92f));
        }
        Roof(b, design, place, half, depth, top);
    }

    /// <summary>A knot of spectators standing at a rail, facing <paramref name="facing"/>.</summary>
    public static void StandingCrowd(VenueBuild b, Vector3 from, Vector3 to, Vector3 facing, float density)
    {
        var kit = b.Kit;
        var along = to - from;
        var count = (int)(along.Length() * density);
        for (var i = 0; i < count; i++)
        {
            var at = from + (along * kit.Range(0f, 1f)) + new Vector3(kit.Range(-0.6f, 0.6f), 0f, kit.Range(-0.6f, 0.6f));
            var place = Matrix4x4.CreateRotationY(kit.Range(-0.5f, 0.5f)) * VenueKit.Facing(at, facing);
            kit.Add(b.Crowd, s_standing, Matrix4x4.CreateTranslation(0f, 0.55f, 0f) * place, kit.Pick(b.Style.Crowd));
            kit.Add(b.Crowd, s_head, Matrix4x4.CreateTranslation(0f, 1.2f, 0f) * place, kit.Pick(s_skin));
        }
    }

    private static void Seats(VenueBuild b, StandDesign design, Matrix4x4 place, int row, float height, float z)
    {
        var kit = b.Kit;
        var half = design.Length * 0.5f;
        var sections = Math.Max(1, (int)MathF.Round(design.Length / design.AisleSpacing));
        var sectionLength = design.Length / sections;
        for (var s = 0; s < sections; s++)
        {
            var left = -half + (s * sectionLength) + 0.6f;
            var right = -half + ((s + 1) * sectionLength) - 0.6f;
            var seat = b.Style.Seats[(s + (row / 3)) % b.Style.Seats.Length];
            kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(right - left, 0.42f, 0.08f)
                * Matrix4x4.CreateTranslation((left + right) * 0.5f, height + 0.21f, z + (design.RowDepth * 0.38f)) * place, seat);
            kit.Add(b.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(right - left, 0.06f, design.RowDepth * 0.55f)
                * Matrix4x4.CreateTranslation((left + right) * 0.5f, height + 0.03f, z + (design.RowDepth * 0.05f)) * place, seat);
            for (var x = left + (SeatPitch * 0.5f); x < right; x += SeatPitch)
            {
                if (!kit.Chance(design.Occupancy))
                {
                    continue;
                }
                var lean = kit.Range(-0.06f, 0.06f);
                var body = Matrix4x4.CreateTranslation(x + lean, height + 0.34f, z - 0.02f) * place;
                kit.Add(b.Crowd, s_body, body, kit.Pick(b.Style.Crowd));
                kit.Add(b.Crowd, s_head, Matrix4x4.CreateTranslation(x + (lean * 1.4f), height + 0.76f, z - 0.04f) * place, kit.Pick(s_skin));
            }
        }
    }

    private static void Roof(VenueBuild b, StandDesign design, Matrix4x4 place, float half, float depth, float top)
    {
        var kit = b.Kit;
        var m = b.Paint;
        var roofHeight = top + 4.2f;
        switch (design.Roof)
        {
            case StandRoof.Canopy:
                {
                    // Cantilevered forward from columns at the back, tipped up a little toward the arena.
                    var slab = Matrix4x4.CreateScale(design.Length + 2f, 0.3f, depth + 2.4f) * Matrix4x4.CreateRotationX(-0.06f)
                        * Matrix4x4.CreateTranslation(0f, roofHeight, (depth * 0.5f) - 0.6f) * place;
                    kit.Add(m, VenueKit.UnitBox, slab, design.RoofColor);
                    kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(design.Length + 2.1f, 0.6f, 0.2f)
                        * Matrix4x4.CreateTranslation(0f, roofHeight - 0.05f, -1.8f) * place, design.FrontColor);
                    for (var x = -half; x <= half + 0.01f; x += design.AisleSpacing)
                    {
                        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(0.35f, roofHeight, 0.35f)
                            * Matrix4x4.CreateTranslation(x, roofHeight * 0.5f, depth + 0.4f) * place, design.Structure);
                        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(0.25f, 0.5f, depth + 2.2f)
                            * Matrix4x4.CreateTranslation(x, roofHeight + 0.35f, (depth * 0.5f) - 0.5f) * place, design.Structure);
                    }
                    break;
                }
            case StandRoof.TentPeaks:
                {
                    var count = Math.Max(1, (int)MathF.Round(design.Length / 9f));
                    var width = design.Length / count;
                    var peak = Shapes.Prism(MathF.Max(width, depth + 2f) * 0.72f, 0f, 3.4f, 4, 45f);
                    for (var i = 0; i < count; i++)
                    {
                        var x = -half + ((i + 0.5f) * width);
                        kit.Add(m, peak, Matrix4x4.CreateScale(width / MathF.Max(width, depth + 2f), 1f, (depth + 2f) / MathF.Max(width, depth + 2f))
                            * Matrix4x4.CreateTranslation(x, roofHeight, depth * 0.5f) * place, design.RoofColor);
                        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(0.2f, roofHeight, 0.2f)
                            * Matrix4x4.CreateTranslation(x - (width * 0.5f), roofHeight * 0.5f, -0.6f) * place, design.Structure);
                        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(0.12f, 1.6f, 0.12f)
                            * Matrix4x4.CreateTranslation(x, roofHeight + 4f, depth * 0.5f) * place, design.FrontColor);
                    }
                    kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(0.2f, roofHeight, 0.2f)
                        * Matrix4x4.CreateTranslation(half, roofHeight * 0.5f, -0.6f) * place, design.Structure);
                    kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(design.Length, 0.35f, 0.2f)
                        * Matrix4x4.CreateTranslation(0f, roofHeight - 0.1f, -0.6f) * place, design.FrontColor);
                    break;
                }
            case StandRoof.Eaves:
                {
                    var hip = Shapes.Prism(1f, 0.55f, 1f, 4, 45f);
                    var span = design.Length + 3f;
                    var deep = depth + 3.5f;
                    var sx = span / MathF.Sqrt(2f);
                    var sz = deep / MathF.Sqrt(2f);
                    // A flared skirt, then a steeper upper roof to the ridge, whose ends turn up.
                    kit.Add(m, hip, Matrix4x4.CreateScale(sx, 1.6f, sz) * Matrix4x4.CreateTranslation(0f, roofHeight, (depth * 0.5f) - 0.5f) * place, design.RoofColor);
                    kit.Add(m, hip, Matrix4x4.CreateScale(sx * 0.58f, 3.4f, sz * 0.58f) * Matrix4x4.CreateTranslation(0f, roofHeight + 1.6f, (depth * 0.5f) - 0.5f) * place, design.RoofColor);
                    var ridgeY = roofHeight + 5f;
                    var ridge = span * 0.16f;
                    kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(ridge * 2f, 0.5f, 0.5f)
                        * Matrix4x4.CreateTranslation(0f, ridgeY, (depth * 0.5f) - 0.5f) * place, design.RoofColor);
                    foreach (var end in new[] { -1f, 1f })
                    {
                        var from = Vector3.Transform(new Vector3(end * ridge, ridgeY, (depth * 0.5f) - 0.5f), place);
                        var to = Vector3.Transform(new Vector3(end * (ridge + 1.6f), ridgeY + 1.4f, (depth * 0.5f) - 0.5f), place);
                        kit.Beam(m, from, to, 0.45f, design.FrontColor);
                    }
                    for (var x = -half; x <= half + 0.01f; x += design.AisleSpacing)
                    {
                        kit.Add(m, VenueKit.UnitBox, Matrix4x4.CreateScale(0.4f, roofHeight, 0.4f)
                            * Matrix4x4.CreateTranslation(x, roofHeight * 0.5f, -0.9f) * place, design.FrontColor);
                    }
                    break;
                }
            default:
                break;
        }
    }

    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
