/*
 * Builds a repeatable show-jumping course in a physics world and rides a kinematic horse along it.
 * `Build` creates the scenario and fills it through `Populate`, and each call to `Advance` then
 * moves the horse and steps the world once. Fence positions and knock flags recorded while
 * building later decide when the horse jumps, and the recorded cup heights decide which rails
 * count as down. Nothing is random, so equal arguments lay out equal courses.
 */
using System.Numerics;
using ClearRound.Engine.Physics;

namespace ClearRound.Engine.Tests.Physics;

/// <summary>
/// A course-like physics world for the physics tests: a ground, fences of two rails resting on cups between
/// standards, scenery boxes, static triggers, and a kinematic horse that rides down the line at
/// <see cref="HorseSpeed"/>, finds the ground by ray, and jumps every fence except every
/// <c>knockEvery</c>-th one, which it knocks down.
/// </summary>
internal sealed class CourseScenario
{
    public const float HorseSpeed = 8f;
    public const float FirstFenceZ = 15f;
    public const float FenceSpacing = 12f;
    public const float LowCupTop = 1.0f;
    public const float HighCupTop = 1.3f;
    public static readonly Vector3 CupSize = new(0.1f, 0.05f, 0.15f);
    public static readonly Vector3 RailSize = new(3.5f, 0.1f, 0.1f);
    public static readonly Vector3 LegsSize = new(0.6f, 0.6f, 1.6f);
    public const float RailMass = 10f;
    /// <summary>
    /// Cups reach out to 1.70, just inside the rail's half length of 1.75. The standards' inner
    /// faces are also at 1.75, so the rail fits exactly between them. Change these sizes together.
    /// </summary>
    public const float CupX = 1.65f;

    /// <summary>
    /// Height of the legs' centre. Standing on the ground they span 0.8 to 1.4, which meets both
    /// rails of a fence when the horse does not jump.
    /// </summary>
    private const float LegsAboveGround = 1.1f;
    private const float JumpHalfLength = 2.5f;
    /// <summary>
    /// At the top of a jump the underside of the legs is at 0.8 + 0.9 = 1.7, which clears the high
    /// rail's top at 1.4 by 0.3.
    /// </summary>
    private const float JumpHeight = 0.9f;

    private readonly List<PhysicsBody> _rails = [];
    /// <summary>
    /// Parallel to `_rails`: entry i is the cup height for rail i. `_fenceZ` and `_fenceKnocked`
    /// are paired by fence in the same way.
    /// </summary>
    private readonly List<float> _railCupTops = [];
    private readonly List<float> _fenceZ = [];
    private readonly List<bool> _fenceKnocked = [];
    private readonly Func<BoxCollider, bool> _groundFilter;

    private CourseScenario(PhysicsWorld world)
    {
        World = world;
        // Restricts the ground ray to static bodies, so the horse's own legs and the rails cannot
        // pass for ground. Kept in a field so that one delegate serves every step.
        _groundFilter = collider => collider.Body.Kind == BodyKind.Static;
    }

    public PhysicsWorld World { get; }

    public PhysicsBody Horse { get; private set; } = null!;

    public BoxCollider Legs { get; private set; } = null!;

    public BoxCollider HorseTrigger { get; private set; } = null!;

    public BoxCollider Ground { get; private set; } = null!;

    public IReadOnlyList<PhysicsBody> Rails => _rails;

    public IReadOnlyList<float> FenceZ => _fenceZ;

    /// <summary>
    /// Counts boxes added through `AddStatic`, ground included. Static triggers are left out and
    /// counted in `TriggerCount`.
    /// </summary>
    public int StaticBoxCount { get; private set; }

    public int TriggerCount { get; private set; }

    /// <summary>Steps it takes the horse to ride past the last fence.</summary>
    public int StepsToFinish => (int)MathF.Ceiling((FirstFenceZ + (FenceSpacing * _fenceZ.Count)) / HorseSpeed / World.Settings.FixedStep);

    /// <summary>
    /// Builds at least <paramref name="staticBoxes"/> static boxes (more if the rails need more cups and
    /// standards), <paramref name="rails"/> rails two to a fence, and <paramref name="triggers"/> triggers
    /// counting the one on the horse.
    /// </summary>
    public static CourseScenario Build(PhysicsWorld world, int staticBoxes = 150, int rails = 40, int triggers = 30, int knockEvery = 10)
    {
        ArgumentNullException.ThrowIfNull(world);
        var scenario = new CourseScenario(world);
        // The horse always carries a trigger, hence the minimum of one. `knockEvery` must be at
        // least 1 because it is used as a divisor, and 1 knocks down every fence.
        scenario.Populate(Math.Max(0, staticBoxes), Math.Max(0, rails), Math.Max(1, triggers), Math.Max(1, knockEvery));
        return scenario;
    }

    /// <summary>Drives the horse one fixed step along the course and steps the world.</summary>
    public void Advance()
    {
        var step = World.Settings.FixedStep;
        var position = Horse.Position;
        var z = position.Z + (HorseSpeed * step);
        var groundY = 0f;
        if (World.Raycast(position, -Vector3.UnitY, 10f, out var hit, _groundFilter))
        {
            groundY = hit.Point.Y;
        }
        // Height is rebuilt from the ground on each step instead of being added to the current
        // height, so jump offsets cannot pile up.
        var y = groundY + LegsAboveGround + JumpOffset(z);
        // The target must be set before the step that carries the horse there.
        Horse.MoveKinematic(new Vector3(0f, y, z), Quaternion.Identity);
        World.Step(step);
    }

    /// <summary>Rails whose centre has dropped clearly below the cups they were laid on.</summary>
    public int RailsDown()
    {
        var down = 0;
        for (var i = 0; i < _rails.Count; i++)
        {
            // The 0.1 margin ignores settling. It still counts a high rail that has dropped onto
            // the low one, whose centre would be near 1.15, below the limit of 1.2.
            if (_rails[i].Position.Y < _railCupTops[i] - 0.1f)
            {
                down++;
            }
        }
        return down;
    }

    public bool IsKnockFence(int fence) => _fenceKnocked[fence];

    /// <summary>
    /// Parabola over each fence that is to be cleared: 0.9 at the fence, 0.675 at 1.25 m from it,
    /// zero from 2.5 m. Fences stand 12 m apart, so these stretches never overlap and the first
    /// match is the right one.
    /// </summary>
    private float JumpOffset(float z)
    {
        for (var i = 0; i < _fenceZ.Count; i++)
        {
            var d = (z - _fenceZ[i]) / JumpHalfLength;
            if (d > -1f && d < 1f && !_fenceKnocked[i])
            {
                return JumpHeight * (1f - (d * d));
            }
        }
        return 0f;
    }

    private void Populate(int staticBoxes, int rails, int triggers, int knockEvery)
    {
        // Rounds up, so an odd rail count leaves the last fence with a low rail only.
        var fences = (rails + 1) / 2;
        var length = FirstFenceZ + (FenceSpacing * (fences + 1));
        var scenery = World.CreateBody(BodyKind.Static, Vector3.Zero, Quaternion.Identity, "scenery");
        Ground = AddStatic(scenery, new Vector3(0f, -0.1f, length * 0.5f), new Vector3(40f, 0.2f, length + 20f), "ground");

        var railsLeft = rails;
        for (var f = 0; f < fences; f++)
        {
            var z = FirstFenceZ + (FenceSpacing * f);
            _fenceZ.Add(z);
            // Marks the last fence of each group: with 10, fences 9 and 19.
            _fenceKnocked.Add(f % knockEvery == knockEvery - 1);
            var fence = World.CreateBody(BodyKind.Static, new Vector3(0f, 0f, z), Quaternion.Identity, $"fence {f}");
            AddStatic(fence, new Vector3(-CupX - 0.2f, 0.8f, 0f), new Vector3(0.2f, 1.6f, 0.2f), "standard");
            AddStatic(fence, new Vector3(CupX + 0.2f, 0.8f, 0f), new Vector3(0.2f, 1.6f, 0.2f), "standard");
            for (var r = 0; r < 2 && railsLeft > 0; r++, railsLeft--)
            {
                var cupTop = r == 0 ? LowCupTop : HighCupTop;
                AddStatic(fence, new Vector3(-CupX, cupTop - (CupSize.Y * 0.5f), 0f), CupSize, "cup");
                AddStatic(fence, new Vector3(CupX, cupTop - (CupSize.Y * 0.5f), 0f), CupSize, "cup");
                var rail = World.CreateBody(BodyKind.Dynamic, new Vector3(0f, cupTop + (RailSize.Y * 0.5f), z), Quaternion.Identity, $"rail {f}.{r}");
                rail.AddBox(Vector3.Zero, Quaternion.Identity, RailSize, owner: rail.Owner);
                rail.Mass = RailMass;
                _rails.Add(rail);
                _railCupTops.Add(cupTop);
            }
        }

        // What is still needed to reach the requested total. The default course has 1 ground, 40
        // standards and 80 cups, leaving 29 boards. A negative result adds none.
        var boards = staticBoxes - StaticBoxCount;
        var perSide = Math.Max(1, (boards + 1) / 2);
        for (var i = 0; i < boards; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var z = length * ((i / 2) + 0.5f) / perSide;
            AddStatic(scenery, new Vector3(side * 9f, 0.5f, z), new Vector3(0.3f, 1f, 2f), "board");
        }

        Horse = World.CreateBody(BodyKind.Kinematic, new Vector3(0f, LegsAboveGround, 0f), Quaternion.Identity, "horse");
        Legs = Horse.AddBox(Vector3.Zero, Quaternion.Identity, LegsSize, owner: "legs");
        // On the ground this spans 0.7 to 2.3. At the top of a jump its underside reaches 1.6, the
        // top of the fence triggers, so a higher jump would lift it out of them midway.
        HorseTrigger = Horse.AddBox(new Vector3(0f, 0.4f, 0f), Quaternion.Identity, new Vector3(1f, 1.6f, 2.4f), isTrigger: true, owner: "horse trigger");
        TriggerCount = 1;

        var triggerBody = World.CreateBody(BodyKind.Static, Vector3.Zero, Quaternion.Identity, "triggers");
        for (var f = 0; f < fences && TriggerCount < triggers; f++)
        {
            triggerBody.AddBox(new Vector3(0f, 0.8f, _fenceZ[f]), Quaternion.Identity, new Vector3(3.2f, 1.6f, 0.5f), isTrigger: true, owner: $"fence trigger {f}");
            TriggerCount++;
        }
        for (var i = 0; TriggerCount < triggers; i++)
        {
            // Leftover triggers become zones starting at z = 13.5, one per fence spacing, and wrap
            // around to stay within the course length.
            var z = (FirstFenceZ * 0.5f) + (FenceSpacing * i) + (FenceSpacing * 0.5f);
            triggerBody.AddBox(new Vector3(0f, 1f, z % length), Quaternion.Identity, new Vector3(4f, 2f, 1f), isTrigger: true, owner: $"zone {i}");
            TriggerCount++;
        }
    }

    private BoxCollider AddStatic(PhysicsBody body, Vector3 center, Vector3 size, string owner)
    {
        StaticBoxCount++;
        return body.AddBox(center, Quaternion.Identity, size, owner: owner);
    }
}
