namespace ClearRound.Engine.Physics;

public enum BodyKind
{
    /// <summary>Never moves by itself; cheapest. Static–static pairs never report anything.</summary>
    Static,

    /// <summary>Moved by code through velocity (see <see cref="PhysicsBody.MoveKinematic"/>); pushes nothing and feels nothing.</summary>
    Kinematic,

    /// <summary>Moved by the solver: gravity, contacts, impulses.</summary>
    Dynamic,
}
