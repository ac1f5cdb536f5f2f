using System.Numerics;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// OpenGL-style projections in the System.Numerics convention. System.Numerics' own perspective maps depth to
/// 0..1 as Direct3D does; OpenGL clips depth to -1..1, so using those would waste half the depth buffer and
/// misplace shadow-map depths.
/// </summary>
public static class Projection
{
    public static Matrix4x4 Perspective(float verticalFovRadians, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovRadians * 0.5f);
        var range = near - far;
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / range, -1f,
            0f, 0f, 2f * far * near / range, 0f);
    }

    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
    {
        return new Matrix4x4(
            2f / (right - left), 0f, 0f, 0f,
            0f, 2f / (top - bottom), 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1f);
    }

    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var view);
        return view;
    }
}
