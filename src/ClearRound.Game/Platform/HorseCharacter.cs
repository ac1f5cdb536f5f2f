using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;

namespace ClearRound.Game.Platform;

/// <summary>
/// The horse controller: a kinematic horse moved in the physics step from a three-axis input (x turn or
/// sideways, y up or down, z forward), read against the camera's heading. It canters, turns on a curve, halts,
/// turns on its haunches when standing, finds the ground by ray, stops at solid scenery, and jumps on the "Jump"
/// button or by itself at the right distance from a fence it meets square enough, in a ballistic arc under
/// gravity. The legs are animated, and their boxes knock the rails they reach.
/// </summary>
/// <remarks>
/// Nothing here is random and everything moves in fixed steps, so a ride replays exactly. Placing the horse by
/// hand (a spawn point) is noticed at the next step: it stands there, on the ground, facing the way it was turned.
/// </remarks>
public sealed partial class HorseCharacter : Component, IHorseCharacter
{
    private const float InputDeadZone = 0.1f;
    private const float FallbackTuckClearance = 0.75f;
    private const float FallbackTuckReach = 1.1f;
    private const string StickSupportTag = "StickSupport";
    private const string NoFloorLine = "HorseCharacter: no solid floor below the horse; it keeps its height";
    private const float FloorSearch = 200f;
    private const float GroundTolerance = 1e-4f;

    /// <summary>How far, m, beyond a step's fall the hooves reach down to land on a surface they meet.</summary>
    private const float LandingReach = 0.05f;

    private readonly List<Fence> _fences = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _switchedOff = [];
    private readonly FenceScanner _scanner = new();
    private readonly Func<Collider, bool> _sceneryFilter;
    private HorseGait? _gait;
    private ButtonInput? _jumpButton;
    private Vector3 _input;
    private bool _jumpAsked;
    private bool _placed;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private float _speed;
    private float _heading;
    private bool _grounded = true;
    private float _verticalSpeed;
    private bool _jumping;
    private float _jumpTime;
    private float _jumpDuration;
    private float _sinceLanding = float.MaxValue;
    private float _stridePhase;
    private float _canterWeight;
    private float _jumpWeight;
    private bool _noFloorLogged;

    public HorseCharacter() => _sceneryFilter = IsScenery;

    public Vector3 Input => _input;

    public float Speed => _speed;

    public float Heading => _heading;

    public bool IsGrounded => _grounded;

    public bool IsJumping => _jumping;

    /// <summary>Where the legs are in the stride, 0 to 1; the hooves strike at <see cref="HorseGait.Footfalls"/>.</summary>
    public float StridePhase => _stridePhase;

    /// <summary>How much of the canter the legs show: 0 standing to 1 at a full canter.</summary>
    public float CanterWeight => _canterWeight;

    public bool IsBlocked { get; private set; }

    public bool JumpAssist { get; set; } = true;

    public bool CameraRelativeInput { get; set; } = true;

    public Transform? CameraTransform { get; set; }

    public HorseTuning Tuning { get; set; } = new();

    public int JumpCount { get; private set; }

    public HorseJump LastJump { get; private set; }

    /// <summary>Height of the lowest solid box above the hoof line with the legs folded, measured on the built horse.</summary>
    public float TuckClearance { get; private set; } = FallbackTuckClearance;

    /// <summary>How far the folded legs reach ahead of or behind the horse's origin, m.</summary>
    public float TuckReach { get; private set; } = FallbackTuckReach;

    public void SetInput(Vector3 input) => _input = Sanitize(input);

    public void Move(Vector3 input)
    {
        _input = Sanitize(input);
        _jumpAsked = false;
        _jumpButton?.ConsumePress();
    }

    public void Jump() => _jumpAsked = true;

    protected override void OnCreated()
    {
        var skeleton = HorseSkeleton.Of(Owner);
        if (!skeleton.IsComplete)
        {
            Log.Info($"HorseCharacter on '{Owner.Name}': some legs or the body are missing; they are not animated");
        }
        _gait = new HorseGait(skeleton);
        MeasureTuck(skeleton);
    }

    protected override void OnStart()
    {
        _jumpButton = GetComponent<CharacterInput>()?.FindButton(HorseButtons.Jump);
        FindCamera();
    }

    protected override void OnFixedStep()
    {
        var dt = Time.DeltaTime;
        if (!(dt > 0f))
        {
            return;
        }
        var t = Transform;
        SwitchBackOn();
        if (!_placed || Vector3.DistanceSquared(t.Position, _lastPosition) > 1e-4f || MathF.Abs(Quaternion.Dot(t.Rotation, _lastRotation)) < 0.99999f)
        {
            Place(t);
            SwitchOffForTheMove();
        }
        if (_jumpButton is not null && _jumpButton.ConsumePress())
        {
            _jumpAsked = true;
        }
        if (CameraTransform is null || !CameraTransform.Object.ActiveInHierarchy)
        {
            FindCamera();
        }

        var position = t.Position;
        var wanted = WantedHeading(out var drive);
        if (_grounded)
        {
            var before = _heading;
            var standing = _speed < Tuning.StandingSpeed;
            var error = Turn(wanted, dt);
            if (standing)
            {
                // Standing, a horse turns on its haunches: the forehand swings round, the hind end stays.
                position += (Forward(_heading) - Forward(before)) * Tuning.HaunchPivot;
            }
            Accelerate(drive, error, dt);
            _sinceLanding += dt;
            ConsiderTakeoff(position);
        }
        _jumpAsked = false;

        var forward = Forward(_heading);
        position += Stop(position, forward, _speed * dt);
        position = Vertical(position, dt);

        t.Position = position;
        t.Rotation = Rotations.Yaw(_heading);
        _lastPosition = t.Position;
        _lastRotation = t.Rotation;
        Animate(dt);
    }

    private void Place(Transform t)
    {
        _placed = true;
        _heading = Rotations.YawOf(t.Forward, _heading);
        _speed = 0f;
        _verticalSpeed = 0f;
        _jumping = false;
        _grounded = true;
        _jumpWeight = 0f;
        _sinceLanding = float.MaxValue;
        var position = t.Position;
        if (Ground(position, Tuning.StepHeight, Tuning.StepHeight + FloorSearch, out var groundY) && MathF.Abs(groundY - position.Y) > GroundTolerance)
        {
            t.Position = new Vector3(position.X, groundY, position.Z);
        }
        t.Rotation = Rotations.Yaw(_heading);
        _lastPosition = t.Position;
        _lastRotation = t.Rotation;
    }

    /// <summary>
    /// A kinematic body follows its transform by sweeping to it, so a horse put down across the course would pass
    /// every trigger between; for the step that carries it there its colliders are off.
    /// </summary>
    private void SwitchOffForTheMove()
    {
        _colliders.Clear();
        Owner.GetComponentsInChildren(_colliders);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Enabled)
            {
                c.Enabled = false;
                _switchedOff.Add(c);
            }
        }
        _colliders.Clear();
    }

    private void SwitchBackOn()
    {
        for (var i = 0; i < _switchedOff.Count; i++)
        {
            var c = _switchedOff[i];
            if (!c.IsDestroyed)
            {
                c.Enabled = true;
            }
        }
        _switchedOff.Clear();
    }

    private void FindCamera()
    {
        if (CameraTransform is { } current && current.Object.ActiveInHierarchy)
        {
            return;
        }
        var named = Runtime.Find("Main Camera");
        CameraTransform = named?.Transform ?? FindObjectOfType<Camera>()?.Transform ?? CameraTransform;
    }

    private float WantedHeading(out float drive)
    {
        var x = _input.X;
        var z = _input.Z;
        var amount = MathF.Min(1f, MathF.Sqrt((x * x) + (z * z)));
        var camera = CameraRelativeInput ? CameraTransform : null;
        var reference = camera is null ? _heading : Rotations.YawOf(camera.Forward, _heading);
        if (amount > InputDeadZone)
        {
            drive = amount;
            return Rotations.Wrap180(reference + (MathF.Atan2(x, z) * Rotations.RadToDeg));
        }
        drive = 0f;
        // With no drive the horse still turns where its rider looks: a horse halted at a wall is turned away from it.
        return reference;
    }

    private float Turn(float wanted, float dt)
    {
        var error = Rotations.DeltaAngle(_heading, wanted);
        var share = Math.Clamp(_speed / Tuning.CanterSpeed, 0f, 1f);
        var most = Tuning.StandingTurnRate + ((Tuning.CanterTurnRate - Tuning.StandingTurnRate) * share);
        var step = Math.Clamp(error * Tuning.TurnResponse, -most, most) * dt;
        if (MathF.Abs(step) > MathF.Abs(error))
        {
            step = error;
        }
        _heading = Rotations.Wrap180(_heading + step);
        return error - step;
    }

    private void Accelerate(float drive, float error, float dt)
    {
        var corner = 1f - (Tuning.CornerSlowdown * Math.Clamp(MathF.Abs(error) / 90f, 0f, 1f));
        var target = drive * Tuning.CanterSpeed * corner;
        var rate = target > _speed ? Tuning.Acceleration : Tuning.Deceleration;
        _speed = MoveTowards(_speed, target, rate * dt);
    }

    /// <summary>
    /// Shortens this step's travel so the nose stays clear of solid scenery ahead. Met at a slant, a wall or a board
    /// turns the rest of the step into a slide along its face, so the horse runs along the boards rather than
    /// sticking to them; met square, it stops.
    /// </summary>
    private Vector3 Stop(Vector3 position, Vector3 forward, float travel)
    {
        IsBlocked = false;
        if (travel <= 0f)
        {
            return Vector3.Zero;
        }
        var right = new Vector3(-forward.Z, 0f, forward.X);
        var allowed = travel;
        var face = Vector3.Zero;
        var chest = position + new Vector3(0f, 1.25f, 0f);
        allowed = Probe(position + new Vector3(0f, 0.5f, 0f), forward, travel, allowed, ref face);
        allowed = Probe(chest, forward, travel, allowed, ref face);
        allowed = Probe(chest + (right * 0.28f), forward, travel, allowed, ref face);
        allowed = Probe(chest - (right * 0.28f), forward, travel, allowed, ref face);
        if (allowed >= travel - 1e-5f)
        {
            return forward * travel;
        }
        IsBlocked = true;
        var slide = Slide(chest, forward, face, travel - allowed);
        _speed = MathF.Min(_speed, (allowed + slide.Length()) / Time.DeltaTime);
        return (forward * allowed) + slide;
    }

    /// <summary>The part of <paramref name="rest"/> along the face with normal <paramref name="face"/> that is free to ride.</summary>
    private Vector3 Slide(Vector3 chest, Vector3 forward, Vector3 face, float rest)
    {
        var flat = new Vector3(face.X, 0f, face.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return Vector3.Zero;
        }
        flat = Vector3.Normalize(flat);
        var along = forward - (flat * Vector3.Dot(forward, flat));
        var share = along.Length();
        // Nearly square on, the horse stops: a slide would swing it sideways along the face.
        if (share < Tuning.LeastSlideShare)
        {
            return Vector3.Zero;
        }
        var way = along / share;
        var length = rest * share;
        var unused = Vector3.Zero;
        length = Probe(chest, way, length, length, ref unused);
        return way * length;
    }

    private float Probe(Vector3 origin, Vector3 forward, float travel, float allowed, ref Vector3 face)
    {
        var reach = Tuning.NoseReach;
        if (Runtime.Physics.Raycast(origin, forward, reach + travel, out var hit, _sceneryFilter) &&
            hit.Distance > 0.05f && hit.Normal.Y < 0.6f)
        {
            var limit = MathF.Max(0f, hit.Distance - reach);
            if (limit < allowed)
            {
                face = hit.Normal;
                return limit;
            }
        }
        return allowed;
    }

    private Vector3 Vertical(Vector3 position, float dt)
    {
        var g = Tuning.Gravity;
        if (_grounded)
        {
            if (Ground(position, Tuning.StepHeight, Tuning.StepHeight + FloorSearch, out var groundY))
            {
                if (groundY < position.Y - Tuning.StepHeight)
                {
                    _grounded = false;
                    _verticalSpeed = 0f;
                }
                else if (MathF.Abs(groundY - position.Y) > GroundTolerance)
                {
                    // Rays come back a hair off the surface; following that would jiggle a standing horse.
                    position.Y = groundY;
                }
            }
            else if (!_noFloorLogged)
            {
                // Content without a solid floor would otherwise drop the horse out of the world.
                _noFloorLogged = true;
                Log.Info(NoFloorLine);
            }
            return position;
        }

        if (_jumping)
        {
            _jumpTime += dt;
        }
        var drop = (0.5f * g * dt * dt) - (_verticalSpeed * dt);
        position.Y -= drop;
        _verticalSpeed -= g * dt;
        // Only ground the hooves reached in this step is landed on: over a wall, the top of its brickwork stands
        // above the hoof line while the folded legs pass well clear of it.
        if (_verticalSpeed <= 0f && Ground(position, 0.5f, FloorSearch, out var floor) && position.Y <= floor &&
            floor - position.Y <= MathF.Max(drop, 0f) + LandingReach)
        {
            position.Y = floor;
            _grounded = true;
            _jumping = false;
            _verticalSpeed = 0f;
            _sinceLanding = 0f;
        }
        return position;
    }

    private bool Ground(Vector3 position, float above, float length, out float groundY)
    {
        var origin = position + new Vector3(0f, above, 0f);
        if (Runtime.Physics.Raycast(origin, -Vector3.UnitY, length, out var hit, _sceneryFilter) && hit.Normal.Y >= 0.6f)
        {
            groundY = hit.Point.Y;
            return true;
        }
        groundY = position.Y;
        return false;
    }

    private void Animate(float dt)
    {
        if (_gait is null)
        {
            return;
        }
        if (!_jumping)
        {
            _canterWeight = MoveTowards(_canterWeight, Math.Clamp(_speed / 2.5f, 0f, 1f), 3f * dt);
        }
        var frequency = _speed / Tuning.StrideLength;
        if (_canterWeight > 0.05f)
        {
            frequency = MathF.Max(frequency, 1.2f);
        }
        _stridePhase += frequency * dt;
        _stridePhase -= MathF.Floor(_stridePhase);
        _jumpWeight = _jumping ? 1f : MoveTowards(_jumpWeight, 0f, 5f * dt);
        var jumpPhase = _jumping && _jumpDuration > 0f ? _jumpTime / _jumpDuration : 1f;
        _gait.Apply(new GaitPose(_stridePhase, _canterWeight, jumpPhase, _jumpWeight));
    }

    private void MeasureTuck(HorseSkeleton skeleton)
    {
        if (skeleton.Solids.Count == 0 || _gait is null)
        {
            return;
        }
        _gait.ApplyTuck();
        var clearance = skeleton.LowestSolidAboveRoot();
        var reach = skeleton.FarthestSolidFromRoot();
        _gait.ApplyStand();
        if (float.IsFinite(clearance) && clearance > 0f)
        {
            TuckClearance = clearance;
        }
        if (float.IsFinite(reach) && reach > 0f)
        {
            TuckReach = reach;
        }
    }

    private bool IsScenery(Collider c) => c.AttachedRigidbody is null && !c.Owner.CompareTag(StickSupportTag);

    private static Vector3 Sanitize(Vector3 v) => new(Finite(v.X), Finite(v.Y), Finite(v.Z));

    private static float Finite(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    internal static Vector3 Forward(float heading) => Rotations.GroundForward(heading);

    private static float MoveTowards(float current, float target, float step) =>
        MathF.Abs(target - current) <= step ? target : current + (MathF.Sign(target - current) * step);
}
