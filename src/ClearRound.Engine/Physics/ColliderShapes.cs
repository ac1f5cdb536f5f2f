using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ClearRound.Engine.Physics;

/// <summary>Lets a tree proxy or arbiter shape lead back to the collider it stands for without a lookup.</summary>
internal interface IColliderShape
{
    BoxCollider Collider { get; }
}

internal sealed class ColliderBoxShape(BoxCollider collider, JVector size) : BoxShape(size), IColliderShape
{
    public BoxCollider Collider { get; } = collider;
}

/// <summary>A box off the body's origin or turned against it.</summary>
internal sealed class OffsetColliderBoxShape(BoxCollider collider, JVector size, JVector translation, JMatrix rotation)
    : TransformedShape(new BoxShape(size), translation, rotation), IColliderShape
{
    public BoxCollider Collider { get; } = collider;
}
