/*
 * Geometric checks that the graphics tests share, with tolerances that leave room for
 * single-precision rounding.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Engine.Tests.Graphics;

internal static class MeshAssert
{
    /// <summary>Every triangle winds counter-clockwise seen from the side its vertex normals point to.</summary>
    public static void FacesOutward(MeshData mesh)
    {
        for (var t = 0; t < mesh.IndexCount; t += 3)
        {
            int a = mesh.GetIndex(t), b = mesh.GetIndex(t + 1), c = mesh.GetIndex(t + 2);
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // The cross product is twice the triangle's area long, so this limit fails areas below
            // about 5e-7. A zero face would have no direction to compare below.
            Assert.True(face.LengthSquared() > 1e-12f, $"{mesh.Name}: triangle {t / 3} is degenerate");
            // The sum gives the mean direction of the corners, so smooth normals may tilt as long
            // as the face agrees with them on the whole.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{mesh.Name}: triangle {t / 3} faces away from its normals");
        }
    }

    public static void UnitNormals(MeshData mesh)
    {
        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
