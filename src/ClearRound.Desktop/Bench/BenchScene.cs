/*
 * Builds one ground plane and a scatter of props in the constructor, then fills a frame with them
 * for any moment in time. Only the camera depends on the time; the items keep their order, which
 * BareLoop's lookup by index needs.
 */
using System.Numerics;
using ClearRound.Desktop.Rendering;
using ClearRound.Engine.Graphics;

namespace ClearRound.Desktop.Bench;

/// <summary>300 boxes, cylinders and spheres over a textured ground, in six mesh-and-material pairs.</summary>
internal sealed class BenchScene
{
    public const int PropCount = 300;

    public BenchScene()
    {
        var ground = new Material("ground") { Texture = TextureGenerators.Grass(256, 4, 1), CastShadows = false };
        Material[] paints =
        [
            new Material("red") { Texture = TextureGenerators.Stripes(new Color(0.8f, 0.15f, 0.1f), Color.White, 6) },
            new Material("wood") { Texture = TextureGenerators.Wood(128, 3) },
        ];
        MeshData[] shapes = [Primitives.Box(Vector3.One), Primitives.Cylinder(0.3f, 2f, 16), Primitives.Sphere(0.6f, 8, 12)];
        Items.Add(new DrawItem(Primitives.Plane(200f, 200f, 12f), Matrix4x4.Identity, ground, true));
        // The fixed seed gives the same layout on each run, so timings compare.
        var random = new Random(1234);
        for (var i = 0; i < PropCount; i++)
        {
            var shape = i % shapes.Length;
            var x = (float)((random.NextDouble() * 60.0) - 30.0);
            var z = (float)((random.NextDouble() * 60.0) - 45.0);
            var lift = shape == 1 ? 1f : shape == 2 ? 0.6f : 0.5f;
            var world = Matrix4x4.CreateRotationY((float)(random.NextDouble() * MathF.Tau)) * Matrix4x4.CreateTranslation(x, lift, z);
            // Shape changes with each prop and paint with every third, so six props cover the six
            // pairs: prop 4 is a wood cylinder.
            Items.Add(new DrawItem(shapes[shape], world, paints[(i / 3) % paints.Length], true));
        }
    }

    public List<DrawItem> Items { get; } = [];

    public void Describe(FrameDescription frame, double time, bool shadows)
    {
        // The eye sways 6 units to each side, one full sway in about 31 seconds.
        var angle = (float)(time * 0.2);
        var eye = new Vector3(MathF.Sin(angle) * 6f, 9f, 22f);
        frame.CameraPosition = eye;
        frame.CameraRotation = FrameDescription.LookRotation(eye, new Vector3(0f, 0f, -12f));
        frame.VerticalFovDegrees = 60f;
        frame.Near = 0.2f;
        frame.Far = 500f;
        frame.Shadows = shadows;
        frame.SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, -0.5f));
        // Cleared first so a reused frame does not pile up items.
        frame.Items.Clear();
        frame.Items.AddRange(Items);
    }
}
