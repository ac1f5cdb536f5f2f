using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Venues;

/// <summary>Distant city towers: glass or stone shafts with setbacks, crowns and masts.</summary>
internal static class Skyline
{
    private static readonly MeshData s_crown = Shapes.Prism(1f, 0.35f, 1f, 4, 45f);
    private static readonly MeshData s_mast = Shapes.Prism(1f, 0.2f, 1f, 4, 45f);

    /// <summary>A tower of <paramref name="height"/> on a <paramref name="footprint"/>, stepping back near the top.</summary>
    public static void Tower(VenueBuild b, Material walls, Vector3 at, Vector2 footprint, float height, Color tint, Color trim, bool mast)
    {
        var kit = b.Kit;
        var shaft = height * kit.Range(0.62f, 0.8f);
        Shaft(kit, walls, at, new Vector3(footprint.X, shaft, footprint.Y), tint);
        var upper = new Vector3(footprint.X * 0.72f, height - shaft, footprint.Y * 0.72f);
        Shaft(kit, walls, at + new Vector3(0f, shaft, 0f), upper, tint);
        kit.Box(b.Far, at + new Vector3(0f, shaft + 0.4f, 0f), new Vector3(footprint.X + 0.6f, 0.8f, footprint.Y + 0.6f), trim);
        var s = MathF.Sqrt(2f) * 0.5f;
        kit.Add(b.Far, s_crown, Matrix4x4.CreateScale(upper.X * s, height * 0.06f, upper.Z * s) * Matrix4x4.CreateTranslation(at + new Vector3(0f, height, 0f)), trim);
        if (mast)
        {
            kit.Add(b.Far, s_mast, Matrix4x4.CreateScale(1.2f, height * 0.25f, 1.2f) * Matrix4x4.CreateTranslation(at + new Vector3(0f, height * 1.05f, 0f)), trim);
        }
    }

    /// <summary>A plain block with the façade texture at its true size.</summary>
    public static void Shaft(VenueKit kit, Material walls, Vector3 bottomCentre, Vector3 size, Color tint) =>
        kit.Add(walls, Primitives.Box(size, worldUv: true), Matrix4x4.CreateTranslation(bottomCentre + new Vector3(0f, size.Y * 0.5f, 0f)), tint);
}
