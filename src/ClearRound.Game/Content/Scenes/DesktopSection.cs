using ClearRound.Engine.Objects;
using ClearRound.Game.Content.Ui;

namespace ClearRound.Game.Content.Scenes;

/// <summary>The settings a desktop player expects beyond the phone's: the window and the volumes.</summary>
internal static class DesktopSection
{
    public static void Build(UiKit ui, SceneObject column)
    {
        ControlsSection.Caption(ui, column, "Display Caption", 0f, "DISPLAY");
    }
}
