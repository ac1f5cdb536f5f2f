using System.Numerics;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Platform;
using Joint = ClearRound.Game.Platform.HorseSkeleton.Joint;

namespace ClearRound.Game.Content.Menu;

/// <summary>
/// A horse standing at rest: it breathes, its head and neck drift, an ear or the tail flicks now and then, it
/// rests one hind leg and then the other, and sometimes paws the ground. When its rider points the way it
/// comes to attention, head up and ears forward, turns its head to the right, where the rider points, and paws,
/// eager to go.
/// </summary>
/// <remarks>
/// Everything is worked out from the scaled time and a seeded sequence of moments, so a run shows the same
/// horse each time, and a frame allocates nothing.
/// </remarks>
internal sealed class HorseIdle : Component
{
    private const float BreathSeconds = 4.6f;
    private const float AttentionSeconds = 0.45f;
    private const float ShiftSeconds = 0.9f;
    private const int NearFore = 0;

    private Joint[] _upper = [];
    private Joint[] _lower = [];
    private readonly Random _random = new(1889);
    private Joint _body;
    private Joint _barrel;
    private Joint _neck;
    private Joint _head;
    private Joint _tail;
    private Joint _earLeft;
    private Joint _earRight;
    private Quaternion _neckBase = Quaternion.Identity;
    private Vector3 _barrelScale = Vector3.One;
    private Transform? _barrelTransform;

    private float _time;
    private float _attention;
    private float _rest;
    private float _restTarget;
    private float _nextShift;
    private Pulse _earFlick;
    private bool _flickLeft;
    private Pulse _swish;
    private Pulse _toss;
    private Pulse _paw;
    private int _pawLeg;
    private bool _pawedForRider;

    public Animator? Rider { get; set; }

    /// <summary>0 at rest to 1 fully alert to the rider's gesture.</summary>
    public float Attention => _attention;

    protected override void OnCreated()
    {
        var o = Owner;
        var skeleton = HorseSkeleton.Of(o);
        _body = skeleton.Body;
        _neck = skeleton.Neck;
        _head = skeleton.Head;
        _tail = skeleton.Tail;
        _upper = skeleton.Upper;
        _lower = skeleton.Lower;
        _barrel = Joint.Find(o, HorseParts.Mesh(HorseParts.Body));
        _earLeft = Joint.Find(o, HorseParts.EarLeft);
        _earRight = Joint.Find(o, HorseParts.EarRight);
        if (_neck.Transform is { } neck)
        {
            _neckBase = neck.LocalRotation;
        }
        _barrelTransform = _barrel.Transform;
        if (_barrelTransform is not null)
        {
            _barrelScale = _barrelTransform.LocalScale;
        }
        _restTarget = 1f;
        _rest = 1f;
        _nextShift = Range(5f, 8f);
        _earFlick = new Pulse(Range(1.5f, 3f), 0.45f);
        _swish = new Pulse(Range(3f, 6f), 1.5f);
        _toss = new Pulse(Range(7f, 11f), 1.6f);
        _paw = new Pulse(Range(12f, 18f), 1.1f);
        _pawLeg = NearFore;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (!(dt > 0f))
        {
            return;
        }
        _time += dt;
        var pointing = Rider is not null && Rider.IsPlaying(RiderMotions.PointingState);
        _attention = Approach(_attention, pointing ? 1f : 0f, dt / AttentionSeconds);
        if (pointing && !_pawedForRider && _attention > 0.5f && !_paw.IsOn(_time))
        {
            // Told to go, it paws with the near fore, where the camera sees it.
            _pawedForRider = true;
            _paw = new Pulse(_time, 1f);
            _pawLeg = NearFore;
        }
        if (!pointing)
        {
            _pawedForRider = false;
        }
        Schedule();
        Pose();
    }

    private void Schedule()
    {
        var t = _time;
        if (t >= _nextShift)
        {
            // A resting horse takes the weight off one hind leg, then after a while the other.
            _restTarget = _restTarget > 0f ? -1f : 1f;
            _nextShift = t + Range(8f, 14f);
        }
        _rest = Approach(_rest, _restTarget * (1f - _attention), Time.DeltaTime / ShiftSeconds);
        if (_earFlick.IsOver(t))
        {
            _flickLeft = _random.Next(2) == 0;
            _earFlick = new Pulse(t + Range(2.2f, 5.5f), Range(0.35f, 0.5f));
        }
        if (_swish.IsOver(t))
        {
            _swish = new Pulse(t + Range(5f, 10f), 1.5f);
        }
        if (_toss.IsOver(t))
        {
            _toss = new Pulse(t + Range(9f, 16f), 1.6f);
        }
        if (_paw.IsOver(t))
        {
            _paw = new Pulse(t + Range(14f, 24f), 1.1f);
            _pawLeg = _random.Next(2);
        }
    }

    private void Pose()
    {
        var t = _time;
        var a = Smooth(_attention);
        var breath = MathF.Sin(MathF.Tau * t / BreathSeconds);

        if (_barrelTransform is not null)
        {
            var swell = 1f + (0.014f * breath);
            _barrelTransform.LocalScale = new Vector3(_barrelScale.X * swell, _barrelScale.Y * swell, _barrelScale.Z);
        }

        // Resting a hind leg drops that hip: the body rolls toward it and sinks a touch.
        var restLeft = MathF.Max(0f, _rest);
        var restRight = MathF.Max(0f, -_rest);
        var roll = (-1.4f * restLeft) + (1.4f * restRight) + (0.25f * MathF.Sin(t * 0.31f));
        var bodyPitch = (0.3f * MathF.Sin(t * 0.23f)) - (1.2f * a);
        var lift = (0.004f * breath) - (0.012f * (restLeft + restRight)) + (0.02f * a);
        _body.Pose(new Vector3(0.015f * (restRight - restLeft), lift, 0f), Rotations.Euler(bodyPitch, 0f, roll));

        // A toss: the head dips, then comes up higher than it was, and settles.
        var toss = _toss.Shape(t) * MathF.Sin(MathF.Tau * _toss.Progress(t));
        var nod = (2.2f * MathF.Sin((t * 0.83f) + 0.5f)) + (1.4f * MathF.Sin(t * 0.37f)) + (9f * toss);
        var turn = (6f * MathF.Sin(t * 0.19f)) + (2.5f * MathF.Sin((t * 0.51f) + 1.2f));
        var neckPitch = Mix(nod, -9f + (1.2f * MathF.Sin(t * 1.7f)), a);
        var neckYaw = Mix(turn, 14f, a);
        // The neck swings round the withers about the body's upright and nods in its own frame; turning it about its
        // own tilted axis would only slide the head sideways without turning the face.
        var swing = Rotations.Euler(0f, neckYaw, 0f);
        _neck.Pose(Quaternion.Inverse(_neckBase) * swing * _neckBase * Rotations.Euler(neckPitch, 0f, 0f));
        var headPitch = Mix((-0.4f * nod) + (1.5f * MathF.Sin((t * 0.61f) + 2f)), 3f, a);
        _head.Pose(Rotations.Euler(headPitch, 0.35f * neckYaw, 0f));

        // Ears drift on their own, one flicks back now and then, and both prick forward at the rider's call.
        var flick = _earFlick.Shape(t);
        var leftBack = _flickLeft ? flick : 0f;
        var rightBack = _flickLeft ? 0f : flick;
        var leftEar = (6f * MathF.Sin((t * 0.7f) + 0.3f)) - (38f * leftBack);
        var rightEar = (6f * MathF.Sin((t * 0.55f) + 2.1f)) - (38f * rightBack);
        _earLeft.Pose(Rotations.Euler(Mix(leftEar, 14f, a), 0f, -10f * leftBack));
        _earRight.Pose(Rotations.Euler(Mix(rightEar, 14f, a), 0f, 10f * rightBack));

        // The tail hangs with a slow sway and swishes now and then; it lifts a little when the horse is keen.
        var swish = _swish.Shape(t);
        var swishPhase = _swish.Progress(t);
        var tailRoll = (2.5f * MathF.Sin(t * 0.43f)) + (16f * swish * MathF.Sin(swishPhase * MathF.Tau * 2.5f));
        _tail.Pose(Rotations.Euler((-6f * swish) - (8f * a), 0f, tailRoll));

        var paw = _paw.Shape(t);
        for (var i = 0; i < 4; i++)
        {
            var upper = 0f;
            var lower = 0f;
            if (i >= 2)
            {
                var resting = i == 2 ? restLeft : restRight;
                upper = -9f * resting;
                lower = 17f * resting;
            }
            else if (i == _pawLeg)
            {
                upper = -28f * paw;
                lower = 75f * paw;
            }
            // The legs stay upright under the rolling body.
            _upper[i].Pose(Rotations.Euler(upper - bodyPitch, 0f, -roll));
            _lower[i].Pose(Rotations.Euler(lower, 0f, 0f));
        }
    }

    private float Range(float min, float max) => min + ((float)_random.NextDouble() * (max - min));

    private static float Approach(float value, float target, float step) =>
        value < target ? MathF.Min(target, value + step) : MathF.Max(target, value - step);

    private static float Smooth(float x) => x * x * (3f - (2f * x));

    private static float Mix(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>A movement that starts at a moment and lasts a while: a bell from 0 up to 1 and back.</summary>
    private readonly record struct Pulse(float Start, float Length)
    {
        public bool IsOn(float t) => t >= Start && t < Start + Length;

        public bool IsOver(float t) => t >= Start + Length;

        public float Progress(float t) => Length > 0f ? Math.Clamp((t - Start) / Length, 0f, 1f) : 1f;

        public float Shape(float t)
        {
            if (!IsOn(t))
            {
                return 0f;
            }
            var s = MathF.Sin(MathF.PI * Progress(t));
            return s * s;
        }
    }
}
