namespace ClearRound.Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when pressed and released on it, or submitted while focused.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    public override bool Press()
    {
        if (!CanInteract)
        {
            return false;
        }
        OnClick.Invoke(this);
        return true;
    }

    internal override void AddDrawItems(UiSystem ui) => UiShapes.AddBox(ui, this, UiDrawPart.Body, ScreenRect, StateColor, Picture, CornerRadius);
}
