using System.Numerics;
using ClearRound.Engine.Colliders;

namespace ClearRound.Game.Course.Sound;

/// <summary>What a rail's motion says it just did: nothing, started moving (knocked), or hit the ground.</summary>
public enum RailEvent
{
    None,
    Knocked,
    Landed,
}

/// <summary>
/// Follows one rail's body from physics step to physics step: a rail at rest that starts to move was knocked; a
/// falling rail whose downward speed is suddenly taken away hit the ground.
/// </summary>
public sealed class RailWatch(Rigidbody body)
{
    /// <summary>Speed, m/s, above which a resting rail counts as knocked.</summary>
    public const float KnockSpeed = 0.6f;

    /// <summary>Downward speed, m/s, that a landing must take away to be heard.</summary>
    public const float LandingSpeed = 1.2f;

    private const float Cooldown = 0.12f;

    private Vector3 _last;
    private bool _moving;
    private float _sinceSound = float.MaxValue;

    public Rigidbody Body { get; } = body;

    /// <summary>How hard the last event was, 0 to 1, for its level.</summary>
    public float Strength { get; private set; }

    public RailEvent Step(float dt)
    {
        _sinceSound += dt;
        var velocity = Body.Velocity;
        var before = _last;
        _last = velocity;
        var speed = velocity.Length();
        if (!_moving)
        {
            if (speed > KnockSpeed)
            {
                _moving = true;
                return Heard(RailEvent.Knocked, speed / 4f);
            }
            return RailEvent.None;
        }
        var stopped = velocity.Y - before.Y;
        if (before.Y < -LandingSpeed && stopped > LandingSpeed)
        {
            return Heard(RailEvent.Landed, -before.Y / 5f);
        }
        if (speed < 0.05f)
        {
            _moving = false;
        }
        return RailEvent.None;
    }

    private RailEvent Heard(RailEvent kind, float strength)
    {
        if (_sinceSound < Cooldown)
        {
            return RailEvent.None;
        }
        _sinceSound = 0f;
        Strength = Math.Clamp(strength, 0.3f, 1f);
        return kind;
    }
}
