using System.Numerics;
using System.Runtime.CompilerServices;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// Gathers the parts of one fence that never move, one merged mesh per material, and hangs each on its own
/// static renderer under the fence.
/// </summary>
/// <remarks>
/// A course is built afresh for every run, but its fences' meshes are the same each time: they are merged on the
/// first build of a fence and kept with it, so a restart neither merges nor uploads them again.
/// </remarks>
internal sealed class SceneryMeshes
{
    private static readonly ConditionalWeakTable<FencePlacement, List<(Material, MeshData)>> s_merged = [];

    private readonly FencePlacement _fence;
    private readonly List<(Material Material, MeshData Mesh)>? _cached;
    private readonly List<(Material Material, MeshBuilder Builder)> _parts = [];

    public SceneryMeshes(FencePlacement fence)
    {
        _fence = fence;
        _cached = s_merged.TryGetValue(fence, out var cached) ? cached : null;
    }

    public void Box(Material material, Vector3 centre, Vector3 size, Color colour, float yaw = 0f, float roll = 0f)
    {
        if (_cached is null)
        {
            Add(material, FenceMeshes.UnitBox, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationZ(roll) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(centre), colour);
        }
    }

    /// <summary>A box whose texture repeats once a metre, for brickwork that keeps its size on any wall.</summary>
    public void WorldBox(Material material, Vector3 centre, Vector3 size, Color colour)
    {
        if (_cached is null)
        {
            Add(material, Primitives.Box(size, worldUv: true), Matrix4x4.CreateTranslation(centre), colour);
        }
    }

    public void Add(Material material, MeshData mesh, Matrix4x4 transform, Color colour)
    {
        if (_cached is null)
        {
            Builder(material).Append(mesh, transform, colour);
        }
    }

    /// <summary>Makes one child of <paramref name="parent"/> per material.</summary>
    public void Attach(SceneObject parent)
    {
        var meshes = _cached;
        if (meshes is null)
        {
            meshes = [];
            foreach (var (material, builder) in _parts)
            {
                meshes.Add((material, builder.Build(parent.Name + " " + material.Name)));
            }
            _parts.Clear();
            meshes = s_merged.GetValue(_fence, _ => meshes);
        }
        foreach (var (material, mesh) in meshes)
        {
            var holder = new SceneObject(material.Name, parent);
            holder.AddComponent(new MeshRenderer(mesh, material) { IsStatic = true });
        }
    }

    private MeshBuilder Builder(Material material)
    {
        foreach (var (m, builder) in _parts)
        {
            if (ReferenceEquals(m, material))
            {
                return builder;
            }
        }
        var created = new MeshBuilder();
        _parts.Add((material, created));
        return created;
    }
}
