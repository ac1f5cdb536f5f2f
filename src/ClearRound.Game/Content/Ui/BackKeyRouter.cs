using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// Gives the back key (Escape, the phone's back button) to one button: the first of its list that is on screen
/// and can be pressed, so the key always does what the topmost back-like control shows.
/// </summary>
public sealed class BackKeyRouter : Component
{
    /// <summary>Candidates, most important first (a message's close button before the menu under it).</summary>
    internal Button?[] Buttons = [];

    protected override void OnFrame()
    {
        if (!Runtime.Input.BackKeyDown)
        {
            return;
        }
        var screen = new RectF(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height);
        foreach (var button in Buttons)
        {
            if (button is { CanInteract: true } b && b.GroupAlpha > 0.05f && b.Color.A > 0.05f && Overlaps(b.ScreenRect, screen))
            {
                Runtime.Input.UseBackKey();
                b.Press();
                return;
            }
        }
    }

    private static bool Overlaps(RectF a, RectF b) =>
        a.Width > 0f && a.Height > 0f && a.X < b.Right && a.Right > b.X && a.Y < b.Bottom && a.Bottom > b.Y;
}
