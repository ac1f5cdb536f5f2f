using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Course;

namespace ClearRound.Game.Content.Venues;

/// <summary>
/// The six venue environments as object templates "Scenes/" + venue name. Each is a root named after the venue
/// with the child "All Objects", which holds "CourseParent" at the arena's centre (the course is placed under it),
/// the merged scenery, the solid ground, the walls that hold the horse at the arena's edge with the solid boards
/// behind them, and the venue's sun and sky.
/// </summary>
public static class VenueTemplates
{
    public const string Prefix = "Scenes/";

    public const string WallTag = "Wall";

    private const float FloorSize = 600f;

    public static IReadOnlyList<string> VenueNames { get; } = ["Paris", "Dubai", "India", "China", "Egypt", "US"];

    // Scenery is built once per venue and shared by every instance: meshes and textures never change after they
    // are made, and the renderer then keeps its uploads from one run of a course to the next.
    private static readonly Dictionary<string, Lazy<VenueScenery>> s_scenery = new(StringComparer.Ordinal)
    {
        ["Paris"] = new(ParisVenue.Create),
        ["Dubai"] = new(DubaiVenue.Create),
        ["India"] = new(IndiaVenue.Create),
        ["China"] = new(ChinaVenue.Create),
        ["Egypt"] = new(EgyptVenue.Create),
        ["US"] = new(UsVenue.Create),
    };

    public static void Register(Templates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var name in VenueNames)
        {
            templates.Add(Prefix + name, () => Build(name));
        }
    }

    /// <summary>A fresh, detached environment of <paramref name="venueName"/>, one of <see cref="VenueNames"/>.</summary>
    public static SceneObject Build(string venueName)
    {
        if (!s_scenery.TryGetValue(venueName, out var scenery))
        {
            throw new ArgumentException($"there is no venue called '{venueName}'", nameof(venueName));
        }
        var root = new SceneObject(venueName);
        var all = new SceneObject("All Objects", root);
        _ = new SceneObject("CourseParent", all);

        var sceneryRoot = new SceneObject("Scenery", all);
        foreach (var part in scenery.Value.Parts)
        {
            new SceneObject(part.Material.Name, sceneryRoot).AddComponent(new MeshRenderer(part.Mesh, part.Material) { IsStatic = true });
        }

        AddFloor(new SceneObject("Ground", all));
        AddWalls(new SceneObject("Walls", all));
        AddSky(new SceneObject("Sun", all), scenery.Value.Sky);
        return root;
    }

    /// <summary>The solid floor the horse finds by ray: its top is the ground level, y = 0, far beyond the arena.</summary>
    private static void AddFloor(SceneObject ground)
    {
        ground.AddComponent(new BoxCollider { Size = new Vector3(FloorSize, 2f, FloorSize), Center = new Vector3(0f, -1f, 0f) });
    }

    private static void AddWalls(SceneObject walls)
    {
        foreach (var side in Ring("Wall", ArenaLayout.WallX, ArenaLayout.WallZ, ArenaLayout.WallThickness, ArenaLayout.WallHeight, walls))
        {
            side.Tag = WallTag;
            side.GetComponent<BoxCollider>()!.IsTrigger = true;
        }
        // The "Wall" triggers only take the drive away; these stop the horse for good, jumping or not, and keep
        // the camera on the arena's side of the boards.
        foreach (var side in Ring("Boards", ArenaLayout.FenceX, ArenaLayout.FenceZ, ArenaLayout.BoardThickness, ArenaLayout.BoardsHeight, walls))
        {
            side.AddComponent(new CameraStop());
        }
    }

    /// <summary>
    /// Four boxes standing on the ground round the arena, centred on x = ±<paramref name="x"/> and z = ±<paramref name="z"/>.
    /// They overlap at the corners, so no gap is left for a horse riding into a corner at an angle.
    /// </summary>
    private static SceneObject[] Ring(string name, float x, float z, float thickness, float height, SceneObject parent)
    {
        var alongX = new Vector3((x + thickness) * 2f, height, thickness);
        var alongZ = new Vector3(thickness, height, (z + thickness) * 2f);
        var y = height * 0.5f;
        return
        [
            Side(parent, name + " North", new Vector3(0f, y, -z), alongX),
            Side(parent, name + " South", new Vector3(0f, y, z), alongX),
            Side(parent, name + " East", new Vector3(x, y, 0f), alongZ),
            Side(parent, name + " West", new Vector3(-x, y, 0f), alongZ),
        ];
    }

    private static SceneObject Side(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var side = new SceneObject(name, parent);
        side.Transform.LocalPosition = centre;
        side.AddComponent(new BoxCollider { Size = size });
        return side;
    }

    private static void AddSky(SceneObject sun, VenueSky sky)
    {
        sun.Transform.LocalRotation = Rotations.LookRotation(-Vector3.Normalize(sky.TowardSun), Vector3.UnitY);
        sun.AddComponent(new SunLight { Color = sky.SunColor, Intensity = sky.SunIntensity });
        sun.AddComponent(new SkyAndFog
        {
            SkyTop = sky.SkyTop,
            SkyHorizon = sky.SkyHorizon,
            Ambient = sky.Ambient,
            FogColor = sky.Fog,
            FogStart = sky.FogStart,
            FogEnd = sky.FogEnd,
        });
    }
}

/// <summary>A venue's merged scenery and its sky, made once and shared by all its instances.</summary>
internal sealed record VenueScenery(IReadOnlyList<SceneryPart> Parts, VenueSky Sky)
{
    public static VenueScenery From(VenueBuild build) => new(build.Kit.Finish(build.Style.Name), build.Style.Sky);
}
