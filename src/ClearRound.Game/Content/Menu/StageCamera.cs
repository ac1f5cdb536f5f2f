using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// Films the horse from a slowly drifting point, keeping it on the right of the picture whatever the window's
/// shape: the camera turns so the subject sits at <see cref="ScreenX"/> across the frame, and stands further back
/// in narrow windows so the left of the picture stays free for the title. When the rider points, it eases in.
/// </summary>
internal sealed class StageCamera : Component
{
    private const float WideAspect = 16f / 9f;
    private const float ApproachSeconds = 1.4f;

    private Camera? _camera;
    private double _time;
    private float _approach;

    /// <summary>The point the picture is composed around, in world space.</summary>
    public Vector3 Subject { get; set; }

    /// <summary>Degrees round the subject from its +Z side, where the camera looks toward -Z, to the camera; positive swings it to +X.</summary>
    public float Azimuth { get; set; }

    /// <summary>Degrees the camera stands above the subject's level.</summary>
    public float Elevation { get; set; }

    /// <summary>Metres from the subject in a 16:9 window.</summary>
    public float Distance { get; set; } = 7f;

    /// <summary>Where across the frame the subject sits, -1 left edge to 1 right edge.</summary>
    public float ScreenX { get; set; } = 0.4f;

    /// <summary>Where up the frame the subject sits, -1 bottom to 1 top.</summary>
    public float ScreenY { get; set; }

    /// <summary>Share of the distance the camera closes in while the rider points.</summary>
    public float ApproachShare { get; set; } = 0.08f;

    /// <summary>Degrees the camera swings round the subject while the rider points.</summary>
    public float ApproachTurn { get; set; } = -3f;

    /// <summary>How far the subject slides across the frame while the rider points, leaving room for where it points.</summary>
    public float ApproachSlide { get; set; } = 0.05f;

    public Animator? Rider { get; set; }

    public string PointingState { get; set; } = "";

    protected override void OnCreated() => _camera = GetComponent<Camera>();

    protected override void OnStart() => Place();

    protected override void OnFrame()
    {
        _time += Time.DeltaTime;
        var pointing = Rider is not null && PointingState.Length > 0 && Rider.IsPlaying(PointingState);
        var target = pointing ? 1f : 0f;
        var step = Time.DeltaTime / ApproachSeconds;
        _approach = _approach < target ? MathF.Min(target, _approach + step) : MathF.Max(target, _approach - step);
        Place();
    }

    private void Place()
    {
        var screen = Runtime.Screen;
        var aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : WideAspect;
        aspect = Math.Clamp(aspect, 1f, 2.5f);
        var fov = (_camera?.FieldOfView ?? 60f) * Rotations.DegToRad;
        var tanHalf = MathF.Tan(fov * 0.5f);

        // Narrower than 16:9, the frame loses width; backing off keeps the horse's share of it.
        var narrow = MathF.Max(0f, (WideAspect / aspect) - 1f);
        var ease = Smooth(_approach);
        var t = (float)_time;
        var drift = new Vector3(
            2.2f * MathF.Sin(t * 0.071f) + 0.8f * MathF.Sin(t * 0.173f + 1.3f),
            0.9f * MathF.Sin(t * 0.053f + 0.4f),
            0.06f * MathF.Sin(t * 0.097f + 2.1f));
        var azimuth = Azimuth + drift.X + (ApproachTurn * ease);
        var elevation = Elevation + drift.Y;
        var distance = Distance * (1f + (0.12f * narrow)) * (1f + drift.Z) * (1f - (ApproachShare * ease));

        var (sa, ca) = MathF.SinCos(azimuth * Rotations.DegToRad);
        var (se, ce) = MathF.SinCos(elevation * Rotations.DegToRad);
        var away = new Vector3(sa * ce, se, ca * ce);
        var position = Subject + (away * distance);
        var look = -away;
        var yaw = Rotations.YawOf(look.X, look.Z);
        var pitch = -MathF.Asin(look.Y) * Rotations.RadToDeg;
        // Turn away from the subject so that it lands at its place in the frame rather than in the middle.
        var offsetYaw = MathF.Atan((ScreenX + (ApproachSlide * ease)) * aspect * tanHalf) * Rotations.RadToDeg;
        var offsetPitch = MathF.Atan(ScreenY * tanHalf) * Rotations.RadToDeg;
        Transform.SetPositionAndRotation(position, Rotations.Euler(pitch + offsetPitch, yaw - offsetYaw, 0f));
    }

    private static float Smooth(float x) => x * x * (3f - (2f * x));
}
