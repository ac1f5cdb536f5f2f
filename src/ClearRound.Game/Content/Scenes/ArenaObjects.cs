using System.Numerics;
using ClearRound.Engine.Audio;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Audio;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Course;

namespace ClearRound.Game.Content.Scenes;

/// <summary>The game scene's objects in the world: the overview camera, the arrow hint and the buzzer.</summary>
internal static class ArenaObjects
{
    public const string InitialCameraName = "InitialCamera";
    public const string ArrowName = "ArrowHint";
    public const string ArrowPictureName = "Arrow Picture";
    public const string BuzzerName = "BuzzerSound";
    public const string FaultMarkerName = "Fault Marker";

    /// <summary>Drawn over the rig's camera while it is live, so the course panel shows the venue from above.</summary>
    public const int InitialCameraDepth = 10;

    /// <summary>High over the arena's near left corner, looking across it toward the middle.</summary>
    public static SceneObject InitialCamera(SceneContent content)
    {
        var o = content.Create(InitialCameraName);
        o.Transform.Position = new Vector3(-50f, 30f, 42f);
        o.Transform.LookAt(new Vector3(2f, 0f, -2f));
        o.AddComponent(new Camera { FieldOfView = 50f, NearPlane = 0.5f, FarPlane = 900f, Depth = InitialCameraDepth });
        return o;
    }

    public static SceneObject Arrow(SceneContent content)
    {
        var o = content.Create(ArrowName);
        o.AddComponent(new Arrowhint());
        var picture = new SceneObject(ArrowPictureName, o);
        picture.AddComponent(new MeshRenderer(s_arrowMesh.Value, s_arrowMaterial.Value));
        picture.AddComponent(new ArrowFloat());
        o.SetActive(false);
        return o;
    }

    /// <summary>The cross shown over a fence that lost a rail: red bars on a thick white outline, so its shape reads on any background.</summary>
    public static SceneObject FaultMarker(SceneContent content)
    {
        var o = content.Create(FaultMarkerName);
        o.AddComponent(new MeshRenderer(s_crossMesh.Value, s_arrowMaterial.Value));
        o.SetActive(false);
        return o;
    }

    private static readonly Lazy<MeshData> s_crossMesh = new(() =>
    {
        var builder = new MeshBuilder();
        foreach (var angle in new[] { MathF.PI / 4f, -MathF.PI / 4f })
        {
            var turn = Matrix4x4.CreateRotationZ(angle);
            builder.Append(Primitives.Box(new Vector3(1.3f, 0.36f, 0.06f)), turn, Color.White);
            builder.Append(Primitives.Box(new Vector3(1.14f, 0.2f, 0.12f)), turn, Palette.Warn);
        }
        return builder.Build("fault cross");
    });

    public static SceneObject Buzzer(SceneContent content)
    {
        var o = content.Create(BuzzerName);
        o.AddComponent(new AudioSource { Clip = GameSounds.Buzzer, Category = AudioCategory.Effects });
        o.AddComponent(new Course.Sound.PreloadRideSounds());
        return o;
    }

    private static readonly Lazy<Material> s_arrowMaterial = new(() => new Material("arrow hint") { BaseColor = Color.White, Unlit = true, CastShadows = false });

    private static readonly Lazy<MeshData> s_arrowMesh = new(() =>
    {
        // A dark outline under a gold arrow, both flat on the ground, pointing along -z like everything that faces.
        var builder = new MeshBuilder();
        var flat = FlatArrow();
        builder.Append(flat, Matrix4x4.CreateScale(1.22f, 1f, 1.14f) * Matrix4x4.CreateTranslation(0f, 0f, 0.02f), Palette.Ink);
        builder.Append(flat, Matrix4x4.CreateTranslation(0f, 0.02f, 0f), Palette.Gold);
        return builder.Build("arrow hint");
    });

    private static MeshData FlatArrow()
    {
        Vector3[] positions =
        [
            new(-0.22f, 0f, 0.9f), new(0.22f, 0f, 0.9f), new(0.22f, 0f, -0.1f), new(-0.22f, 0f, -0.1f),
            new(-0.62f, 0f, -0.1f), new(0.62f, 0f, -0.1f), new(0f, 0f, -1.1f),
        ];
        var normals = new Vector3[positions.Length];
        var uvs = new Vector2[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            normals[i] = Vector3.UnitY;
            uvs[i] = new Vector2(positions[i].X + 0.5f, positions[i].Z + 0.5f);
        }
        // Counter-clockwise seen from above (+y), so the faces look up.
        ReadOnlySpan<int> indices = [0, 1, 2, 0, 2, 3, 4, 5, 6];
        return MeshData.Create("flat arrow", positions, normals, uvs, indices);
    }
}
