using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Frontend;

/// <summary>
/// The short-lived overlay of a fade: covers the screen, asks for the scene load at full cover, rides through the
/// scene change and removes itself once the new scene is uncovered.
/// </summary>
public sealed class Fader : Component, IGuiPass
{
    internal bool start;
    internal float fadeDamp;
    internal string fadeScene = "";
    internal float alpha;
    internal Color fadeColor;
    internal bool isFadeIn;

    private Action<Scene>? _onLoaded;
    private Picture? _pixel;
    private Color _pixelColor;
    private bool _loadRequested;

    protected override void OnEnabled()
    {
        _onLoaded ??= OnLevelFinishedLoading;
        Runtime.Scenes.SceneLoaded += _onLoaded;
    }

    protected override void OnDisabled()
    {
        if (_onLoaded is not null)
        {
            Runtime.Scenes.SceneLoaded -= _onLoaded;
        }
    }

    internal void OnLevelFinishedLoading(Scene scene) => isFadeIn = true;

    public void OnGui(Gui gui)
    {
        if (!start)
        {
            return;
        }
        var before = gui.Color;
        gui.Color = before with { A = alpha };
        gui.DrawTexture(new RectF(0f, 0f, gui.ScreenWidth, gui.ScreenHeight), Pixel());
        // Later GUI drawers keep their own opacity; the overlay's command already holds its colour.
        gui.Color = before;

        var t = Math.Clamp(fadeDamp * Time.DeltaTime, 0f, 1f);
        var target = isFadeIn ? -0.1f : 1.1f;
        alpha += (target - alpha) * t;

        if (alpha >= 1f && !isFadeIn)
        {
            if (_loadRequested || !Runtime.Scenes.Load(fadeScene))
            {
                // A load that was refused or did not arrive would leave the player staring at a covered screen.
                Log.Info($"Fade could not open scene '{fadeScene}'; uncovering the current one.");
                isFadeIn = true;
                return;
            }
            _loadRequested = true;
            Owner.SurviveSceneChanges();
        }
        else if (alpha <= 0f && isFadeIn)
        {
            Runtime.Destroy(Owner);
        }
    }

    private Picture Pixel()
    {
        if (_pixel is null)
        {
            _pixel = Picture.Solid(fadeColor, "fade");
            _pixelColor = fadeColor;
        }
        else if (_pixelColor != fadeColor)
        {
            _pixel.SetPixel(0, 0, fadeColor);
            _pixel.MarkChanged();
            _pixelColor = fadeColor;
        }
        return _pixel;
    }
}
