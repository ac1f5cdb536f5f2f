using System.Numerics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Game.Frontend;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Course;

/// <summary>When the rig catches up with its target.</summary>
public enum FollowUpdate
{
    PhysicsStep = 0,
    AfterFrame = 1,
}

/// <summary>
/// The camera rig: the rig turns about the vertical axis and follows the horse, the pivot below it holds a fixed
/// downward pitch, the camera sits below the pivot. The heading turns only after the countdown, by the device's
/// tilt in tilt mode and by the horizontal look input otherwise; since the horse runs forward in camera terms,
/// turning the camera is how the player steers.
/// </summary>
public sealed class FollowCamera : Component
{
    private const string NoCountDownLine = "FollowCamera: no CountDownWork in the scene; the camera will not turn";
    private const string NoPauseMenuLine = "FollowCamera: no PauseManager in the scene; tilt steering is off";
    private const string NoCameraLine = "FollowCamera: no camera below the rig; only the rig turns";

    public float pivotAngle = 20f;
    public PauseManager? PM;
    public CountDownWork? CountDown;
    public Transform? m_Target;
    public FollowUpdate updateType = FollowUpdate.PhysicsStep;
    public float m_MoveSpeed = 10f;
    public float m_TurnSpeed = 10f;
    public float m_TurnSmoothing = 10f;
    public InputAxis Vertical = new("Mouse Y", active: true, raw: false);
    public InputAxis Horizontal = new("Mouse X", active: true, raw: false);
    public float m_LookAngle;
    public Vector3 m_PivotEulers;
    public Quaternion m_PivotTargetRot = Quaternion.Identity;
    public Quaternion m_TransformTargetRot = Quaternion.Identity;
    public Camera? Cam;
    public Transform? CamT;
    public Transform? Pivot;
    public float XCam;
    public float YCam;

    public void SetTarget(Transform? newTransform) => m_Target = newTransform;

    public void SetTarget(SceneObject? target) => m_Target = target?.Transform;

    /// <summary>
    /// Puts the rig on <paramref name="placed"/> and turns it the way that faces, at once: a run starts with the
    /// camera behind the horse, looking where the spawn points it (at fence 1), so the horse has no reason to turn.
    /// </summary>
    public void StartBehind(Transform placed)
    {
        ArgumentNullException.ThrowIfNull(placed);
        m_LookAngle = Rotations.YawOf(placed.Forward, m_LookAngle);
        m_TransformTargetRot = Rotations.Yaw(m_LookAngle);
        m_PivotTargetRot = Rotations.Euler(pivotAngle, m_PivotEulers.Y, m_PivotEulers.Z);
        Transform.SetPositionAndRotation(placed.Position, m_TransformTargetRot);
        if (Pivot is not null)
        {
            Pivot.LocalRotation = m_PivotTargetRot;
        }
    }

    /// <summary>Look input from on-screen controls; it stands while the matching axis is switched off.</summary>
    public void SetLookInput(float x, float y)
    {
        XCam = float.IsFinite(x) ? x : 0f;
        YCam = float.IsFinite(y) ? y : 0f;
    }

    protected override void OnCreated()
    {
        CountDown = FindObjectOfType<CountDownWork>();
        PM = FindObjectOfType<PauseManager>();
        if (CountDown is null)
        {
            Log.Info(NoCountDownLine);
        }
        if (PM is null)
        {
            Log.Info(NoPauseMenuLine);
        }
        var axes = new EngineAxisSource(Runtime.Input);
        Horizontal.Source = axes;
        Vertical.Source = axes;

        Cam = Owner.GetComponentInChildren<Camera>(includeInactive: true);
        CamT = Cam?.Transform ?? Owner.FindDescendant("Main Camera")?.Transform;
        Pivot = CamT?.Parent;
        if (CamT is null || Pivot is null)
        {
            Log.Info(NoCameraLine);
        }
        m_PivotEulers = Pivot is null ? Vector3.Zero : Rotations.ToEuler(Pivot.Rotation);
        m_PivotTargetRot = Pivot?.LocalRotation ?? Quaternion.Identity;
        m_TransformTargetRot = Transform.LocalRotation;
    }

    protected override void OnFrame()
    {
        if (CountDown is not null && CountDown.levelStarted)
        {
            // Paused or frozen: nothing turns, and nothing is caught up later.
            if (Time.TimeScale < float.Epsilon)
            {
                return;
            }
            if (Horizontal.Active)
            {
                XCam = Horizontal.Read();
            }
            if (Vertical.Active)
            {
                YCam = Vertical.Read();
            }
            // A step per frame, not per second: the look input is a rate the player holds.
            m_LookAngle += PM is not null && PM.tilt ? PM.AccelerometerVal * m_TurnSpeed : XCam * m_TurnSpeed;
        }
        m_TransformTargetRot = Rotations.Yaw(m_LookAngle);
        m_PivotTargetRot = Rotations.Euler(pivotAngle, m_PivotEulers.Y, m_PivotEulers.Z);
        if (m_TurnSmoothing > 0f)
        {
            var t = Math.Clamp(m_TurnSmoothing * Time.DeltaTime, 0f, 1f);
            if (Pivot is not null)
            {
                Pivot.LocalRotation = Quaternion.Slerp(Pivot.LocalRotation, m_PivotTargetRot, t);
            }
            Transform.LocalRotation = Quaternion.Slerp(Transform.LocalRotation, m_TransformTargetRot, t);
        }
        else
        {
            if (Pivot is not null)
            {
                Pivot.LocalRotation = m_PivotTargetRot;
            }
            Transform.LocalRotation = m_TransformTargetRot;
        }
    }

    protected override void OnFixedStep()
    {
        if (updateType == FollowUpdate.PhysicsStep)
        {
            Follow(Time.DeltaTime);
        }
    }

    protected override void OnAfterFrame()
    {
        if (updateType == FollowUpdate.AfterFrame)
        {
            Follow(Time.DeltaTime);
        }
    }

    private void Follow(float deltaTime)
    {
        if (m_Target is null || m_Target.Object.IsDestroyed)
        {
            return;
        }
        var share = Math.Clamp(m_MoveSpeed * deltaTime, 0f, 1f);
        Transform.Position = Vector3.Lerp(Transform.Position, m_Target.Position, share);
    }
}
