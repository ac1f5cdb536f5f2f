using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Course;
using BoxCollider = ClearRound.Engine.Colliders.BoxCollider;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// Builds one obstacle group: its trigger (tagged "Obstacle", or "ObstacleFinal" for the last) standing at the
/// fence's middle with its box on the landing side between the standards, with the marker as child 0 and the
/// falling pieces after it; the standards and cups beside it; and the fence's scenery merged per material.
/// </summary>
internal static class FenceBuilder
{
    public static SceneObject Build(FencePlacement fence, bool first, bool final)
    {
        var plan = fence.Plan;
        var obstacle = fence.Obstacle;
        var group = new SceneObject("Fence " + fence.Label);
        group.Transform.LocalPosition = new Vector3(fence.Centre.X, 0f, fence.Centre.Y);
        group.Transform.LocalRotation = Rotations.Yaw(fence.Heading);

        var trigger = new SceneObject(final ? "ObstacleFinal" : "Obstacle", group) { Tag = final ? CourseNames.FinalObstacleTag : CourseNames.ObstacleTag };
        var height = plan.Design.Height + FenceDimensions.TriggerOverTop;
        var backFace = -MathF.Max(plan.Depth, plan.Design.Type == FenceType.Wall ? FenceDimensions.WallDepth : 0f) * 0.5f;
        var landing = backFace - FenceDimensions.TriggerBeyondRails - (FenceDimensions.TriggerDepth * 0.5f);
        trigger.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = new Vector3(FenceDimensions.RailLength, height, FenceDimensions.TriggerDepth),
            Center = new Vector3(0f, height * 0.5f, landing),
            // Only the first fence is live when the course starts; passing each one arms the next.
            Enabled = first,
        });
        trigger.AddComponent(new JumpObstacleIncreament());
        FenceMarker.Build(trigger, fence).SetActive(first);
        FenceMarker.Number(group, trigger, fence);

        var scenery = new SceneryMeshes(fence);
        var railMaterial = CourseMaterials.Rails(obstacle.Primary, obstacle.Secondary);
        if (plan.Design.Type == FenceType.Wall)
        {
            WallParts.Build(group, trigger, plan, obstacle.Primary, obstacle.Secondary, scenery);
        }
        else
        {
            var railNumber = 0;
            for (var row = 0; row < plan.Planes.Count; row++)
            {
                var plane = plan.Planes[row];
                FenceParts.Row(group, trigger, plane, row, railMaterial, scenery, obstacle.Primary, ref railNumber);
                if (row == 0 || row == plan.Planes.Count - 1)
                {
                    FenceDressing.Wings(plan, plane.Z, plane.Tops[^1], obstacle.Primary, obstacle.Secondary, scenery);
                }
            }
            FenceDressing.Decor(plan, obstacle.Primary, obstacle.Secondary, railMaterial, scenery);
        }
        scenery.Attach(group);
        return group;
    }
}
