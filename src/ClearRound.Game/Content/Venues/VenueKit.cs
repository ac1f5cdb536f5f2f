using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// Collects a venue's static scenery, merging everything that shares a material into one mesh, so the whole
/// venue draws in a call per material. Placement helpers take the engine's sense of turning: positive degrees
/// turn right, seen from above.
/// </summary>
internal sealed class VenueKit
{
    public static readonly MeshData UnitBox = Primitives.Box(Vector3.One);

    private readonly Dictionary<Material, MeshBuilder> _builders = [];
    private readonly List<Material> _order = [];

    public VenueKit(int seed) => Random = new Random(seed);

    /// <summary>Seeded, so a venue is laid out the same way every time it is built.</summary>
    public Random Random { get; }

    public int TriangleCount
    {
        get
        {
            var total = 0;
            foreach (var b in _builders.Values)
            {
                total += b.TriangleCount;
            }
            return total;
        }
    }

    public void Add(Material material, MeshData mesh, Matrix4x4 world, Color? tint = null)
    {
        if (!_builders.TryGetValue(material, out var builder))
        {
            builder = new MeshBuilder();
            _builders.Add(material, builder);
            _order.Add(material);
        }
        builder.Append(mesh, world, tint);
    }

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>, turned about the vertical.</summary>
    public void Box(Material material, Vector3 centre, Vector3 size, Color color, float turnDegrees = 0f) =>
        Add(material, UnitBox, Matrix4x4.CreateScale(size) * Turn(turnDegrees) * Matrix4x4.CreateTranslation(centre), color);

    /// <summary>A square-section bar from <paramref name="from"/> to <paramref name="to"/>: struts, poles, ropes.</summary>
    public void Beam(Material material, Vector3 from, Vector3 to, float thickness, Color color, MeshData? mesh = null)
    {
        var along = to - from;
        var length = along.Length();
        if (length < 1e-4f)
        {
            return;
        }
        Add(material, mesh ?? UnitBox, Matrix4x4.CreateScale(thickness, length, thickness) * Align(along / length) * Matrix4x4.CreateTranslation((from + to) * 0.5f), color);
    }

    public float Range(float min, float max) => min + ((float)Random.NextDouble() * (max - min));

    public bool Chance(float probability) => Random.NextDouble() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];

    /// <summary>The merged meshes, one per material in the order the materials were first used.</summary>
    public List<SceneryPart> Finish(string venueName)
    {
        var parts = new List<SceneryPart>(_order.Count);
        foreach (var material in _order)
        {
            parts.Add(new SceneryPart(material, _builders[material].Build(venueName + " " + material.Name)));
        }
        return parts;
    }

    /// <summary>A turn about the vertical; positive degrees turn right, as the engine's yaw does.</summary>
    public static Matrix4x4 Turn(float degrees) => Matrix4x4.CreateRotationY(-degrees * (MathF.PI / 180f));

    /// <summary>A rotation taking +Y onto <paramref name="direction"/> (a unit vector).</summary>
    public static Matrix4x4 Align(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.99999f)
        {
            return Matrix4x4.Identity;
        }
        if (dot < -0.99999f)
        {
            return Matrix4x4.CreateRotationX(MathF.PI);
        }
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Matrix4x4.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    /// <summary>Placement at <paramref name="position"/> with local -Z (an object's front) turned toward <paramref name="facing"/> on the ground plane.</summary>
    public static Matrix4x4 Facing(Vector3 position, Vector3 facing)
    {
        var f = Vector3.Normalize(new Vector3(facing.X, 0f, facing.Z));
        var right = new Vector3(-f.Z, 0f, f.X);
        return new Matrix4x4(
            right.X, 0f, right.Z, 0f,
            0f, 1f, 0f, 0f,
            -f.X, 0f, -f.Z, 0f,
            position.X, position.Y, position.Z, 1f);
    }
}

/// <summary>One merged mesh of a venue and the material it draws with.</summary>
internal sealed record SceneryPart(Material Material, MeshData Mesh);
