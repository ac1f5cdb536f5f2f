/*
 * Builds two kinds of background fence out of boxes, poles and spheres added to the caller's
 * VenueKit; it keeps no state of its own. Both public methods first make one placement matrix, and
 * every part is laid out in the fence's own frame, with X along the rails, Y up from the ground
 * and +Z to the front, before that matrix carries it into the scene. Row puts up the standards,
 * cups and rails, and Wings the side panels, each at a given depth z, so an oxer is the same two
 * calls made twice.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Game.Content.Courses;
using ClearRound.Game.Content.Venues;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// Show jumps standing in the background: painted standards and wings and striped rails as the courses build
/// them, only merged into the scenery, since nobody jumps them here.
/// </summary>
internal static class StageFences
{
    /// <summary>
    /// Side of the square outer post; Wings also takes it off the panel's width, so the panel stops
    /// at the post's inner face.
    /// </summary>
    private const float PostWidth = 0.12f;
    private const float WingOverTop = 0.35f;

    /// <summary>A plank of rails between wings at <paramref name="centre"/>, turned <paramref name="turnDegrees"/>; <paramref name="rails"/> are the rails' tops.</summary>
    public static void Vertical(VenueKit kit, Vector3 centre, float turnDegrees, Color primary, Color secondary, ReadOnlySpan<float> rails, bool flowers)
    {
        // Turned about its own origin first, then moved; the other order would swing the fence
        // round the world's origin. The parts stand on local y = 0, so the centre is a point on
        // the ground.
        var place = VenueKit.Turn(turnDegrees) * Matrix4x4.CreateTranslation(centre);
        // The first rail sets the height of standards and wings, so the highest must come first.
        // An empty span throws here, before the kit receives anything.
        var top = rails[0];
        Row(kit, place, 0f, rails, primary, secondary);
        Wings(kit, place, 0f, top, primary, secondary);
        if (flowers)
        {
            kit.Add(CourseMaterials.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(3.3f, 0.24f, 0.5f) * Matrix4x4.CreateTranslation(0f, 0.12f, 0.45f) * place, secondary);
            kit.Add(CourseMaterials.Paint, VenueKit.UnitBox, Matrix4x4.CreateScale(3.34f, 0.04f, 0.54f) * Matrix4x4.CreateTranslation(0f, 0.22f, 0.45f) * place, primary);
            // Clumps centred at x = -1.2, -0.4, 0.4 and 1.2, evenly about the middle of the box.
            for (var i = 0; i < 4; i++)
            {
                kit.Add(CourseMaterials.Flowers, FenceMeshes.UnitSphere, Matrix4x4.CreateScale(0.9f, 0.34f, 0.44f) * Matrix4x4.CreateTranslation(-1.2f + (i * 0.8f), 0.26f, 0.45f) * place, Color.White);
            }
        }
    }

    /// <summary>Two rows of rails <paramref name="spread"/> apart: the front row lower, the back row its full height.</summary>
    public static void Oxer(VenueKit kit, Vector3 centre, float turnDegrees, Color primary, Color secondary, ReadOnlySpan<float> front, ReadOnlySpan<float> back, float spread)
    {
        var place = VenueKit.Turn(turnDegrees) * Matrix4x4.CreateTranslation(centre);
        Row(kit, place, spread * 0.5f, front, primary, secondary);
        Row(kit, place, -spread * 0.5f, back, primary, secondary);
        // Both pairs of wings take the back row's top, so they match in height although the front
        // rails are lower.
        Wings(kit, place, spread * 0.5f, back[0], primary, secondary);
        Wings(kit, place, -spread * 0.5f, back[0], primary, secondary);
        // A ground line ahead of the front rails.
        kit.Add(CourseMaterials.Rails(primary, secondary), FenceMeshes.Pole, Matrix4x4.CreateTranslation(0f, 0.05f, (spread * 0.5f) + 0.35f) * place, Color.White);
    }

    private static void Row(VenueKit kit, Matrix4x4 place, float z, ReadOnlySpan<float> rails, Color cap, Color secondary)
    {
        var paint = CourseMaterials.Paint;
        var standard = rails[0] + FenceDimensions.StandardOverTop;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * FenceDimensions.StandardX;
            Box(kit, paint, place, new Vector3(x, standard * 0.5f, z), new Vector3(FenceDimensions.StandardWidth, standard, FenceDimensions.StandardWidth), Color.White);
            Box(kit, paint, place, new Vector3(x, standard + 0.02f, z), new Vector3(0.15f, 0.04f, 0.15f), cap);
            Box(kit, paint, place, new Vector3(x, 0.03f, z), new Vector3(0.2f, 0.06f, 0.45f), Color.White);
            foreach (var top in rails)
            {
                // The cup hangs below the rail's underside, which lies one rail thickness under
                // the given top.
                Box(kit, paint, place, new Vector3(side * FenceDimensions.CupX, top - FenceDimensions.RailThickness - 0.025f, z),
                    new Vector3(FenceDimensions.CupWidth, FenceDimensions.CupHeight, FenceDimensions.CupDepth), FenceParts.Metal);
            }
        }
        var railMaterial = CourseMaterials.Rails(cap, secondary);
        foreach (var top in rails)
        {
            // Lowered by half its thickness, so the rail's upper edge, not its axis, lies at the
            // given height.
            kit.Add(railMaterial, FenceMeshes.Pole, Matrix4x4.CreateTranslation(0f, top - (FenceDimensions.RailThickness * 0.5f), z) * place, Color.White);
        }
    }

    /// <summary>A wing each side: the outer post, a panel in the fence's colour and a sloping top board.</summary>
    private static void Wings(VenueKit kit, Matrix4x4 place, float z, float top, Color primary, Color secondary)
    {
        var paint = CourseMaterials.Paint;
        var wingHeight = top + WingOverTop;
        var inner = FenceDimensions.WingInnerX;
        // Centre of the outer post, set in by half its width so that its outer face ends exactly
        // at WingOuterX.
        var outer = FenceDimensions.WingOuterX - (PostWidth * 0.5f);
        var width = outer - (PostWidth * 0.5f) - inner;
        var middle = inner + (width * 0.5f);
        // With a top rail at 1.2 the wing is 1.55 high and the panel about 0.85, reaching from
        // 0.06 to roughly 0.91.
        var panel = wingHeight * 0.55f;
        var low = top + FenceDimensions.StandardOverTop - 0.06f;
        var high = wingHeight - 0.05f;
        // The sloping board is the hypotenuse over the panel's width, from low beside the standard
        // to high at the outer post.
        var slope = MathF.Atan2(high - low, width);
        var length = MathF.Sqrt((width * width) + ((high - low) * (high - low)));
        foreach (var side in new[] { -1f, 1f })
        {
            Box(kit, paint, place, new Vector3(side * outer, wingHeight * 0.5f, z), new Vector3(PostWidth, wingHeight, PostWidth), Color.White);
            Box(kit, paint, place, new Vector3(side * outer, wingHeight + 0.03f, z), new Vector3(0.16f, 0.06f, 0.16f), primary);
            Box(kit, paint, place, new Vector3(side * outer, 0.03f, z), new Vector3(0.2f, 0.06f, 0.6f), Color.White);
            Box(kit, paint, place, new Vector3(side * middle, 0.06f + (panel * 0.5f), z), new Vector3(width, panel, 0.05f), primary);
            Box(kit, paint, place, new Vector3(side * middle, (0.06f + panel + low) * 0.5f, z), new Vector3(width, 0.08f, 0.04f), secondary);
            // Scaled before it is rotated, so the board tilts without shearing. The side's sign
            // mirrors the angle, raising the outer end on both wings.
            var board = Matrix4x4.CreateScale(length, 0.08f, 0.05f) * Matrix4x4.CreateRotationZ(side * slope)
                * Matrix4x4.CreateTranslation(side * middle, (low + high) * 0.5f, z) * place;
            kit.Add(paint, VenueKit.UnitBox, board, Color.White);
        }
    }

    /// <summary>
    /// Size and centre are in the fence's frame. Scaling comes first, as otherwise it would stretch
    /// the offset from the fence's middle too.
    /// </summary>
    private static void Box(VenueKit kit, Material material, Matrix4x4 place, Vector3 centre, Vector3 size, Color colour) =>
        kit.Add(material, VenueKit.UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre) * place, colour);
}
