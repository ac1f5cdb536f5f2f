using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course;

/// <summary>Holds the mark, set when the countdown animation ends, that the run has started.</summary>
public sealed class CountDownWork : Component
{
    public bool levelStarted;

    /// <summary>Bound by scene content to the event at the end of the countdown panel's animation.</summary>
    internal void Start_Level_Gameplay() => levelStarted = true;
}
