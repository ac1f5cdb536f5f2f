using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>One thing to draw: a mesh at a world transform (System.Numerics convention) with a material.</summary>
/// <param name="IsStatic">A hint that the item never moves; the renderer treats it like any other for now.</param>
public readonly record struct DrawItem(MeshData Mesh, Matrix4x4 World, Material Material, bool IsStatic = false);

/// <summary>
/// Everything the renderer needs for one frame, as plain values. Whoever drives the frame (the engine's camera,
/// light and mesh components, or the renderer's test scene) refills one instance each frame: <see cref="Items"/> is a reused list.
/// </summary>
/// <remarks>
/// The world is right-handed with Y up. The camera looks along its local -Z with +Y up, so an identity rotation
/// looks toward -Z; an engine whose cameras look along +Z turns them half a turn about Y at its edge.
/// </remarks>
public sealed class FrameDescription
{
    public Vector3 CameraPosition { get; set; } = new(0f, 2f, 10f);

    public Quaternion CameraRotation { get; set; } = Quaternion.Identity;

    public float VerticalFovDegrees { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    /// <summary>The direction sunlight travels, from the sun toward the ground; normalised by the renderer.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.3f));

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public float SunIntensity { get; set; } = 1f;

    public Color AmbientColor { get; set; } = new(0.45f, 0.5f, 0.6f);

    public Color SkyTopColor { get; set; } = new(0.25f, 0.48f, 0.85f);

    public Color SkyHorizonColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);

    /// <summary>Distance at which haze starts; it is full at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 60f;

    public float FogEnd { get; set; } = 400f;

    public bool Shadows { get; set; } = true;

    public List<DrawItem> Items { get; } = [];

    public Vector3 CameraForward => Vector3.Transform(-Vector3.UnitZ, CameraRotation);

    /// <summary>A rotation that looks from <paramref name="from"/> toward <paramref name="target"/> with world Y up.</summary>
    public static Quaternion LookRotation(Vector3 from, Vector3 target)
    {
        var view = Matrix4x4.CreateLookAt(from, target, Vector3.UnitY);
        Matrix4x4.Invert(view, out var world);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }
}
