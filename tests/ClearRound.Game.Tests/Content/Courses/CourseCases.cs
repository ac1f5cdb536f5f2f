using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Game.Content.Courses;

namespace ClearRound.Game.Tests.Content.Courses;

/// <summary>The sixty courses as test cases, and the world boxes of colliders on detached trees.</summary>
internal static class CourseCases
{
    public static TheoryData<string, int> All()
    {
        var data = new TheoryData<string, int>();
        foreach (var venue in CourseNames.Venues)
        {
            for (var n = 1; n <= CourseNames.CoursesPerVenue; n++)
            {
                data.Add(venue, n);
            }
        }
        return data;
    }

    public static CourseLayout Layout(string venue, int number)
    {
        Assert.True(CourseBook.Embedded.TryGet(venue, number, out var course), $"{venue} course {number} is not in the course data");
        return course;
    }

    /// <summary>Corners of a collider's box in the world, as the physics sees it (centre and size in the object's frame).</summary>
    public static Vector3[] Corners(BoxCollider box)
    {
        var m = box.Transform.LocalToWorld;
        var half = box.Size * 0.5f;
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = box.Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = Vector3.Transform(local, m);
        }
        return corners;
    }

    public static (Vector3 Min, Vector3 Max) Bounds(BoxCollider box)
    {
        var corners = Corners(box);
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        return (min, max);
    }

    /// <summary>The box's edge lengths in the world.</summary>
    public static Vector3 WorldSize(BoxCollider box)
    {
        var m = box.Transform.LocalToWorld;
        return new Vector3(
            Vector3.TransformNormal(new Vector3(box.Size.X, 0f, 0f), m).Length(),
            Vector3.TransformNormal(new Vector3(0f, box.Size.Y, 0f), m).Length(),
            Vector3.TransformNormal(new Vector3(0f, 0f, box.Size.Z), m).Length());
    }
}
