/*
 * Follows the horse frame by frame against the fence of the group Arrowhint points to, once the
 * countdown is over and while the arrow's object is active. Armed reads that fence, WatchCrossing
 * compares the horse's side of its plane between frames to count run-outs, and WatchStop times how
 * long the horse stands blocked. Both report through RideMessage, and the counters advance even
 * when no message component is set.
 */
using System.Numerics;
using ClearRound.Engine.Objects;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Course;

/// <summary>
/// Says, in a short line, why the horse did not jump: it went past the fence beside it (a run-out), it came to a
/// stop against a wing or a standard, or the boards round the arena hold it.
/// </summary>
public sealed class RunOutWatch : Component
{
    public const string RunOutText = "RUN-OUT! RIDE AT THE MIDDLE OF THE FENCE";
    public const string StoppedText = "STOPPED AT THE WING: STEER AWAY AND COME AGAIN";
    public const string HeldText = "THE BOARDS HOLD YOU: STEER AWAY, OR PRESS UP";

    private const float MessageSeconds = 3f;
    private const float StoppedSeconds = 0.5f;
    private const float NearFence = 5f;

    internal RideMessage? Message;
    private Arrowhint? _arrow;
    private HorseCharacter? _horse;
    private WallStopHorse? _run;
    private CountDownWork? _countDown;
    private SceneObject? _watched;
    private float _lastSide;
    /// <summary>
    /// Time at which the present hold began; NaN while the horse is not held.
    /// </summary>
    private double _blockedSince = double.NaN;
    private bool _told;

    public int RunOuts { get; private set; }

    public int Stops { get; private set; }

    protected override void OnStart()
    {
        _arrow = FindObjectOfType<Arrowhint>(includeInactive: true);
        _countDown = FindObjectOfType<CountDownWork>(includeInactive: true);
    }

    protected override void OnFrame()
    {
        // Looked up again on later frames until found, then kept.
        _horse ??= FindObjectOfType<HorseCharacter>();
        _run ??= FindObjectOfType<WallStopHorse>();
        if (_horse is null || _arrow is null || _countDown is not { levelStarted: true } || !_arrow.Owner.ActiveInHierarchy)
        {
            return;
        }
        var position = _horse.Transform.Position;
        var armed = Armed(out var fence);
        WatchCrossing(armed, fence, position);
        WatchStop(armed, fence, position);
    }

    private void WatchCrossing(bool armed, Fence fence, Vector3 position)
    {
        if (!armed)
        {
            _watched = null;
            return;
        }
        var side = MathF.Sign(fence.PlaneDistance(position));
        if (!ReferenceEquals(_watched, fence.Trigger))
        {
            // A new fence has its own plane, so its first frame only records a side; comparing
            // with the previous fence's side could count a false run-out.
            _watched = fence.Trigger;
            _lastSide = side;
            return;
        }
        // Side 0, exactly on the plane, neither counts nor replaces the last side: distances 0.4,
        // 0 and -0.3 give sides 1, 0 and -1, and the crossing shows on the third frame. With a
        // half width of 2, an offset of 2.6 is beside the fence and 1.5 is not.
        if (side != 0f && _lastSide != 0f && side != _lastSide && !_horse!.IsJumping
            && MathF.Abs(fence.SideOffset(position)) > fence.HalfWidth)
        {
            RunOuts++;
            Message?.Show(RunOutText, MessageSeconds);
        }
        if (side != 0f)
        {
            _lastSide = side;
        }
    }

    private void WatchStop(bool armed, Fence fence, Vector3 position)
    {
        var held = _horse!.IsBlocked && _horse.Speed < 0.5f;
        if (!held)
        {
            _blockedSince = double.NaN;
            _told = false;
            return;
        }
        if (double.IsNaN(_blockedSince))
        {
            _blockedSince = Time.Time;
        }
        if (_told || Time.Time - _blockedSince < StoppedSeconds)
        {
            return;
        }
        // Set before the cause is known, so a hold is judged once and stays silent until the horse
        // comes free.
        _told = true;
        // Giving the centre the horse's own Y leaves height out of the distance. A half width of 2
        // makes the reach 7 m.
        var atFence = armed && Vector3.Distance(new Vector3(fence.Centre.X, position.Y, fence.Centre.Z), position) < NearFence + fence.HalfWidth;
        if (atFence)
        {
            Stops++;
            Message?.Show(StoppedText, MessageSeconds);
        }
        else if (_run is { HorseRun: false })
        {
            Message?.Show(HeldText, MessageSeconds);
        }
    }

    /// <summary>The fence of the obstacle the arrow points to, read from its trigger's rails.</summary>
    private bool Armed(out Fence fence)
    {
        fence = default;
        var groups = _arrow!.Obstacle;
        var next = _arrow.NextObstacle;
        if (next < 0 || next >= groups.Length || groups[next] is not { } group)
        {
            return false;
        }
        for (var i = 0; i < group.ChildCount; i++)
        {
            var child = group.GetChild(i);
            // The first tagged child that can be read wins; when none can, the callers leave the
            // fence value unused.
            if ((child.CompareTag(FenceScanner.ObstacleTag) || child.CompareTag(FenceScanner.FinalObstacleTag)) && FenceScanner.TryRead(child, out fence))
            {
                return true;
            }
        }
        return false;
    }
}
