using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Mathematics;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// The close-up rider's meshes and the tack, each in the frame of the part it hangs on: a jacketed torso with its
/// collar, a helmeted head, tapering arms with gloved hands, breeches and tall boots with stirrups, and a saddle
/// on a piped pad that follow the horse's back.
/// </summary>
internal static class RiderShapes
{
    private const int Around = 14;

    /// <summary>A deeper seat than the galloping one: knees on the flaps, the lower legs hanging down the horse's sides.</summary>
    private const float ThighPitch = -38f;
    private const float ThighSplay = 11f;

    /// <summary>Where the horse builder hangs the boot below the hip.</summary>
    private static readonly Vector3 s_knee = new(0f, -0.45f, 0f);

    /// <summary>The lower leg hangs back from the knee, so the heel comes under the hip.</summary>
    private static readonly Quaternion s_bootInRider = Rotations.Euler(28f, 0f, 0f);

    private static readonly Lazy<MeshData> s_torso = new(BuildTorso);
    private static readonly Lazy<MeshData> s_head = new(BuildHead);
    private static readonly Lazy<MeshData> s_arm = new(BuildArm);
    private static readonly Lazy<MeshData>[] s_legs = [new(() => BuildLeg(1f)), new(() => BuildLeg(-1f))];

    public static MeshData Torso => s_torso.Value;

    public static MeshData Head => s_head.Value;

    public static MeshData Arm => s_arm.Value;

    /// <summary>Leg 0 is the left, 1 the right: thigh and boot in the thigh's frame, the boot being fixed below the knee.</summary>
    public static MeshData Leg(int index) => s_legs[index].Value;

    /// <summary>The thigh's turn for the leg whose splay is <paramref name="outward"/> (1 on the left, -1 on the right).</summary>
    public static Quaternion ThighTurn(float outward) => Rotations.Euler(ThighPitch, 0f, ThighSplay * outward);

    public static Quaternion BootTurn(float outward) => Quaternion.Normalize(Quaternion.Inverse(ThighTurn(outward)) * s_bootInRider);

    /// <summary>Where the stirrup leather meets the iron, in the thigh's frame.</summary>
    public static Vector3 IronInThigh(float outward) => s_knee + Vector3.Transform(IronEye(Quaternion.Inverse(s_bootInRider)), BootTurn(outward));

    private static MeshData BuildLeg(float outward)
    {
        var b = new MeshBuilder();
        StageShapes.Add(b, BuildThigh());
        StageShapes.Add(b, Boot(Quaternion.Inverse(s_bootInRider)), Matrix4x4.CreateFromQuaternion(BootTurn(outward)) * Matrix4x4.CreateTranslation(s_knee));
        return b.Build("stage rider leg");
    }

    /// <summary>The torso up its +Y from the seat; -Z is the front.</summary>
    private static MeshData BuildTorso()
    {
        Ring[] rings =
        [
            Ring.AcrossY(-0.07f, 0.03f, 0.15f, 0.12f, StageLook.Breeches),
            Ring.AcrossY(0.02f, 0.01f, 0.17f, 0.13f, StageLook.Jacket),
            Ring.AcrossY(0.2f, 0f, 0.155f, 0.105f, StageLook.Jacket),
            Ring.AcrossY(0.4f, -0.005f, 0.18f, 0.115f, StageLook.Jacket),
            Ring.AcrossY(0.5f, 0f, 0.19f, 0.105f, StageLook.Jacket),
            Ring.AcrossY(0.565f, 0f, 0.12f, 0.08f, StageLook.Jacket),
            Ring.AcrossY(0.6f, 0f, 0.06f, 0.055f, StageLook.Shirt),
        ];
        var b = new MeshBuilder();
        StageShapes.Add(b, StageShapes.Loft("stage rider torso", rings, 16, 0.02f, 0f, PaintJacket));
        foreach (var side in new[] { -1f, 1f })
        {
            StageShapes.Ellipsoid(b, new Vector3(side * 0.19f, 0.5f, 0f), new Vector3(0.07f, 0.065f, 0.08f), StageLook.Jacket);
        }
        // The neck, and a white stock at the collar.
        StageShapes.Ellipsoid(b, new Vector3(0f, 0.64f, 0f), new Vector3(0.045f, 0.06f, 0.045f), StageLook.Skin);
        StageShapes.Ellipsoid(b, new Vector3(0f, 0.585f, -0.04f), new Vector3(0.05f, 0.03f, 0.03f), StageLook.Shirt);
        return b.Build("stage rider torso");
    }

    private static Color PaintJacket(Vector3 p, Vector3 o, Color c)
    {
        // The jacket opens over a white shirt at the front of the chest.
        if (o.Z < -0.75f && p.Y > 0.38f && p.Y < 0.58f && MathF.Abs(p.X) < 0.05f)
        {
            return StageLook.Shirt;
        }
        return c;
    }

    /// <summary>The head above the neck, its helmet with the peak, the hair in a bun at the back.</summary>
    private static MeshData BuildHead()
    {
        var b = new MeshBuilder();
        StageShapes.Ellipsoid(b, new Vector3(0f, 0.1f, 0f), new Vector3(0.092f, 0.112f, 0.102f), StageLook.Skin);
        StageShapes.Ellipsoid(b, new Vector3(0f, 0.075f, 0.088f), new Vector3(0.045f, 0.04f, 0.035f), StageLook.Hair);
        StageShapes.Ellipsoid(b, new Vector3(0f, 0.165f, 0.008f), new Vector3(0.11f, 0.095f, 0.12f), StageLook.Helmet);
        StageShapes.Ellipsoid(b, new Vector3(0f, 0.13f, -0.115f), new Vector3(0.085f, 0.012f, 0.05f), StageLook.Helmet, Rotations.Euler(14f, 0f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            StageShapes.Bead(b, new Vector3(side * 0.034f, 0.105f, -0.094f), new Vector3(0.011f, 0.009f, 0.006f), StageLook.Boots);
            StageShapes.Bead(b, new Vector3(side * 0.09f, 0.095f, 0.005f), new Vector3(0.012f, 0.022f, 0.016f), StageLook.Skin);
        }
        // The harness from the helmet under the chin.
        StageShapes.Strap(b, new Vector3(-0.085f, 0.13f, -0.01f), new Vector3(-0.04f, 0.0f, -0.06f), 0.012f, 0.006f, -Vector3.UnitX, StageLook.Boots);
        StageShapes.Strap(b, new Vector3(0.085f, 0.13f, -0.01f), new Vector3(0.04f, 0.0f, -0.06f), 0.012f, 0.006f, Vector3.UnitX, StageLook.Boots);
        return b.Build("stage rider head");
    }

    /// <summary>An arm hanging down its -Y from the shoulder, the gloved hand at its end.</summary>
    private static MeshData BuildArm()
    {
        Ring[] rings =
        [
            Ring.AcrossY(0.03f, 0f, 0.058f, 0.062f, StageLook.Jacket),
            Ring.AcrossY(-0.25f, 0f, 0.047f, 0.05f, StageLook.Jacket),
            Ring.AcrossY(-0.49f, 0f, 0.04f, 0.043f, StageLook.Jacket),
            Ring.AcrossY(-0.515f, 0f, 0.036f, 0.038f, StageLook.Shirt),
        ];
        var b = new MeshBuilder();
        StageShapes.Add(b, StageShapes.Loft("stage rider arm", rings, 12, 0.02f, 0f));
        StageShapes.Ellipsoid(b, new Vector3(0f, -RiderMotions.ArmLength - 0.015f, -0.005f), new Vector3(0.036f, 0.052f, 0.044f), StageLook.Gloves);
        return b.Build("stage rider arm");
    }

    /// <summary>A thigh in white breeches, down its -Y from the hip to the knee.</summary>
    private static MeshData BuildThigh()
    {
        Ring[] rings =
        [
            Ring.AcrossY(0.04f, 0f, 0.085f, 0.09f, StageLook.Breeches),
            Ring.AcrossY(-0.2f, 0f, 0.076f, 0.08f, StageLook.Breeches),
            Ring.AcrossY(-0.42f, 0f, 0.062f, 0.066f, StageLook.Breeches),
            Ring.AcrossY(-0.47f, 0f, 0.058f, 0.06f, StageLook.Breeches),
        ];
        return StageShapes.Loft("stage rider thigh", rings, Around, 0.03f, 0.02f);
    }

    /// <summary>
    /// A tall boot down its -Y from the knee, with its foot turned level and the stirrup iron under it;
    /// <paramref name="level"/> turns the boot's frame back to the horse's, so the foot and iron sit flat.
    /// </summary>
    private static MeshData Boot(Quaternion level)
    {
        Ring[] rings =
        [
            Ring.AcrossY(0.03f, 0f, 0.062f, 0.068f, StageLook.Boots),
            Ring.AcrossY(-0.14f, 0.005f, 0.058f, 0.068f, StageLook.Boots),
            Ring.AcrossY(-0.36f, 0f, 0.045f, 0.05f, StageLook.Boots),
            Ring.AcrossY(-0.42f, 0f, 0.044f, 0.048f, StageLook.Boots),
        ];
        var b = new MeshBuilder();
        StageShapes.Add(b, StageShapes.Loft("stage rider boot", rings, Around, 0.01f, 0.01f));
        var ankle = new Vector3(0f, -0.43f, 0f);
        Vector3 Flat(Vector3 v) => ankle + Vector3.Transform(v, level);
        StageShapes.Ellipsoid(b, Flat(new Vector3(0f, -0.02f, -0.06f)), new Vector3(0.046f, 0.04f, 0.12f), StageLook.Boots, level);
        StageShapes.Ellipsoid(b, Flat(new Vector3(0f, -0.02f, 0.03f)), new Vector3(0.045f, 0.045f, 0.05f), StageLook.Boots, level);
        // The iron: a tread under the ball of the foot and its two sides meeting at the eye above.
        var tread = new Vector3(0f, -0.065f, -0.09f);
        StageShapes.Block(b, Flat(tread), new Vector3(0.12f, 0.012f, 0.05f), StageLook.Steel, level);
        foreach (var side in new[] { -1f, 1f })
        {
            StageShapes.Strap(b, Flat(tread + new Vector3(side * 0.06f, 0f, 0f)), Flat(new Vector3(side * 0.012f, 0.06f, -0.09f)), 0.012f, 0.012f, Vector3.UnitZ, StageLook.Steel);
        }
        return b.Build("stage rider boot");
    }

    /// <summary>Where the stirrup leather meets the iron, in the boot's frame.</summary>
    private static Vector3 IronEye(Quaternion level) => new Vector3(0f, -0.43f, 0f) + Vector3.Transform(new Vector3(0f, 0.06f, -0.09f), level);

    /// <summary>
    /// The pad, saddle, flaps, girth and stirrup leathers, in the saddle's frame, which stands
    /// <paramref name="origin"/> from the body's centre; the leathers run down to the irons' eyes, given in the same frame.
    /// </summary>
    public static MeshData Saddle(Vector3 origin, Vector3 ironLeft, Vector3 ironRight)
    {
        var b = new MeshBuilder();
        StageShapes.Add(b, Shell("stage saddle pad", origin, -0.44f, 0.2f, 0.014f, -0.12f, MathF.PI + 0.12f, (z, t) =>
        {
            // Navy piping round the edge and a gold line inside it.
            var edge = MathF.Min(MathF.Min(z + 0.44f, 0.2f - z), MathF.Min(t + 0.12f, MathF.PI + 0.12f - t) * 0.3f);
            return edge < 0.025f ? StageLook.Navy : edge < 0.04f ? StageLook.Gold : StageLook.Pad;
        }));
        StageShapes.Add(b, Shell("stage saddle seat", origin, -0.37f, 0.15f, 0.04f, 0.55f, MathF.PI - 0.55f, (_, _) => StageLook.Leather, Lift));
        foreach (var side in new[] { -1f, 1f })
        {
            var (from, to) = side < 0f ? (MathF.PI - 0.75f, MathF.PI + 0.22f) : (-0.22f, 0.75f);
            StageShapes.Add(b, Shell("stage saddle flap", origin, -0.4f, -0.02f, 0.03f, from, to, (_, _) => StageLook.Leather));
            var bar = Surface(origin, -0.3f, side < 0f ? MathF.PI - 0.62f : 0.62f, 0.05f);
            StageShapes.Strap(b, bar, side < 0f ? ironLeft : ironRight, 0.025f, 0.006f, new Vector3(side, 0f, 0f), StageLook.DarkLeather);
        }
        StageShapes.Add(b, Shell("stage saddle girth", origin, -0.47f, -0.39f, 0.012f, MathF.PI - 0.1f, MathF.Tau + 0.1f, (_, _) => StageLook.DarkLeather));
        // Pommel and cantle rise at either end of the seat.
        StageShapes.Ellipsoid(b, Surface(origin, -0.35f, MathF.PI * 0.5f, 0.07f), new Vector3(0.1f, 0.045f, 0.05f), StageLook.Leather);
        StageShapes.Ellipsoid(b, Surface(origin, 0.14f, MathF.PI * 0.5f, 0.1f), new Vector3(0.15f, 0.05f, 0.045f), StageLook.Leather, Rotations.Euler(-25f, 0f, 0f));
        return b.Build("stage saddle");
    }

    /// <summary>A seat dips in the middle and rises to the pommel and, higher, to the cantle.</summary>
    private static float Lift(float z) => z < -0.2f ? 0.25f * (-0.2f - z) : z > 0.02f ? 0.5f * (z - 0.02f) : 0f;

    private static MeshData Shell(string name, Vector3 origin, float from, float to, float offset, float arcFrom, float arcTo,
        Func<float, float, Color> colour, Func<float, float>? lift = null)
    {
        const int Steps = 8;
        var rings = new Ring[Steps + 1];
        for (var i = 0; i <= Steps; i++)
        {
            var z = from + ((to - from) * i / Steps);
            var s = HorseShapes.BodyAt(z);
            var up = lift?.Invoke(z) ?? 0f;
            rings[i] = new Ring(new Vector3(0f, s.X + up, z) - origin, new Vector3(s.Y + offset, 0f, 0f), new Vector3(0f, s.Z + offset, 0f), Color.White);
        }
        return StageShapes.Shell(name, rings, 18, arcFrom, arcTo, (p, o, c) =>
        {
            var z = p.Z + origin.Z;
            var s = HorseShapes.BodyAt(z);
            var t = MathF.Atan2((p.Y + origin.Y - s.X) / (s.Z + offset), (p.X + origin.X) / (s.Y + offset));
            if (t < arcFrom - 0.01f)
            {
                t += MathF.Tau;
            }
            return colour(z, t);
        });
    }

    /// <summary>A point <paramref name="offset"/> outside the body's surface at length <paramref name="z"/> and angle <paramref name="angle"/>, in the saddle's frame.</summary>
    public static Vector3 Surface(Vector3 origin, float z, float angle, float offset)
    {
        var s = HorseShapes.BodyAt(z);
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3((s.Y + offset) * cos, s.X + ((s.Z + offset) * sin), z) - origin;
    }
}
