using System.Numerics;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// The orthographic window the sun sees the scene through: a square of a given side, centred ahead of the camera,
/// snapped to whole texels so that shadow edges do not crawl as the camera pans. It stays where it is until the
/// camera would put it more than <see cref="Slack"/> metres away, so that what the cache holds lines up for longer.
/// </summary>
internal sealed class LightWindow
{
    /// <summary>How far, in metres, the window may lag behind the camera before it is moved.</summary>
    public const float Slack = 4f;

    /// <summary>How far behind the covered area, toward the sun, casters still throw shadows into it.</summary>
    private const float CasterReach = 80f;

    /// <summary>The share of the half side the camera looks ahead into; the rest of the square lies behind it.</summary>
    private const float Lead = 0.8f;

    private Vector3 _sun;
    private float _coverage;
    private float _centreX;
    private float _centreY;
    private float _depth;
    private bool _fitted;

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>Where the camera would centre the window now, in world space; it is within the slack of the window's centre.</summary>
    public static Vector3 Focus(Vector3 cameraPosition, Vector3 cameraForward, float coverage)
    {
        var flatForward = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.Zero;
        return cameraPosition + (flatForward * coverage * 0.5f * Lead);
    }

    /// <summary>True when the window moved (or is new): a map drawn through the old one no longer lines up.</summary>
    public bool Fit(Vector3 cameraPosition, Vector3 cameraForward, Vector3 sunDirection, float coverage, int texels)
    {
        var radius = coverage * 0.5f;
        var up = MathF.Abs(sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, sunDirection, up);
        var focusInLight = Vector3.Transform(Focus(cameraPosition, cameraForward, coverage), view);
        var depth = -focusInLight.Z;
        if (_fitted && sunDirection == _sun && coverage == _coverage
            && MathF.Abs(focusInLight.X - _centreX) <= Slack && MathF.Abs(focusInLight.Y - _centreY) <= Slack && MathF.Abs(depth - _depth) <= Slack)
        {
            return false;
        }
        var texel = coverage / texels;
        var cx = MathF.Floor(focusInLight.X / texel) * texel;
        var cy = MathF.Floor(focusInLight.Y / texel) * texel;
        var projection = Rendering.Projection.Orthographic(cx - radius, cx + radius, cy - radius, cy + radius, depth - radius - CasterReach, depth + radius + 10f);
        View = view;
        Projection = projection;
        ViewProjection = view * projection;
        _sun = sunDirection;
        _coverage = coverage;
        _centreX = cx;
        _centreY = cy;
        _depth = depth;
        _fitted = true;
        return true;
    }
}
