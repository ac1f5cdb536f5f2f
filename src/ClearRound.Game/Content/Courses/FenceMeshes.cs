using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// Meshes shared by every fence. The falling pieces' meshes are made in the units of their authored scale
/// (<see cref="FenceDimensions.RailScale"/>), so that with it they come out at their true size.
/// </summary>
internal static class FenceMeshes
{
    private const int RailSegments = 10;

    private static readonly Lock s_lock = new();
    private static readonly Dictionary<float, MeshData> s_blocks = [];
    private static MeshData? s_rail;
    private static MeshData? s_pole;

    public static readonly MeshData UnitBox = Primitives.Box(Vector3.One);

    public static readonly MeshData UnitCylinder = Primitives.Cylinder(0.5f, 1f, 8);

    public static readonly MeshData UnitSphere = Primitives.Sphere(0.5f, 5, 8);

    /// <summary>A round rail 3.5 m by 10 cm lying along x, in rail-scale units.</summary>
    public static MeshData Rail
    {
        get
        {
            lock (s_lock)
            {
                return s_rail ??= new MeshBuilder()
                    .Append(Pole, Matrix4x4.CreateScale(Vector3.One / FenceDimensions.RailScale))
                    .Build("rail");
            }
        }
    }

    /// <summary>The same rail at its true size, for ground lines merged into a fence's scenery.</summary>
    public static MeshData Pole
    {
        get
        {
            lock (s_lock)
            {
                return s_pole ??= new MeshBuilder()
                    .Append(Primitives.Cylinder(FenceDimensions.RailThickness * 0.5f, FenceDimensions.RailLength, RailSegments),
                        Matrix4x4.CreateRotationZ(MathF.PI * 0.5f))
                    .Build("pole");
            }
        }
    }

    /// <summary>A wall's coping block of the given width, in rail-scale units.</summary>
    public static MeshData Block(float width)
    {
        lock (s_lock)
        {
            if (!s_blocks.TryGetValue(width, out var mesh))
            {
                var size = new Vector3(width, FenceDimensions.BlockHeight, FenceDimensions.BlockDepth);
                mesh = new MeshBuilder()
                    .Append(Primitives.Box(size, worldUv: true), Matrix4x4.CreateScale(Vector3.One / FenceDimensions.RailScale))
                    .Build("coping block");
                s_blocks.Add(width, mesh);
            }
            return mesh;
        }
    }
}
