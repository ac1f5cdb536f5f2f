using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Mathematics;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// The close-up horse's meshes, each in the frame of the part it hangs on (the horse builder's joints): a body
/// lofted from chest to buttocks, a crested neck with a plaited mane, a fine head with a blaze, muscled legs with
/// knees, hocks and fetlocks, tendon boots in front and a full tail. Built once and shared.
/// </summary>
internal static class HorseShapes
{
    private const int Around = 16;

    /// <summary>From the top of the hoof to its sole, as the horse builder stands it.</summary>
    private const float HoofHeight = 0.12f;

    /// <summary>The body's sections along its length: (z, centre height, half width, half height), chest first.</summary>
    private static readonly Vector4[] s_body =
    [
        new(-0.97f, -0.05f, 0.08f, 0.11f),
        new(-0.90f, -0.03f, 0.18f, 0.25f),
        new(-0.76f, 0.01f, 0.25f, 0.35f),
        new(-0.57f, 0.05f, 0.285f, 0.38f),
        new(-0.36f, 0.02f, 0.30f, 0.355f),
        new(-0.14f, -0.03f, 0.31f, 0.335f),
        new(0.12f, -0.04f, 0.32f, 0.335f),
        new(0.36f, 0.00f, 0.31f, 0.34f),
        new(0.58f, 0.05f, 0.30f, 0.35f),
        new(0.78f, 0.06f, 0.27f, 0.33f),
        new(0.92f, 0.03f, 0.20f, 0.28f),
        new(1.00f, 0.00f, 0.11f, 0.18f),
    ];

    /// <summary>The head's sections, poll to nose: (z, centre height, half width, half height).</summary>
    private static readonly Vector4[] s_head =
    [
        new(0.06f, -0.02f, 0.095f, 0.12f),
        new(0.0f, -0.035f, 0.115f, 0.16f),
        new(-0.10f, -0.05f, 0.12f, 0.185f),
        new(-0.22f, -0.025f, 0.105f, 0.15f),
        new(-0.37f, -0.005f, 0.085f, 0.112f),
        new(-0.49f, -0.012f, 0.08f, 0.102f),
        new(-0.575f, -0.02f, 0.086f, 0.104f),
        new(-0.64f, -0.03f, 0.07f, 0.085f),
    ];

    /// <summary>Where the bit's rings sit at the corners of the mouth, in the head's frame; the reins start there.</summary>
    public static readonly Vector3 BitLeft = new(-0.092f, -0.06f, -0.53f);
    public static readonly Vector3 BitRight = new(0.092f, -0.06f, -0.53f);

    private static readonly Lazy<MeshData> s_bodyMesh = new(BuildBody);
    private static readonly Lazy<MeshData> s_neckMesh = new(BuildNeck);
    private static readonly Lazy<MeshData> s_headMesh = new(BuildHead);
    private static readonly Lazy<MeshData> s_earMesh = new(BuildEar);
    private static readonly Lazy<MeshData> s_tailMesh = new(BuildTail);
    private static readonly Lazy<MeshData> s_forearm = new(BuildForearm);
    private static readonly Lazy<MeshData> s_gaskin = new(BuildGaskin);
    private static readonly Lazy<MeshData> s_foreCannon = new(() => BuildCannon(front: true, sock: false));
    private static readonly Lazy<MeshData> s_hindCannon = new(() => BuildCannon(front: false, sock: false));
    private static readonly Lazy<MeshData> s_sockedCannon = new(() => BuildCannon(front: false, sock: true));
    private static readonly MeshData s_bitRing = Primitives.Cylinder(1f, 1f, 12);

    public static MeshData Body => s_bodyMesh.Value;

    public static MeshData Neck => s_neckMesh.Value;

    public static MeshData Head => s_headMesh.Value;

    public static MeshData Ear => s_earMesh.Value;

    public static MeshData Tail => s_tailMesh.Value;

    /// <summary>Upper leg <paramref name="index"/> in the rig's order: front left, front right, hind left, hind right.</summary>
    public static MeshData Upper(int index) => index < 2 ? s_forearm.Value : s_gaskin.Value;

    /// <summary>The lower leg and hoof <paramref name="index"/>; the near hind, the one the camera sees, wears the white sock.</summary>
    public static MeshData Lower(int index) => index switch
    {
        < 2 => s_foreCannon.Value,
        2 => s_sockedCannon.Value,
        _ => s_hindCannon.Value,
    };

    /// <summary>The body's section at <paramref name="z"/>: centre height, half width and half height.</summary>
    public static Vector3 BodyAt(float z) => Section(s_body, z);

    private static MeshData BuildBody()
    {
        var rings = new Ring[s_body.Length];
        for (var i = 0; i < rings.Length; i++)
        {
            var s = s_body[i];
            rings[i] = Ring.AcrossZ(s.X, s.Y, s.Z, s.W, StageLook.Coat);
        }
        // A bay is a shade darker along the top line and lighter under the belly.
        var barrel = StageShapes.Loft("stage horse body", rings, 22, 0.03f, 0.03f, (p, o, c) => Tint(c, 1f - (0.1f * MathF.Max(0f, o.Y)) + (0.06f * MathF.Max(0f, -o.Y))));
        var b = new MeshBuilder();
        StageShapes.Add(b, barrel);
        // The withers rise above the shoulders, where the neck runs into the back.
        StageShapes.Ellipsoid(b, new Vector3(0f, 0.3f, -0.6f), new Vector3(0.13f, 0.15f, 0.2f), StageLook.CoatShade);
        // The points of the shoulder, just proud of the chest.
        foreach (var side in new[] { -1f, 1f })
        {
            StageShapes.Ellipsoid(b, new Vector3(side * 0.17f, -0.02f, -0.74f), new Vector3(0.1f, 0.2f, 0.15f), StageLook.Coat);
        }
        // The quarters: seen from behind, two round halves either side of the tail with a cleft between them,
        // a point of the hip standing out at each side of the croup, and the haunch running down into the gaskin.
        foreach (var side in new[] { -1f, 1f })
        {
            StageShapes.Ellipsoid(b, new Vector3(side * 0.135f, 0.0f, 0.78f), new Vector3(0.185f, 0.3f, 0.24f), StageLook.Coat);
            StageShapes.Ellipsoid(b, new Vector3(side * 0.2f, -0.12f, 0.66f), new Vector3(0.13f, 0.25f, 0.22f), StageLook.Coat);
            StageShapes.Ellipsoid(b, new Vector3(side * 0.25f, 0.14f, 0.5f), new Vector3(0.07f, 0.08f, 0.09f), StageLook.Coat);
        }
        return b.Build("stage horse body");
    }

    /// <summary>The neck along its -Z from the withers to the throat; +Y is the crest.</summary>
    private static MeshData BuildNeck()
    {
        Ring[] rings =
        [
            Ring.AcrossZ(0.12f, -0.06f, 0.23f, 0.36f, StageLook.Coat),
            Ring.AcrossZ(-0.08f, -0.03f, 0.195f, 0.31f, StageLook.Coat),
            Ring.AcrossZ(-0.33f, 0.0f, 0.155f, 0.235f, StageLook.Coat),
            Ring.AcrossZ(-0.58f, 0.02f, 0.13f, 0.185f, StageLook.Coat),
            Ring.AcrossZ(-0.80f, 0.02f, 0.115f, 0.16f, StageLook.Coat),
        ];
        var b = new MeshBuilder();
        StageShapes.Add(b, StageShapes.Loft("stage horse neck", rings, Around, 0f, 0.02f, (p, o, c) => Tint(c, 1f - (0.08f * MathF.Max(0f, o.Y)))));
        // Plaited for the show: a row of neat knots along the crest, and the roots of the mane between them.
        Ring[] ridge =
        [
            Ring.AcrossZ(0.02f, 0.31f, 0.025f, 0.025f, StageLook.Points),
            Ring.AcrossZ(-0.33f, 0.24f, 0.025f, 0.02f, StageLook.Points),
            Ring.AcrossZ(-0.74f, 0.185f, 0.02f, 0.02f, StageLook.Points),
        ];
        StageShapes.Add(b, StageShapes.Loft("stage horse mane", ridge, 8, 0.02f, 0.02f));
        for (var i = 0; i < 9; i++)
        {
            var z = -0.02f - (i * 0.085f);
            var top = Crest(z);
            StageShapes.Bead(b, new Vector3(0f, top + 0.012f, z), new Vector3(0.032f, 0.03f, 0.036f), StageLook.Points);
        }
        return b.Build("stage horse neck");
    }

    private static float Crest(float z) => z > -0.33f
        ? Mix(0.29f, 0.235f, (z - 0.02f) / (-0.35f))
        : Mix(0.235f, 0.18f, (z + 0.33f) / (-0.45f));

    /// <summary>The head along its -Z from the poll to the nose; +Y is the face, where the blaze runs. It wears its bridle.</summary>
    private static MeshData BuildHead()
    {
        var rings = new Ring[s_head.Length];
        for (var i = 0; i < rings.Length; i++)
        {
            var s = s_head[i];
            rings[i] = Ring.AcrossZ(s.X, s.Y, s.Z, s.W, i >= 6 ? StageLook.Muzzle : StageLook.Coat);
        }
        var b = new MeshBuilder();
        StageShapes.Add(b, StageShapes.Loft("stage horse head", rings, 18, 0.02f, 0.025f, PaintFace));
        foreach (var side in new[] { -1f, 1f })
        {
            // The round jowl, the eye under its brow with a glint of the sky, the nostril.
            StageShapes.Ellipsoid(b, new Vector3(side * 0.06f, -0.1f, -0.09f), new Vector3(0.075f, 0.12f, 0.13f), StageLook.Coat);
            StageShapes.Bead(b, new Vector3(side * 0.098f, 0.058f, -0.115f), new Vector3(0.022f, 0.03f, 0.032f), StageLook.Eye);
            StageShapes.Bead(b, new Vector3(side * 0.112f, 0.07f, -0.125f), new Vector3(0.006f, 0.007f, 0.007f), StageLook.Glint);
            StageShapes.Bead(b, new Vector3(side * 0.09f, 0.085f, -0.11f), new Vector3(0.035f, 0.016f, 0.045f), StageLook.Coat);
            StageShapes.Bead(b, new Vector3(side * 0.045f, 0.035f, -0.632f), new Vector3(0.02f, 0.03f, 0.018f), StageLook.Points);
        }
        // A forelock falling between the ears.
        StageShapes.Bead(b, new Vector3(0f, 0.125f, -0.03f), new Vector3(0.04f, 0.025f, 0.09f), StageLook.Points, Rotations.Euler(8f, 0f, 0f));
        Bridle(b);
        return b.Build("stage horse head");
    }

    /// <summary>Headpiece behind the ears, a gold browband, cheekpieces down to the bit, a noseband and the bit's rings.</summary>
    private static void Bridle(MeshBuilder b)
    {
        StageShapes.Add(b, Band("headpiece", 0.03f, 0.06f, 0.008f, StageLook.Leather));
        StageShapes.Add(b, Band("noseband", -0.445f, -0.41f, 0.009f, StageLook.Leather));
        Ring[] brow = [HeadRing(-0.045f, 0.01f, StageLook.Gold), HeadRing(-0.025f, 0.01f, StageLook.Gold)];
        StageShapes.Add(b, StageShapes.Shell("stage horse browband", brow, 10, 0.35f, MathF.PI - 0.35f));
        foreach (var side in new[] { -1f, 1f })
        {
            var previous = Side(0.045f, -0.01f, side);
            foreach (var (z, y) in new[] { (-0.1f, -0.005f), (-0.28f, -0.02f), (-0.43f, -0.04f), (BitLeft.Z, BitLeft.Y + 0.01f) })
            {
                var next = Side(z, y, side);
                StageShapes.Strap(b, previous, next, 0.022f, 0.008f, new Vector3(side, 0f, 0f), StageLook.Leather);
                previous = next;
            }
            var bit = side < 0f ? BitLeft : BitRight;
            var ring = Matrix4x4.CreateScale(0.03f, 0.006f, 0.03f) * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateTranslation(bit);
            b.Append(s_bitRing, ring, StageLook.Steel);
        }
    }

    private static MeshData Band(string name, float from, float to, float offset, Color colour)
    {
        Ring[] rings = [HeadRing(from, offset, colour), HeadRing(to, offset, colour)];
        return StageShapes.Loft("stage horse " + name, rings, 18, -1f, -1f);
    }

    private static Ring HeadRing(float z, float offset, Color colour)
    {
        var s = Section(s_head, z);
        return Ring.AcrossZ(z, s.X, s.Y + offset, s.Z + offset, colour);
    }

    /// <summary>A point just outside the head's side at length <paramref name="z"/> and height <paramref name="y"/>; the jowl bulges there too.</summary>
    private static Vector3 Side(float z, float y, float side)
    {
        var s = Section(s_head, z);
        var dy = Math.Clamp((y - s.X) / s.Z, -1f, 1f);
        var x = s.Y * MathF.Sqrt(1f - (dy * dy));
        return new Vector3(side * (x + 0.008f), y, z);
    }

    /// <summary>Interpolates a table of sections (z, centre height, half width, half height) sorted by z either way.</summary>
    private static Vector3 Section(Vector4[] table, float z)
    {
        var ascending = table[^1].X > table[0].X;
        for (var i = 0; i + 1 < table.Length; i++)
        {
            var a = table[i];
            var c = table[i + 1];
            var inside = ascending ? z >= a.X && z <= c.X : z <= a.X && z >= c.X;
            if (inside)
            {
                var v = Vector4.Lerp(a, c, (z - a.X) / (c.X - a.X));
                return new Vector3(v.Y, v.Z, v.W);
            }
        }
        var end = (ascending ? z < table[0].X : z > table[0].X) ? table[0] : table[^1];
        return new Vector3(end.Y, end.Z, end.W);
    }

    private static Color PaintFace(Vector3 p, Vector3 o, Color c)
    {
        // A star on the forehead running down into a stripe and a snip between the nostrils.
        var reach = p.Z > -0.22f ? 0.05f : 0.035f;
        if (o.Y > 0.5f && MathF.Abs(p.X) < reach && p.Z < -0.03f && p.Z > -0.6f)
        {
            return StageLook.Marking;
        }
        return c;
    }

    /// <summary>An ear standing up its +Y, pointed, a little cupped.</summary>
    private static MeshData BuildEar()
    {
        Ring[] rings =
        [
            Ring.AcrossY(-0.01f, 0f, 0.034f, 0.026f, StageLook.Coat),
            Ring.AcrossY(0.05f, -0.004f, 0.042f, 0.03f, StageLook.Coat),
            Ring.AcrossY(0.11f, -0.01f, 0.028f, 0.022f, StageLook.CoatShade),
            Ring.AcrossY(0.15f, -0.012f, 0.01f, 0.009f, StageLook.Points),
        ];
        return StageShapes.Loft("stage horse ear", rings, 10, 0f, 0.012f);
    }

    /// <summary>The tail down its -Y: the dock, then the hair filling out and tapering to its end.</summary>
    private static MeshData BuildTail()
    {
        Ring[] rings =
        [
            Ring.AcrossY(0.03f, -0.01f, 0.05f, 0.05f, StageLook.Points),
            Ring.AcrossY(-0.12f, 0f, 0.055f, 0.06f, StageLook.Points),
            Ring.AcrossY(-0.32f, 0.02f, 0.075f, 0.08f, StageLook.Points),
            Ring.AcrossY(-0.6f, 0.03f, 0.085f, 0.09f, StageLook.Points),
            Ring.AcrossY(-0.84f, 0.02f, 0.07f, 0.07f, StageLook.Points),
            Ring.AcrossY(-0.95f, 0.0f, 0.03f, 0.035f, StageLook.Points),
        ];
        return StageShapes.Loft("stage horse tail", rings, 12, 0.02f, 0.02f);
    }

    /// <summary>A hoof standing <paramref name="below"/> its leg's joint, its sole 12 cm lower, the toe a little forward.</summary>
    private static MeshData Hoof(float below)
    {
        Ring[] rings =
        [
            Ring.AcrossY(below + 0.005f, 0f, 0.05f, 0.055f, StageLook.Hoof),
            Ring.AcrossY(below - HoofHeight, -0.02f, 0.066f, 0.075f, StageLook.Hoof),
        ];
        return StageShapes.Loft("stage horse hoof", rings, 14);
    }

    /// <summary>The forearm down to the knee, with the muscle of the upper arm at its top.</summary>
    private static MeshData BuildForearm()
    {
        Ring[] rings =
        [
            Ring.AcrossY(0.0f, 0f, 0.1f, 0.13f, StageLook.Coat),
            Ring.AcrossY(-0.2f, 0f, 0.085f, 0.105f, StageLook.Coat),
            Ring.AcrossY(-0.4f, 0f, 0.06f, 0.068f, StageLook.Coat),
            Ring.AcrossY(-0.5f, 0f, 0.055f, 0.06f, StageLook.Points),
        ];
        var b = new MeshBuilder();
        StageShapes.Add(b, StageShapes.Loft("stage horse forearm", rings, Around));
        StageShapes.Ellipsoid(b, new Vector3(0f, -0.15f, -0.01f), new Vector3(0.078f, 0.19f, 0.11f), StageLook.Coat);
        StageShapes.Ellipsoid(b, new Vector3(0f, -0.52f, -0.004f), new Vector3(0.058f, 0.068f, 0.064f), StageLook.Points);
        return b.Build("stage horse forearm");
    }

    /// <summary>The gaskin down to the hock, under the big muscle of the thigh.</summary>
    private static MeshData BuildGaskin()
    {
        Ring[] rings =
        [
            Ring.AcrossY(0.0f, 0f, 0.12f, 0.18f, StageLook.Coat),
            Ring.AcrossY(-0.18f, 0.02f, 0.1f, 0.15f, StageLook.Coat),
            Ring.AcrossY(-0.36f, 0.03f, 0.07f, 0.1f, StageLook.Coat),
            Ring.AcrossY(-0.49f, 0.025f, 0.055f, 0.075f, StageLook.Coat),
        ];
        var b = new MeshBuilder();
        StageShapes.Add(b, StageShapes.Loft("stage horse gaskin", rings, Around));
        StageShapes.Ellipsoid(b, new Vector3(0f, -0.14f, 0.03f), new Vector3(0.09f, 0.22f, 0.15f), StageLook.Coat);
        StageShapes.Ellipsoid(b, new Vector3(0f, -0.5f, 0.025f), new Vector3(0.054f, 0.075f, 0.085f), StageLook.Coat);
        return b.Build("stage horse gaskin");
    }

    /// <summary>Cannon, fetlock, pastern and hoof; the fore ones in tendon boots, one hind in a white sock.</summary>
    private static MeshData BuildCannon(bool front, bool sock)
    {
        var length = front ? 0.52f : 0.58f;
        var top = front ? new Vector2(0.055f, 0.062f) : new Vector2(0.055f, 0.075f);
        var leg = StageLook.Points;
        Ring[] rings =
        [
            Ring.AcrossY(0f, 0f, top.X, top.Y, leg),
            Ring.AcrossY(-0.09f, 0f, 0.043f, 0.052f, leg),
            Ring.AcrossY(-length + 0.16f, 0f, 0.041f, 0.051f, leg),
            Ring.AcrossY(-length + 0.09f, 0.004f, 0.053f, 0.062f, leg),
            Ring.AcrossY(-length + 0.04f, -0.004f, 0.049f, 0.056f, leg),
            Ring.AcrossY(-length, -0.012f, 0.05f, 0.055f, leg),
        ];
        var sockFrom = -length + 0.2f;
        var b = new MeshBuilder();
        StageShapes.Add(b, StageShapes.Loft("stage horse cannon", rings, Around, 0f, -1f,
            sock ? (p, o, c) => p.Y < sockFrom ? StageLook.Marking : c : null));
        StageShapes.Add(b, Hoof(-length));
        if (front)
        {
            Ring[] boot =
            [
                Ring.AcrossY(-0.05f, 0f, 0.054f, 0.064f, StageLook.Navy),
                Ring.AcrossY(-0.12f, 0f, 0.053f, 0.063f, StageLook.Navy),
                Ring.AcrossY(-length + 0.14f, 0f, 0.053f, 0.063f, StageLook.Navy),
                Ring.AcrossY(-length + 0.1f, 0.004f, 0.061f, 0.07f, StageLook.Navy),
            ];
            StageShapes.Add(b, StageShapes.Loft("stage horse boot", boot, Around, 0.005f, 0.005f));
            // The strap and its buckle across the boot's outside.
            StageShapes.Ellipsoid(b, new Vector3(0f, -0.25f, 0f), new Vector3(0.056f, 0.014f, 0.066f), StageLook.Pad);
        }
        return b.Build("stage horse cannon");
    }

    private static Color Tint(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static float Mix(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));
}
