namespace ClearRound.Engine.Timing;

/// <summary>Something a routine can wait for: a web request, a background scene load.</summary>
/// <remarks><see cref="IsDone"/> changes only on the frame loop, never on a worker thread.</remarks>
public interface IPendingOperation
{
    bool IsDone { get; }
}
