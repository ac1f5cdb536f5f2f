using ClearRound.Engine;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Frontend;

/// <summary>The one way a player's choice changes scene: cover the screen, load behind the cover, uncover.</summary>
public static class Initiate
{
    /// <summary>
    /// Starts a fade to <paramref name="scene"/>. Each call makes its own overlay, so two quick calls make two.
    /// </summary>
    public static void Fade(string scene, Color col, float damp)
    {
        var runtime = Runtime.Current;
        if (runtime is null)
        {
            return;
        }
        var fader = runtime.CreateObject("Fader").AddComponent<Fader>();
        fader.fadeDamp = damp;
        fader.fadeScene = scene;
        fader.fadeColor = col;
        fader.start = true;
    }
}
