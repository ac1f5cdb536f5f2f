using ClearRound.Engine.UI;
using ClearRound.RaylibBackend.Rendering.Ui;

namespace ClearRound.Desktop.Input;

/// <summary>Finds a clickable thing on screen by name, so scripts can say "click PauseButton" rather than a point.</summary>
public interface IWidgetLocator
{
    bool TryLocate(string name, out RectF screenRect);
}
