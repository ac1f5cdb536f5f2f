using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ClearRound.Engine.Physics;

/// <summary>Lets a tree proxy or arbiter shape lead back to the collider it stands for without a lookup.</summary>
internal interface IColliderShape
{
    PhysicsBox Collider { get; }
}

internal sealed class ColliderBoxShape(PhysicsBox collider, JVector size) : BoxShape(size), IColliderShape
{
    public PhysicsBox Collider { get; } = collider;
}

/// <summary>A box off the body's origin or turned against it.</summary>
internal sealed class OffsetColliderBoxShape(PhysicsBox collider, JVector size, JVector translation, JMatrix rotation)
    : TransformedShape(new BoxShape(size), translation, rotation), IColliderShape
{
    public PhysicsBox Collider { get; } = collider;
}
