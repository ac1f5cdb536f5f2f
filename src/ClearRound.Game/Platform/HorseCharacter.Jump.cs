using System.Numerics;
using ClearRound.Engine.Mathematics;

namespace ClearRound.Game.Platform;

public sealed partial class HorseCharacter
{
    /// <summary>
    /// Takes off when asked, or by itself when the assist is on and a fence ahead is met square enough and in
    /// range: at the distance that puts the top of the arc over the fence's middle plane.
    /// </summary>
    private void ConsiderTakeoff(Vector3 position)
    {
        if (_sinceLanding < Tuning.LandingRecovery)
        {
            return;
        }
        var asked = _jumpAsked;
        if (!asked && (!JumpAssist || _speed < Tuning.MinimumJumpSpeed))
        {
            return;
        }
        var forward = Forward(_heading);
        var found = NearestFenceAhead(position, forward, out var fence, out var distance, out var angle);
        if (asked)
        {
            if (found)
            {
                var rise = Rise(fence, position.Y, angle, _speed);
                TakeOff(rise, distance, IdealDistance(rise, _speed), angle, fence.Top, assisted: false);
            }
            else
            {
                var rise = MathF.Max(Tuning.MinimumJumpRise, Tuning.FreeJumpHeight + Tuning.JumpMargin - TuckClearance);
                TakeOff(rise, float.NaN, float.NaN, 0f, float.NaN, assisted: false);
            }
            return;
        }
        if (!found || angle > Tuning.MaxAssistAngle || distance < Tuning.LatestTakeoff)
        {
            return;
        }
        var crossing = position + (forward * distance);
        if (MathF.Abs(fence.SideOffset(crossing)) > fence.HalfWidth - Tuning.RailEndMargin)
        {
            return;
        }
        var planned = Rise(fence, position.Y, angle, _speed);
        var ideal = IdealDistance(planned, _speed);
        // The step that first comes within the ideal distance takes off, at most one step's travel late.
        if (distance > ideal)
        {
            return;
        }
        if (distance < ideal - (_speed * Time.DeltaTime))
        {
            // Met too close, as the second element of a short combination is when the landing leaves too little
            // ground: the horse shortens and jumps rounder, slower over the ground, so the top of its arc still
            // comes over the fence.
            _speed = Collected(fence, position.Y, angle, distance, out planned);
        }
        TakeOff(planned, distance, ideal, angle, fence.Top, assisted: true);
    }

    /// <summary>
    /// Whether a jump asked for now would carry the horse over the fence ahead: from the assist's own take-off
    /// point, or from as far either side of it as the planned clearance over the top rail allows.
    /// </summary>
    /// <param name="distance">Along the heading to the fence's middle plane; NaN with no fence ahead.</param>
    public bool JumpWouldClear(out float distance)
    {
        distance = float.NaN;
        if (!_grounded || _jumping || _sinceLanding < Tuning.LandingRecovery || _speed < Tuning.MinimumJumpSpeed)
        {
            return false;
        }
        var position = Transform.Position;
        var forward = Forward(_heading);
        if (!NearestFenceAhead(position, forward, out var fence, out distance, out var angle) || angle > Tuning.MaxAssistAngle)
        {
            return false;
        }
        if (MathF.Abs(fence.SideOffset(position + (forward * distance))) > fence.HalfWidth - Tuning.RailEndMargin)
        {
            return false;
        }
        var ideal = IdealDistance(Rise(fence, position.Y, angle, _speed), _speed);
        // Taking off early or late by t leaves the arc g t^2 / 2 lower over the fence: the margin allows that much.
        var slack = _speed * MathF.Sqrt(2f * Tuning.JumpMargin / Tuning.Gravity);
        return distance <= ideal + slack && distance >= MathF.Max(Tuning.LatestTakeoff, ideal - slack);
    }

    /// <summary>
    /// The slowest forward speed (not under <see cref="HorseTuning.MinimumJumpSpeed"/>) whose arc, high enough for
    /// this fence at that speed, has its top over the middle plane <paramref name="distance"/> ahead.
    /// </summary>
    private float Collected(Fence fence, float groundY, float angle, float distance, out float rise)
    {
        var speed = _speed;
        rise = Rise(fence, groundY, angle, speed);
        // A slower arc must rise more over the same spread, so each pass asks a little less speed; a few settle it.
        for (var i = 0; i < 6; i++)
        {
            var up = MathF.Sqrt(2f * Tuning.Gravity * rise) / Tuning.Gravity;
            speed = MathF.Max(Tuning.MinimumJumpSpeed, MathF.Min(_speed, distance / up));
            rise = Rise(fence, groundY, angle, speed);
        }
        return speed;
    }

    private bool NearestFenceAhead(Vector3 position, Vector3 forward, out Fence nearest, out float distance, out float angle)
    {
        _scanner.Scan(Runtime, _fences);
        nearest = default;
        distance = float.MaxValue;
        angle = 0f;
        var found = false;
        for (var i = 0; i < _fences.Count; i++)
        {
            var fence = _fences[i];
            var s = fence.PlaneDistance(position);
            var closing = -MathF.Sign(s) * Vector3.Dot(forward, fence.Normal);
            if (closing <= 0.05f)
            {
                continue;
            }
            var along = MathF.Abs(s) / closing;
            if (along > Tuning.FenceLookAhead || along >= distance)
            {
                continue;
            }
            // A fence whose rails the line of travel misses by a wide berth is not in the way.
            var crossing = position + (forward * along);
            if (MathF.Abs(fence.SideOffset(crossing)) > fence.HalfWidth + 1f)
            {
                continue;
            }
            nearest = fence;
            distance = along;
            angle = MathF.Acos(Math.Clamp(closing, 0f, 1f)) * Rotations.RadToDeg;
            found = true;
        }
        _fences.Clear();
        return found;
    }

    /// <summary>
    /// How high the origin must rise for the folded legs to clear the top rail with the margin, allowing for the
    /// arc falling away while the legs, spread along the body, and the rails, spread across an oxer, pass. Past the
    /// widest square angle a take-off loses height.
    /// </summary>
    private float Rise(Fence fence, float groundY, float angle, float forwardSpeed)
    {
        var speed = MathF.Max(forwardSpeed, Tuning.MinimumJumpSpeed);
        var cos = MathF.Max(MathF.Cos(angle * Rotations.DegToRad), 0.2f);
        var spread = (fence.Depth * 0.5f / cos) + TuckReach;
        var fall = 0.5f * Tuning.Gravity * (spread / speed) * (spread / speed);
        var rise = MathF.Max(Tuning.MinimumJumpRise, fence.Top - groundY + Tuning.JumpMargin - TuckClearance + fall);
        if (angle > Tuning.MaxAssistAngle)
        {
            rise *= Math.Clamp(1f - ((angle - Tuning.MaxAssistAngle) / 45f), 0.3f, 1f);
        }
        return rise;
    }

    /// <summary>Distance along the heading to the middle plane at which the apex of an arc of this rise stands over it.</summary>
    private float IdealDistance(float rise, float forwardSpeed)
    {
        var up = MathF.Sqrt(2f * Tuning.Gravity * rise);
        return forwardSpeed * (up / Tuning.Gravity);
    }

    private void TakeOff(float rise, float distance, float ideal, float angle, float top, bool assisted)
    {
        var up = MathF.Sqrt(2f * Tuning.Gravity * rise);
        _verticalSpeed = up;
        _jumpDuration = 2f * up / Tuning.Gravity;
        _jumpTime = 0f;
        _jumping = true;
        _grounded = false;
        _jumpWeight = 1f;
        JumpCount++;
        LastJump = new HorseJump(distance, ideal, angle, top, rise, _jumpDuration, assisted, _speed);
    }
}
