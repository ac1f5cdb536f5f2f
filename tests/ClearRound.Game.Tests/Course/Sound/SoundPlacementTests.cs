/*
 * Checks the loudness and left-right pan that SoundPlacement.From derives for a listener at the
 * origin whose right side is +X.
 */
using System.Numerics;
using ClearRound.Game.Course.Sound;

namespace ClearRound.Game.Tests.Course.Sound;

public class SoundPlacementTests
{
    /// <summary>
    /// A sound fully to one side pans to 0.8, not 1, and 16 units away its level has halved. A
    /// source on the listener or at NaN stays centred.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> Places() => new()
    {
        // source, level, pan from, pan to
        { new Vector3(0f, 0f, -3f), 1f, -0.01f, 0.01f },
        { new Vector3(5f, 0f, 0f), 1f, 0.79f, 0.81f },
        { new Vector3(-5f, 0f, 0f), 1f, -0.81f, -0.79f },
        { new Vector3(16f, 0f, 0f), 0.5f, 0.79f, 0.81f },
        { new Vector3(0f, 0f, -400f), SoundPlacement.FarthestLevel, -0.01f, 0.01f },
        { Vector3.Zero, 1f, 0f, 0f },
        { new Vector3(float.NaN, 0f, 0f), SoundPlacement.FarthestLevel, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_sound_is_quieter_far_off_and_placed_toward_its_side(Vector3 source, float level, float panFrom, float panTo)
    {
        var (heard, pan) = SoundPlacement.From(Vector3.Zero, Vector3.UnitX, source);
        Assert.Equal(level, heard, 3);
        Assert.InRange(pan, panFrom, panTo);
    }
}
