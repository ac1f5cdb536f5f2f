namespace ClearRound.Engine.Physics;

public enum ContactKind
{
    TriggerBegin,

    /// <summary>Every step after the begin while the two still overlap.</summary>
    TriggerStay,

    TriggerEnd,

    CollisionBegin,

    /// <summary>Reported <see cref="PhysicsSettings.ContactDebounceSteps"/> steps after the contact broke, or at once when a collider is switched off or removed.</summary>
    CollisionEnd,
}
