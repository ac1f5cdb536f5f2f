using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// Builds a course as the game scene expects it: a root tagged "Course" whose children are the obstacle groups
/// in riding order, and last of all the "SpawnPoint" the horse starts from.
/// </summary>
public static class CourseBuilder
{
    public static SceneObject Build(CourseLayout course)
    {
        ArgumentNullException.ThrowIfNull(course);
        var root = new SceneObject(CourseNames.RootName(course.Venue, course.Number)) { Tag = CourseNames.CourseTag };
        var fences = course.Fences;
        for (var i = 0; i < fences.Count; i++)
        {
            FenceBuilder.Build(fences[i], first: i == 0, final: i == fences.Count - 1).SetParent(root, keepWorldPlacement: false);
        }
        var spawn = new SceneObject(CourseNames.SpawnPointName, root);
        spawn.Transform.LocalPosition = new Vector3(course.Spawn.X, 0f, course.Spawn.Z);
        spawn.Transform.LocalRotation = Rotations.Yaw(course.Spawn.Heading);
        return root;
    }
}
