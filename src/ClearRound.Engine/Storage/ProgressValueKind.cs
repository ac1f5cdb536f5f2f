/*
 * Tells whether a StoreValue keeps its data in Bits or Text.
 */
namespace ClearRound.Engine.Storage;

public enum ProgressValueKind
{
    /// <summary>
    /// Zero, so a default StoreValue has this kind.
    /// </summary>
    None,
    Int,
    Float,
    String,
}
