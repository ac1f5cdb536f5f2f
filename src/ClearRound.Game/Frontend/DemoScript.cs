/*
 * Draws a Start button in its GUI pass and calls the fade when that button reports a press.
 */
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Frontend;

/// <summary>A one-button bench for trying the fade by hand.</summary>
public sealed class DemoScript : Component, IGuiPass
{
    /// <summary>
    /// Read at the press, so a value set before then still counts.
    /// </summary>
    internal string scene = "";
    internal Color loadToColor = Color.White;

    public void OnGui(Gui gui)
    {
        if (gui.Button(new RectF(0f, 0f, 100f, 30f), "Start"))
        {
            Initiate.Fade(scene, loadToColor, 0.5f);
        }
    }
}
