using System.Numerics;
using ClearRound.Engine.Objects;

namespace ClearRound.Engine.Colliders;

/// <summary>
/// A box of <see cref="Size"/> around <see cref="Center"/> in its object's local frame, scaled with the object.
/// Switching it off (or deactivating its object) ends the contacts it had, and their end hooks run.
/// </summary>
public sealed class BoxCollider : Collider, ISystemComponent
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    internal Physics.PhysicsBox? Shape { get; set; }

    internal PhysicsSystem? System { get; set; }

    /// <summary>The collider's own static body when no rigidbody carries it.</summary>
    internal Physics.PhysicsBody? StaticBody { get; set; }

    internal Vector3 StaticPosition { get; set; }

    internal Quaternion StaticRotation { get; set; }

    /// <summary>Set while the shape was built ahead, switched off, and has not yet been switched on.</summary>
    internal bool Prepared { get; set; }

    /// <summary>The object's scale the shape was sized for.</summary>
    internal Vector3 BuiltScale { get; set; }

    internal override void ShapeChanged() => System?.Rebuild(this);

    protected internal override void OnCreated()
    {
        // One authored off is switched on later, mid-ride (the next obstacle being armed): build it now, so that
        // moment costs no allocation.
        if (!Enabled)
        {
            Runtime.Physics.Prepare(this);
        }
    }

    void ISystemComponent.OnLive(Runtime runtime) => runtime.Physics.Track(this);

    void ISystemComponent.OnNotLive(Runtime runtime) => runtime.Physics.Untrack(this);
}
