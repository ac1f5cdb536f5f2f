/*
 * Holds one set of materials and one set of meshes in static read-only fields, so horses built
 * from them can share the same objects instead of making their own. The runtime fills the fields
 * once, in the order they are written, before the first of them is read, and a thread that arrives
 * meanwhile waits. Materials go through one small helper, while meshes come straight from the
 * primitive builders with their dimensions already in them. Read-only fixes the reference, not the
 * object: changing a colour on one of these materials shows on everything that uses it.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Platform;

/// <summary>
/// The shared meshes and materials of the horse and rider: a bay with black points and a white blaze, a rider in
/// a navy jacket, white breeches, black helmet and boots. Built once, on whichever thread first builds a horse.
/// </summary>
internal static class HorseLook
{
    public static readonly Material Coat = Make("Horse coat", new Color(0.46f, 0.25f, 0.12f));
    public static readonly Material Points = Make("Horse points", new Color(0.07f, 0.06f, 0.05f));
    public static readonly Material Hoof = Make("Horse hoof", new Color(0.16f, 0.14f, 0.12f));
    public static readonly Material Marking = Make("Horse blaze", new Color(0.95f, 0.94f, 0.92f));
    public static readonly Material Leather = Make("Saddle leather", new Color(0.24f, 0.13f, 0.07f));
    public static readonly Material SaddleCloth = Make("Saddle cloth", new Color(0.93f, 0.93f, 0.95f));
    public static readonly Material Jacket = Make("Rider jacket", new Color(0.07f, 0.11f, 0.29f));
    public static readonly Material Breeches = Make("Rider breeches", new Color(0.94f, 0.94f, 0.92f));
    public static readonly Material Helmet = Make("Rider helmet", new Color(0.05f, 0.05f, 0.06f));
    public static readonly Material Boots = Make("Rider boots", new Color(0.04f, 0.04f, 0.04f));
    public static readonly Material Skin = Make("Rider skin", new Color(0.86f, 0.67f, 0.55f));

    public static readonly MeshData Barrel = Primitives.Cylinder(0.31f, 1.3f, 14);
    public static readonly MeshData Chest = Primitives.Sphere(0.33f, 8, 12);
    public static readonly MeshData Quarters = Primitives.Sphere(0.35f, 8, 12);
    /// <summary>
    /// Box sizes run X, Y, Z, and the long side is Z, the axis the skeleton measures along the
    /// heading; the head and muzzle follow the same order.
    /// </summary>
    public static readonly MeshData Neck = Primitives.Box(new Vector3(0.26f, 0.42f, 0.82f));
    public static readonly MeshData Mane = Primitives.Box(new Vector3(0.07f, 0.12f, 0.8f));
    public static readonly MeshData Head = Primitives.Box(new Vector3(0.22f, 0.26f, 0.5f));
    public static readonly MeshData Muzzle = Primitives.Box(new Vector3(0.18f, 0.21f, 0.2f));
    /// <summary>
    /// At 0.52 long against the head's 0.5, it overhangs by 0.01 at each end when centred on it.
    /// </summary>
    public static readonly MeshData Blaze = Primitives.Box(new Vector3(0.07f, 0.012f, 0.52f));
    public static readonly MeshData Ear = Primitives.Box(new Vector3(0.05f, 0.14f, 0.05f));
    public static readonly MeshData Tail = Primitives.Cylinder(0.06f, 0.8f, 8);
    public static readonly MeshData FrontUpper = Primitives.Cylinder(0.075f, 0.52f, 10);
    public static readonly MeshData HindUpper = Primitives.Cylinder(0.09f, 0.5f, 10);
    public static readonly MeshData FrontLower = Primitives.Cylinder(0.05f, 0.52f, 8);
    public static readonly MeshData HindLower = Primitives.Cylinder(0.05f, 0.58f, 8);
    public static readonly MeshData HoofMesh = Primitives.Cylinder(0.065f, 0.12f, 10);
    public static readonly MeshData Saddle = Primitives.Box(new Vector3(0.46f, 0.08f, 0.52f));
    /// <summary>
    /// Wider and longer than the saddle, so with both centred a border shows: (0.66 - 0.46) / 2 =
    /// 0.10 at each side and (0.62 - 0.52) / 2 = 0.05 front and back.
    /// </summary>
    public static readonly MeshData Cloth = Primitives.Box(new Vector3(0.66f, 0.03f, 0.62f));
    public static readonly MeshData Torso = Primitives.Box(new Vector3(0.38f, 0.56f, 0.24f));
    public static readonly MeshData RiderHead = Primitives.Sphere(0.11f, 8, 10);
    public static readonly MeshData HelmetShell = Primitives.Sphere(0.125f, 8, 10);
    public static readonly MeshData Arm = Primitives.Cylinder(0.05f, 0.55f, 8);
    public static readonly MeshData Thigh = Primitives.Cylinder(0.07f, 0.45f, 8);
    public static readonly MeshData Boot = Primitives.Cylinder(0.055f, 0.45f, 8);

    /// <summary>
    /// Sets only the name and base colour; other properties keep the defaults of the material
    /// class.
    /// </summary>
    private static Material Make(string name, Color color) => new(name) { BaseColor = color };
}
