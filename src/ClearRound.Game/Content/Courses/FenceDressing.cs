/*
 * Adds the fixed, non-falling look of a fence to its scenery as coloured boxes, spheres and a
 * pole, all in the fence's own frame, where +z is the approach side. The builder calls the wings
 * once for the front row and again for the back row if there is one, then the decoration once for
 * the whole fence. Positions come from the fence plan, whose footprint is worked out from the same
 * offsets, so a part moved here may need the plan changed too.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Courses;

/// <summary>What makes a fence look built: wings beside the standards, and the filler, flowers, water or ground line.</summary>
internal static class FenceDressing
{
    private const float WingOverTop = 0.35f;
    private const float PostWidth = 0.12f;

    /// <summary>
    /// Measured from the design height rather than a row's own top, so front and back wings of an
    /// oxer match; the marker also stands its number board on this.
    /// </summary>
    public static float WingHeight(FencePlan plan) => plan.Design.Height + WingOverTop;

    /// <summary>A wing each side of the row at <paramref name="z"/>: an outer post, a painted panel and a sloping top board.</summary>
    public static void Wings(FencePlan plan, float z, float rowTop, Color primary, Color secondary, SceneryMeshes scenery)
    {
        var paint = CourseMaterials.Paint;
        var wingHeight = WingHeight(plan);
        var inner = FenceDimensions.WingInnerX;
        var outerPost = FenceDimensions.WingOuterX - (PostWidth * 0.5f);
        var panelWidth = outerPost - (PostWidth * 0.5f) - inner;
        var panelCentre = inner + (panelWidth * 0.5f);
        var panelHeight = wingHeight * 0.55f;
        // The top board climbs from 0.16 above this row's top rail to 0.05 below the wing's top.
        // With rail and design both at 1.2 that is 1.36 to 1.50 over a panel 0.88 wide, giving a
        // board about 0.89 long tilted some 9 degrees.
        var slopeLow = rowTop + FenceDimensions.StandardOverTop - 0.06f;
        var slopeHigh = wingHeight - 0.05f;
        var slopeRise = slopeHigh - slopeLow;
        var slopeLength = MathF.Sqrt((panelWidth * panelWidth) + (slopeRise * slopeRise));
        var slopeAngle = MathF.Atan2(slopeRise, panelWidth);
        for (var side = -1; side <= 1; side += 2)
        {
            scenery.Box(paint, new Vector3(side * outerPost, wingHeight * 0.5f, z), new Vector3(PostWidth, wingHeight, PostWidth), Color.White);
            // This cap ends 0.06 above the wing height, the same 0.06 the marker adds to find the
            // wing's top.
            scenery.Box(paint, new Vector3(side * outerPost, wingHeight + 0.03f, z), new Vector3(0.16f, 0.06f, 0.16f), primary);
            scenery.Box(paint, new Vector3(side * outerPost, 0.03f, z), new Vector3(0.2f, 0.06f, 0.6f), Color.White);
            scenery.Box(paint, new Vector3(side * panelCentre, 0.06f + (panelHeight * 0.5f), z), new Vector3(panelWidth, panelHeight, 0.05f), primary);
            // Halfway between the panel's top edge and the low end of the sloping board.
            var middle = 0.06f + panelHeight + ((slopeLow - 0.06f - panelHeight) * 0.5f);
            scenery.Box(paint, new Vector3(side * panelCentre, middle, z), new Vector3(panelWidth, 0.08f, 0.04f), secondary);
            scenery.Box(paint, new Vector3(side * panelCentre, (slopeLow + slopeHigh) * 0.5f, z), new Vector3(slopeLength, 0.08f, 0.05f), Color.White,
                roll: side * slopeAngle);
        }
    }

    public static void Decor(FencePlan plan, Color primary, Color secondary, Material railMaterial, SceneryMeshes scenery)
    {
        var paint = CourseMaterials.Paint;
        var front = plan.FrontZ;
        switch (plan.Design.Decor)
        {
            case FenceDecor.Flowers:
            {
                var depth = plan.FlowerBoxFarZ - plan.FlowerBoxNearZ;
                var z = (plan.FlowerBoxNearZ + plan.FlowerBoxFarZ) * 0.5f;
                scenery.Box(paint, new Vector3(0f, 0.11f, z), new Vector3(3.3f, 0.22f, depth), secondary);
                scenery.Box(paint, new Vector3(0f, 0.2f, z), new Vector3(3.34f, 0.04f, depth + 0.04f), primary);
                for (var i = 0; i < 4; i++)
                {
                    // Mounds 0.9 wide at 0.8 steps overlap by 0.1 and together span 3.3, the box's
                    // width.
                    scenery.Add(CourseMaterials.Flowers, FenceMeshes.UnitSphere,
                        Matrix4x4.CreateScale(0.9f, 0.3f, depth - 0.06f) * Matrix4x4.CreateTranslation(-1.2f + (i * 0.8f), 0.24f, z), Color.White);
                }
                for (var side = -1; side <= 1; side += 2)
                {
                    scenery.Add(CourseMaterials.Leaves, FenceMeshes.UnitSphere,
                        Matrix4x4.CreateScale(0.7f, 0.55f, 0.7f) * Matrix4x4.CreateTranslation(side * 2.45f, 0.26f, front + 0.35f), Color.White);
                }
                break;
            }
            case FenceDecor.Filler:
                // Set forward so that even the deeper trim clears the front rails, which reach
                // 0.05 from their centre line.
                scenery.Box(paint, new Vector3(0f, plan.DecorTop * 0.5f, front + 0.09f), new Vector3(3.4f, plan.DecorTop, 0.06f), primary);
                scenery.Box(paint, new Vector3(0f, plan.DecorTop - 0.04f, front + 0.09f), new Vector3(3.42f, 0.08f, 0.07f), secondary);
                scenery.Box(paint, new Vector3(0f, 0.05f, front + 0.09f), new Vector3(3.42f, 0.1f, 0.07f), secondary);
                break;
            case FenceDecor.Brush:
                // The hedge runs from 0.09, inside its 0.12 base, to 0.03 above the decor top.
                scenery.Box(CourseMaterials.Leaves, new Vector3(0f, (plan.DecorTop * 0.5f) + 0.06f, front + 0.05f), new Vector3(3.3f, plan.DecorTop - 0.06f, 0.34f), Color.White);
                scenery.Box(paint, new Vector3(0f, 0.06f, front + 0.05f), new Vector3(3.4f, 0.12f, 0.42f), primary);
                break;
            case FenceDecor.Water:
            {
                // Near minus far here, the reverse of the flower box: water runs from the approach
                // side to behind the back rails.
                var depth = plan.WaterNearZ - plan.WaterFarZ;
                var z = (plan.WaterNearZ + plan.WaterFarZ) * 0.5f;
                scenery.Box(paint, new Vector3(0f, 0.02f, z), new Vector3(3.5f, 0.04f, depth), Color.White);
                scenery.Box(CourseMaterials.Water, new Vector3(0f, 0.035f, z), new Vector3(3.36f, 0.03f, depth - 0.14f), Color.White);
                break;
            }
            default:
                break;
        }
        if (plan.Design.Decor == FenceDecor.None && plan.Design.Type != FenceType.Wall)
        {
            // A ground line a little in front of the fence, as a horse judges its take-off by it.
            scenery.Add(railMaterial, FenceMeshes.Pole, Matrix4x4.CreateTranslation(0f, FenceDimensions.RailThickness * 0.5f, front + FencePlan.GroundLineAhead), Color.White);
        }
    }
}
