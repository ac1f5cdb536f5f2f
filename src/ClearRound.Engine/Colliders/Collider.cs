using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Colliders;

/// <summary>A shape of an object in the physics world: solid, or a trigger that only reports contacts.</summary>
/// <remarks>
/// Contact hooks go to the components of the collider's own object. A collider belongs to the nearest
/// <see cref="Rigidbody"/> on its object or above it; without one it is static.
/// </remarks>
public abstract class Collider : Component
{
    private bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    public SceneObject Object => Owner;

    /// <summary>The live rigidbody this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    internal abstract void ShapeChanged();
}

/// <summary>What a collision hook is told about the other side.</summary>
public sealed class Collision
{
    public Collision(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    public SceneObject Object => Collider.Owner;

    public Transform Transform => Collider.Owner.Transform;
}

public readonly record struct RaycastHit(Collider Collider, System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal, float Distance);
