/*
 * Builds a wall fence in two layers that are placed separately: objects with box colliders for
 * what the horse can hit, and boxes handed to the scenery for what is seen. From the ground up
 * come the body, the coping and the loose blocks, whose tops reach the design's height. Body,
 * coping and pillars hang under the group, while the blocks are made as pieces with the trigger.
 * When the scenery already holds this fence's merged meshes it ignores the boxes, but the
 * colliders are still made on every build.
 */
using System.Globalization;
using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// A wall: a solid block of painted brickwork between two pillars, topped by a coping plank on which loose
/// blocks sit. The blocks are the wall's rails: a knocked one falls and costs its point.
/// </summary>
internal static class WallParts
{
    private const float PillarOverTop = 0.3f;

    public static void Build(SceneObject group, SceneObject trigger, FencePlan plan, Color primary, Color secondary, SceneryMeshes scenery)
    {
        var height = plan.Design.Height;
        // Heights are worked out downward from the full height: take off a block for the coping's
        // top, then the coping for the body's. The design must be taller than both together, or
        // the body has no height left.
        var copingTop = height - FenceDimensions.BlockHeight;
        var bodyHeight = copingTop - FenceDimensions.CapHeight;
        var width = FenceDimensions.RailLength;
        // The colour lies in the material, so boxes drawn with it pass white. Body and pillars
        // share this one instance, which lets the scenery merge them into one mesh.
        var brick = CourseMaterials.Bricks(primary);

        var body = new SceneObject("Wall", group);
        body.AddComponent(new BoxCollider
        {
            Size = new Vector3(width, bodyHeight, FenceDimensions.WallDepth),
            Center = new Vector3(0f, bodyHeight * 0.5f, 0f),
        });
        // Drawn a little wider than it stands, so no daylight shows between the wall and its pillars.
        scenery.WorldBox(brick, new Vector3(0f, bodyHeight * 0.5f, 0f), new Vector3((FenceDimensions.StandardFaceX * 2f) + 0.02f, bodyHeight, FenceDimensions.WallDepth), Color.White);
        // A low plinth for looks only, without a collider: 0.08 high and centred at 0.04, so it
        // rests on the ground.
        scenery.Box(CourseMaterials.Paint, new Vector3(0f, 0.04f, 0f), new Vector3(width + 0.1f, 0.08f, FenceDimensions.WallDepth + 0.06f), new Color(0.85f, 0.85f, 0.83f));

        // The coping is an object of its own, apart from the body, so that it alone carries the
        // support tag.
        var coping = new SceneObject("Coping", group) { Tag = CourseNames.SupportTag };
        coping.Transform.LocalPosition = new Vector3(0f, bodyHeight + (FenceDimensions.CapHeight * 0.5f), 0f);
        coping.AddComponent(new BoxCollider { Size = new Vector3(width, FenceDimensions.CapHeight, FenceDimensions.WallDepth) });
        scenery.Box(CourseMaterials.Paint, new Vector3(0f, bodyHeight + (FenceDimensions.CapHeight * 0.5f), 0f),
            new Vector3((FenceDimensions.StandardFaceX * 2f) + 0.02f, FenceDimensions.CapHeight, FenceDimensions.WallDepth + 0.04f), Color.White);

        var pillarWidth = FenceDimensions.PillarOuterX - FenceDimensions.StandardFaceX;
        var pillarHeight = height + PillarOverTop;
        // Runs twice, for -1 and 1, which mirrors the pillar across the fence's middle.
        for (var side = -1; side <= 1; side += 2)
        {
            var x = side * (FenceDimensions.StandardFaceX + (pillarWidth * 0.5f));
            var pillar = new SceneObject(FenceParts.Side(side) + " pillar", group);
            pillar.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            // The pillar's origin is on the ground, so its collider is raised by half its height.
            // The scenery boxes are not children of the pillar and need x given again.
            pillar.AddComponent(new BoxCollider
            {
                Size = new Vector3(pillarWidth, pillarHeight, FenceDimensions.PillarDepth),
                Center = new Vector3(0f, pillarHeight * 0.5f, 0f),
            });
            scenery.WorldBox(brick, new Vector3(x, pillarHeight * 0.5f, 0f), new Vector3(pillarWidth, pillarHeight, FenceDimensions.PillarDepth), Color.White);
            scenery.Box(CourseMaterials.Paint, new Vector3(x, pillarHeight + 0.04f, 0f), new Vector3(pillarWidth + 0.08f, 0.08f, FenceDimensions.PillarDepth + 0.08f), Color.White);
            // The cap below ends 0.08 above the pillar, and this knob spans 0.08 to 0.20, so it
            // sits right on it.
            scenery.Box(CourseMaterials.Paint, new Vector3(x, pillarHeight + 0.14f, 0f), new Vector3(pillarWidth * 0.5f, 0.12f, FenceDimensions.PillarDepth * 0.5f), secondary);
        }

        var blocks = plan.Design.Rails;
        // The gaps lie only between blocks, so four blocks share the width less three gaps. At
        // least one block is needed, as the count is the divisor.
        var blockWidth = (width - ((blocks - 1) * FenceDimensions.BlockGap)) / blocks;
        var blockMaterial = CourseMaterials.Bricks(secondary);
        var mesh = FenceMeshes.Block(blockWidth);
        for (var i = 0; i < blocks; i++)
        {
            // The first block starts at the left end and the last finishes at the right end; a
            // single block is centred at 0.
            var x = (-width * 0.5f) + (blockWidth * 0.5f) + (i * (blockWidth + FenceDimensions.BlockGap));
            FenceParts.Piece("Block " + (i + 1).ToString(CultureInfo.InvariantCulture), trigger,
                new Vector3(x, copingTop + (FenceDimensions.BlockHeight * 0.5f), 0f),
                new Vector3(blockWidth, FenceDimensions.BlockHeight, FenceDimensions.BlockDepth), mesh, blockMaterial);
        }
    }
}
