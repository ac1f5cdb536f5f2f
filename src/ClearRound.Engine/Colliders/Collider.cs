using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Colliders;

/// <summary>A shape of an object in the physics world: solid, or a trigger that only reports contacts.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public SceneObject Object => Owner;
}

/// <summary>What a collision hook is told about the other side.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public SceneObject Object => Collider.Owner;

    public Transform Transform => Collider.Owner.Transform;
}
