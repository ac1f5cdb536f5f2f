namespace ClearRound.Engine.Colliders;

/// <summary>
/// Trigger contacts of the colliders on a component's own object, after the physics step they happened in. A
/// component takes them by implementing this and writing the hooks it needs; the others do nothing.
/// </summary>
public interface ITriggerContacts
{
    void OnTriggerBegin(Collider other)
    {
    }

    /// <summary>After every physics step while the contact lasts.</summary>
    void OnTriggerStay(Collider other)
    {
    }

    void OnTriggerEnd(Collider other)
    {
    }
}

/// <summary>Solid contacts of the colliders on a component's own object; implement the hooks needed.</summary>
public interface ICollisionContacts
{
    void OnCollisionBegin(Collision collision)
    {
    }

    void OnCollisionEnd(Collision collision)
    {
    }
}
