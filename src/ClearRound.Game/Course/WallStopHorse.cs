using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course;

/// <summary>The horse's run flag: a wall holds the horse for as long as it touches it.</summary>
public sealed class WallStopHorse : Component, ITriggerContacts
{
    /// <summary>True while the horse may run forward on its own.</summary>
    public bool HorseRun = true;

    public void OnTriggerBegin(Collider other)
    {
        if (other.Owner.CompareTag("Wall"))
        {
            HorseRun = false;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.Owner.CompareTag("Wall"))
        {
            HorseRun = false;
        }
    }

    public void OnTriggerEnd(Collider other)
    {
        if (other.Owner.CompareTag("Wall"))
        {
            HorseRun = true;
        }
    }
}
