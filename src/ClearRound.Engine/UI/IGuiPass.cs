namespace ClearRound.Engine.UI;

/// <summary>
/// A component that draws in the immediate-mode pass, after every frame and over the canvases. Like the per-frame
/// hooks, only components that take it cost anything in the pass.
/// </summary>
public interface IGuiPass
{
    void OnGui(Gui gui);
}
