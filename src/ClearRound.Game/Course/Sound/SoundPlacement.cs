using System.Numerics;

namespace ClearRound.Game.Course.Sound;

/// <summary>How loud and how far left or right a sound at a point is heard from where the camera stands.</summary>
public static class SoundPlacement
{
    /// <summary>Within this distance a sound is heard at full level; past it the level falls with distance.</summary>
    public const float FullLevelWithin = 8f;

    /// <summary>The quietest a sound in the arena gets, so a rail at the far end is still heard.</summary>
    public const float FarthestLevel = 0.15f;

    /// <summary>
    /// The level (<see cref="FarthestLevel"/> to 1) and the pan (-1 left to 1 right) of a sound at
    /// <paramref name="source"/> for a listener at <paramref name="listener"/> whose right hand points along
    /// <paramref name="right"/>.
    /// </summary>
    public static (float Level, float Pan) From(Vector3 listener, Vector3 right, Vector3 source)
    {
        var offset = source - listener;
        var distance = offset.Length();
        if (!float.IsFinite(distance))
        {
            return (FarthestLevel, 0f);
        }
        var level = Math.Clamp(FullLevelWithin / MathF.Max(distance, FullLevelWithin), FarthestLevel, 1f);
        var side = right.LengthSquared() > 1e-8f ? Vector3.Dot(offset, Vector3.Normalize(right)) : 0f;
        // Never hard to one side: an open arena sends some of every sound to both ears.
        var pan = distance > 1e-3f ? Math.Clamp(side / distance, -1f, 1f) * 0.8f : 0f;
        return (level, pan);
    }
}
