namespace ClearRound.Engine.Physics;

/// <summary>
/// One side of a contact change. Every change is reported twice, once from each collider's point of view
/// (Self and Other swapped, the earlier-created collider first), so a dispatcher only ever looks at <see cref="Self"/>.
/// </summary>
public readonly record struct ContactEvent(ContactKind Kind, PhysicsBox Self, PhysicsBox Other);
