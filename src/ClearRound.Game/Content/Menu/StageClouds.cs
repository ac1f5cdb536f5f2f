using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Content.Venues;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// A few soft fair-weather clouds high over the show ground, drifting slowly with the wind: the sky of the title
/// screen lives without drawing the eye from the title written over it.
/// </summary>
internal static class StageClouds
{
    public const string Name = "Clouds";

    private const int Width = 256;
    private const int Height = 96;

    private static readonly Lazy<Material> s_material = new(() => new Material("stage clouds")
    {
        Texture = Paint(),
        Transparent = true,
        Unlit = true,
        CastShadows = false,
    });

    private static readonly Lazy<MeshData> s_panel = new(() => Shapes.Panel(1f, 1f, Vector2.Zero, Vector2.One));

    /// <summary>Where each cloud starts, (x, height, depth), and its width; all face the camera's side of the ground.</summary>
    private static readonly Vector4[] s_clouds =
    [
        new(-120f, 48f, -210f, 80f),
        new(-25f, 40f, -215f, 58f),
        new(55f, 33f, -185f, 70f),
        new(140f, 44f, -205f, 60f),
    ];

    public static void Attach(SceneObject root)
    {
        var clouds = new SceneObject(Name, root);
        for (var i = 0; i < s_clouds.Length; i++)
        {
            var c = s_clouds[i];
            var cloud = new SceneObject("Cloud " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), clouds);
            cloud.Transform.LocalPosition = new Vector3(c.X, c.Y, c.Z);
            cloud.Transform.LocalScale = new Vector3(c.W, c.W * Height / Width, 1f);
            cloud.AddComponent(new MeshRenderer(s_panel.Value, s_material.Value));
            cloud.AddComponent(new Drift { Speed = 0.9f + (0.15f * i), From = -260f, To = 260f });
        }
    }

    /// <summary>A cloud of overlapping puffs, white on top and greying a little underneath, soft at its edges.</summary>
    private static Picture Paint()
    {
        var picture = new Picture(Width, Height, null, "cloud");
        var random = new Random(7);
        var puffs = new Vector3[14];
        for (var i = 0; i < puffs.Length; i++)
        {
            var t = (i + 0.5f) / puffs.Length;
            var x = (0.14f + (0.72f * t)) * Width;
            // Bigger puffs in the middle build the cloud's dome; the flat base is cut below.
            var r = (0.13f + (0.2f * MathF.Sin(MathF.PI * t)) + (0.05f * (float)random.NextDouble())) * Height;
            var y = (0.62f * Height) - (r * 0.55f) + ((float)random.NextDouble() * 6f);
            puffs[i] = new Vector3(x, y, r);
        }
        var baseLine = 0.7f * Height;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var density = 0f;
                foreach (var p in puffs)
                {
                    var d = Vector2.Distance(new Vector2(x, y), new Vector2(p.X, p.Y)) / p.Z;
                    density = MathF.Max(density, 1f - (d * d));
                }
                var floor = Math.Clamp((baseLine - y) / 10f, 0f, 1f);
                var alpha = Math.Clamp(density * 2f, 0f, 1f) * floor * 0.7f;
                var shade = 1f - (0.16f * Math.Clamp((y - (0.3f * Height)) / (0.4f * Height), 0f, 1f));
                picture.SetPixel(x, y, new Color(shade, shade, MathF.Min(1f, shade * 1.03f), alpha));
            }
        }
        return picture;
    }
}
