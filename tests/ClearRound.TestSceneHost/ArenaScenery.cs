/*
 * Builds a fixed outdoor scene once, in the constructor, as a flat list of draw items that pair a
 * mesh with a transform and a material. The jumps add several items each, while the ring fence and
 * the grandstand are merged into one mesh apiece. The crate stays out of the list and is offered
 * as mesh and material, so its user supplies the transform. Matrix products apply from left to
 * right, local shape first and placement last, with y up and the ground at 0.
 */
using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.RaylibBackend.Rendering;

namespace ClearRound.TestSceneHost;

/// <summary>
/// A small show-jumping arena built only from primitives and generated textures: turf, a sand ring with a white
/// fence, striped verticals and an oxer, a brick wall, a judges' hut with glass, trees, and a turning crate.
/// </summary>
internal sealed class ArenaScenery
{
    /// <summary>
    /// Filled only while the constructor runs; Items exposes this same list, not a copy.
    /// </summary>
    private readonly List<DrawItem> _static = [];
    private readonly MeshData _crateMesh;
    private readonly Material _crateMaterial;

    public ArenaScenery()
    {
        var grass = new Material("grass") { Texture = TextureGenerators.Grass(256, 4, seed: 3), CastShadows = false };
        var sand = new Material("sand") { Texture = TextureGenerators.Sand(256, seed: 5), CastShadows = false };
        var paint = new Material("white paint") { BaseColor = new Color(0.93f, 0.93f, 0.90f), Texture = TextureGenerators.Wood(128, seed: 2, new Color(1f, 1f, 1f), new Color(0.86f, 0.86f, 0.84f)) };
        var wood = new Material("wood") { Texture = TextureGenerators.Wood(256, seed: 9) };
        var brick = new Material("brick") { Texture = TextureGenerators.Brick(256, seed: 4), Tiling = new Vector2(0.5f, 0.5f) };
        var stone = new Material("stone") { Texture = TextureGenerators.Stone(256, seed: 6), Tiling = new Vector2(0.5f, 0.5f) };
        var roof = new Material("roof") { BaseColor = new Color(0.30f, 0.33f, 0.38f) };
        var glass = new Material("glass") { BaseColor = new Color(0.55f, 0.75f, 0.90f, 0.35f), Transparent = true, CastShadows = false };
        var bark = new Material("bark") { Texture = TextureGenerators.Wood(64, seed: 12, new Color(0.42f, 0.32f, 0.22f), new Color(0.26f, 0.19f, 0.12f)) };
        var leaves = new Material("leaves") { Texture = TextureGenerators.Noise(new Color(0.14f, 0.34f, 0.12f), new Color(0.30f, 0.52f, 0.20f), 64, seed: 8) };
        var paleLeaves = new Material("pale leaves") { Texture = TextureGenerators.Noise(new Color(0.26f, 0.42f, 0.14f), new Color(0.50f, 0.64f, 0.26f), 64, seed: 9) };
        var redRail = new Material("red rail") { Texture = TextureGenerators.Stripes(new Color(0.82f, 0.12f, 0.10f), new Color(0.96f, 0.96f, 0.94f), 6, alongV: true) };
        var blueRail = new Material("blue rail") { Texture = TextureGenerators.Stripes(new Color(0.12f, 0.28f, 0.70f), new Color(0.96f, 0.96f, 0.94f), 6, alongV: true) };
        var greenRail = new Material("green rail") { Texture = TextureGenerators.Stripes(new Color(0.14f, 0.50f, 0.20f), new Color(0.98f, 0.84f, 0.15f), 6, alongV: true) };
        var flowers = new Material("flowers") { Texture = TextureGenerators.Noise(new Color(0.85f, 0.20f, 0.35f), new Color(0.98f, 0.85f, 0.30f), 32, seed: 21, period: 16, octaves: 2) };

        // Turned a quarter so the mowing bands run away from the camera; big enough that its edge is lost in the haze.
        _static.Add(new DrawItem(Primitives.Plane(1200f, 1200f, 50f), Matrix4x4.CreateRotationY(MathF.PI * 0.5f), grass, true));
        // Raised 0.01 above the turf, because two planes at the same height would flicker through
        // each other.
        _static.Add(new DrawItem(Primitives.Plane(60f, 36f, 10f), Matrix4x4.CreateTranslation(0f, 0.01f, 0f), sand, true));
        // Same 60 by 36 as the sand, so the fence follows its edge; resize both together.
        _static.Add(new DrawItem(ArenaFence(60f, 36f, 3f), Matrix4x4.Identity, paint, true));

        var post = Primitives.Box(new Vector3(0.16f, 1.7f, 0.16f));
        var rail = Primitives.Cylinder(0.06f, 1f, 10);
        AddVertical(new Vector3(-12f, 0f, 4f), 0.3f, 3, post, rail, paint, redRail);
        AddVertical(new Vector3(8f, 0f, -6f), -0.4f, 3, post, rail, paint, blueRail);
        // This jump and the next share a heading and stand about 1.1 apart front to back, which
        // makes the pair an oxer.
        AddVertical(new Vector3(14f, 0f, 6f), 1.2f, 2, post, rail, paint, greenRail);
        AddVertical(new Vector3(14.9f, 0f, 6.6f), 1.2f, 2, post, rail, paint, greenRail);
        _static.Add(new DrawItem(Primitives.Box(new Vector3(3.6f, 1.1f, 0.5f), worldUv: true),
            Matrix4x4.CreateRotationY(0.15f) * Matrix4x4.CreateTranslation(-2f, 0.55f, -8f), brick, true));
        _static.Add(new DrawItem(Primitives.Box(new Vector3(3.8f, 0.12f, 0.6f)),
            Matrix4x4.CreateRotationY(0.15f) * Matrix4x4.CreateTranslation(-2f, 1.16f, -8f), stone, true));
        // Sits 0.55 in front of the wall along the wall's own turned z axis, which is about 0.08
        // in x and 0.54 in z, so a new wall angle needs a new offset here.
        _static.Add(new DrawItem(Primitives.Box(new Vector3(3.4f, 0.35f, 0.45f)),
            Matrix4x4.CreateRotationY(0.15f) * Matrix4x4.CreateTranslation(-1.92f, 0.175f, -7.45f), flowers, true));

        // The judges' hut on the far side, stone below and glass above.
        var hut = Matrix4x4.CreateTranslation(-20f, 0f, -22f);
        // Parts are placed around the hut's own origin and then moved together by hut. Their
        // heights stack: stone from 0 to 1.6, pillars from 1.6 to 3.0, and a roof from 2.975 that
        // overlaps the pillars so no gap shows.
        _static.Add(new DrawItem(Primitives.Box(new Vector3(6f, 1.6f, 3f), worldUv: true), Matrix4x4.CreateTranslation(0f, 0.8f, 0f) * hut, stone, true));
        _static.Add(new DrawItem(Primitives.Box(new Vector3(6.4f, 0.25f, 3.4f)), Matrix4x4.CreateTranslation(0f, 3.1f, 0f) * hut, roof, true));
        var pillar = Primitives.Box(new Vector3(0.2f, 1.4f, 0.2f));
        foreach (var (x, z) in new[] { (-2.9f, -1.4f), (2.9f, -1.4f), (-2.9f, 1.4f), (2.9f, 1.4f) })
        {
            _static.Add(new DrawItem(pillar, Matrix4x4.CreateTranslation(x, 2.3f, z) * hut, wood, true));
        }
        _static.Add(new DrawItem(Primitives.Box(new Vector3(5.6f, 1.3f, 2.8f)), Matrix4x4.CreateTranslation(0f, 2.3f, 0f) * hut, glass, true));

        _static.Add(new DrawItem(Grandstand(14, 5), Matrix4x4.CreateTranslation(8f, 0f, -24f), paint, true));

        var trunk = Primitives.Cylinder(0.25f, 3f, 8);
        var crown = Primitives.Sphere(1.8f, 6, 10);
        // The fixed seed repeats the same trees on each run. A tree draws angle, distance and
        // scale in that order, so an extra draw changes the trees after it.
        var random = new Random(7);
        for (var i = 0; i < 26; i++)
        {
            var angle = (i / 26f * MathF.Tau) + (float)(random.NextDouble() * 0.15);
            var distance = 42f + (float)(random.NextDouble() * 28f);
            // Distances run from 42 to 70 and x is stretched by 1.2, so the closest ellipse is
            // 50.4 by 42, outside the ring's half size of 30 by 18.
            var at = new Vector3(MathF.Cos(angle) * distance * 1.2f, 0f, MathF.Sin(angle) * distance);
            // Keeps the middle of the +z side open by mirroring such a tree across the ring: (10,
            // 0, 45) becomes (10, 0, -45).
            if (at.Z > 30f && MathF.Abs(at.X) < 30f)
            {
                at.Z = -at.Z;
            }
            var scale = 0.8f + (float)(random.NextDouble() * 0.6f);
            _static.Add(new DrawItem(trunk, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 1.5f * scale, 0f)), bark, true));
            // The crown's half height is 1.8 * 1.15 = 2.07, so before scaling it starts at 2.03
            // and covers the trunk's top at 3.
            _static.Add(new DrawItem(crown, Matrix4x4.CreateScale(scale, scale * 1.15f, scale) * Matrix4x4.CreateTranslation(at + new Vector3(0f, 4.1f * scale, 0f)), i % 3 == 0 ? paleLeaves : leaves, true));
        }

        _crateMesh = Primitives.Box(Vector3.One);
        _crateMaterial = wood;
    }

    public IReadOnlyList<DrawItem> Items => _static;

    public MeshData CrateMesh => _crateMesh;

    public Material CrateMaterial => _crateMaterial;

    /// <summary>A vertical: two wing posts and <paramref name="rails"/> striped poles between them.</summary>
    private void AddVertical(Vector3 at, float heading, int rails, MeshData post, MeshData rail, Material postMaterial, Material railMaterial)
    {
        const float span = 3.6f;
        var place = Matrix4x4.CreateRotationY(heading) * Matrix4x4.CreateTranslation(at);
        for (var side = -1; side <= 1; side += 2)
        {
            _static.Add(new DrawItem(post, Matrix4x4.CreateTranslation(side * ((span * 0.5f) + 0.1f), 0.85f, 0f) * place, postMaterial, true));
            _static.Add(new DrawItem(post, Matrix4x4.CreateScale(1f, 0.75f, 1f) * Matrix4x4.CreateTranslation(side * ((span * 0.5f) + 0.55f), 0.64f, 0f) * place, postMaterial, true));
        }
        for (var r = 0; r < rails; r++)
        {
            // Three rails lie at 0.45, 0.87 and 1.29; a fourth, at 1.71, would pass the top of the
            // 1.7 posts.
            var height = 0.45f + (r * 0.42f);
            // The unit cylinder stands along y, so it is stretched to the span before being turned
            // to lie along x. Turned first, it would be stretched in thickness instead of length.
            var lay = Matrix4x4.CreateScale(1f, span, 1f) * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(0f, height, 0f);
            _static.Add(new DrawItem(rail, lay * place, railMaterial, true));
        }
    }

    /// <summary>
    /// Tiers of benches in painted wood, merged into one mesh; the seat rows are tinted through vertex colours so
    /// the whole stand still draws with one material.
    /// </summary>
    private static MeshData Grandstand(int seatsPerRow, int rows)
    {
        var builder = new MeshBuilder();
        Color[] seatColours = [new(0.80f, 0.16f, 0.14f), new(0.14f, 0.30f, 0.70f), new(0.95f, 0.80f, 0.20f)];
        var width = seatsPerRow * 0.8f;
        var tier = Primitives.Box(new Vector3(width, 0.45f, 0.9f));
        var seat = Primitives.Box(new Vector3(0.6f, 0.12f, 0.45f));
        for (var r = 0; r < rows; r++)
        {
            var y = (r * 0.45f) + 0.225f;
            var z = -r * 0.9f;
            // Each row is a solid block from the ground up, one step further back than the last:
            // for r = 2, y is 1.125 and the block is 1.35 high.
            builder.Append(Primitives.Box(new Vector3(width, y + 0.225f, 0.9f)), Matrix4x4.CreateTranslation(0f, (y + 0.225f) * 0.5f, z), new Color(0.72f, 0.72f, 0.70f));
            for (var s = 0; s < seatsPerRow; s++)
            {
                var x = ((s + 0.5f) * 0.8f) - (width * 0.5f);
                // The block's top is at y + 0.225 and half a seat is 0.06, hence 0.285. Colours
                // change every four seats and shift by one per row: r = 1, s = 5 picks index 2.
                builder.Append(seat, Matrix4x4.CreateTranslation(x, y + 0.285f, z + 0.1f), seatColours[(r + (s / 4)) % seatColours.Length]);
            }
        }
        builder.Append(tier, Matrix4x4.CreateScale(1f, 0.3f, 1f) * Matrix4x4.CreateTranslation(0f, 0.07f, 0.9f), new Color(0.6f, 0.6f, 0.58f));
        return builder.Build("grandstand");
    }

    /// <summary>Posts and two rails around the ring, merged into one mesh since it never moves.</summary>
    private static MeshData ArenaFence(float width, float depth, float spacing)
    {
        var builder = new MeshBuilder();
        var post = Primitives.Box(new Vector3(0.14f, 1.2f, 0.14f));
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        void Side(Vector3 from, Vector3 to)
        {
            var length = Vector3.Distance(from, to);
            // Rounds to whole gaps, which then share the side evenly, so spacing is only a target:
            // a length of 10 at spacing 3 gives three gaps of 3.33.
            var count = (int)MathF.Round(length / spacing);
            var dir = Vector3.Normalize(to - from);
            // A turn about y takes +x to (cos, 0, -sin), hence the negated z; a side running along
            // +z gets a yaw of minus a quarter turn.
            var yaw = MathF.Atan2(-dir.Z, dir.X);
            // Stops before the end point, because the next side puts its first post there and the
            // corner would otherwise get two.
            for (var i = 0; i < count; i++)
            {
                builder.Append(post, Matrix4x4.CreateTranslation(from + (dir * (i * length / count)) + new Vector3(0f, 0.6f, 0f)));
            }
            var railMesh = Primitives.Box(new Vector3(length, 0.1f, 0.05f));
            foreach (var y in new[] { 0.55f, 1.05f })
            {
                builder.Append(railMesh, Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(((from + to) * 0.5f) + new Vector3(0f, y, 0f)));
            }
        }
        // The sides must form a closed loop, each starting where the last ended, or a corner loses
        // its post. At 60 by 36 and spacing 3 this gives 20 + 12 + 20 + 12 = 64 posts.
        Side(new Vector3(-hx, 0f, -hz), new Vector3(hx, 0f, -hz));
        Side(new Vector3(hx, 0f, -hz), new Vector3(hx, 0f, hz));
        Side(new Vector3(hx, 0f, hz), new Vector3(-hx, 0f, hz));
        Side(new Vector3(-hx, 0f, hz), new Vector3(-hx, 0f, -hz));
        return builder.Build("arena fence");
    }
}
