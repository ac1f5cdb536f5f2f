using System.Numerics;

namespace ClearRound.Engine.Mathematics;

/// <summary>
/// Angle helpers for the engine's frame: right-handed, +Y up, +X right, objects face along their local -Z.
/// </summary>
/// <remarks>
/// Euler angles here read the way a rider thinks: a positive yaw turns right (clockwise seen from above), a positive
/// pitch looks down, a positive roll leans right. They are applied yaw, then pitch, then roll.
/// </remarks>
public static class Rotations
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static readonly Vector3 Forward = -Vector3.UnitZ;

    public static Quaternion Euler(float pitchDegrees, float yawDegrees, float rollDegrees)
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yawDegrees * DegToRad);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitchDegrees * DegToRad);
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -rollDegrees * DegToRad);
        return Quaternion.Normalize(yaw * pitch * roll);
    }

    public static Quaternion Euler(Vector3 pitchYawRollDegrees) => Euler(pitchYawRollDegrees.X, pitchYawRollDegrees.Y, pitchYawRollDegrees.Z);

    public static Quaternion Yaw(float yawDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yawDegrees * DegToRad);

    /// <summary>The inverse of <see cref="Euler(float, float, float)"/>: (pitch, yaw, roll) in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var forward = Vector3.Transform(Forward, q);
        var up = Vector3.Transform(Vector3.UnitY, q);
        var pitch = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float yaw;
        float roll;
        if (MathF.Abs(forward.Y) < 0.9999f)
        {
            yaw = MathF.Atan2(forward.X, -forward.Z);
            var flatUp = Vector3.Transform(Vector3.UnitY, Quaternion.Inverse(Euler(pitch * RadToDeg, yaw * RadToDeg, 0f)) * q);
            roll = MathF.Atan2(flatUp.X, flatUp.Y);
        }
        else
        {
            // Looking straight up or down: fold the roll into the yaw.
            yaw = MathF.Atan2(-up.X * MathF.Sign(forward.Y) * -1f, up.Z * MathF.Sign(forward.Y));
            roll = 0f;
        }
        return new Vector3(Wrap(pitch * RadToDeg), Wrap(yaw * RadToDeg), Wrap(roll * RadToDeg));
    }

    /// <summary>A rotation whose -Z points along <paramref name="forward"/>, keeping <paramref name="up"/> as close to up as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(f, up);
        if (r.LengthSquared() < 1e-12f)
        {
            r = Vector3.Cross(f, MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(r, f);
        // Columns of the basis: right, up, back (-forward).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            -f.X, -f.Y, -f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The level unit direction that yaw <paramref name="yawDegrees"/> faces: the inverse of <see cref="YawOf(float, float)"/>.</summary>
    public static Vector3 GroundForward(float yawDegrees)
    {
        var (sin, cos) = MathF.SinCos(yawDegrees * DegToRad);
        return new Vector3(sin, 0f, -cos);
    }

    /// <summary>The yaw in degrees that faces the ground-plane direction (<paramref name="x"/>, <paramref name="z"/>).</summary>
    public static float YawOf(float x, float z) => MathF.Atan2(x, -z) * RadToDeg;

    /// <summary>
    /// The yaw that faces <paramref name="direction"/> seen from above, or <paramref name="fallback"/> when it points
    /// (nearly) straight up or down and so faces no way in particular.
    /// </summary>
    public static float YawOf(Vector3 direction, float fallback) =>
        new Vector3(direction.X, 0f, direction.Z).LengthSquared() < 1e-8f ? fallback : YawOf(direction.X, direction.Z);

    /// <summary>The shorter turn from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float fromDegrees, float toDegrees) => Wrap180(toDegrees - fromDegrees);

    /// <summary>An angle in degrees brought into (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        var d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }
        return d;
    }

    /// <summary>An angle in degrees brought into [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }
        return d >= 360f ? 0f : d;
    }
}
