using ClearRound.Engine.Objects;

namespace ClearRound.Engine.UI;

/// <summary>
/// An on/off switch. <see cref="OnValueChanged"/> follows every change of <see cref="IsOn"/>, from a click or from
/// code alike; only <see cref="SetIsOnWithoutNotify"/> changes it quietly.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private SceneObject? _graphic;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }
            _isOn = value;
            ShowGraphic();
            OnValueChanged.Invoke(this, value);
        }
    }

    /// <summary>An object (usually a child check mark) that is active exactly while the toggle is on.</summary>
    public SceneObject? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>For restoring saved settings into the screen without echoing them back as changes.</summary>
    public void SetIsOnWithoutNotify(bool isOn)
    {
        _isOn = isOn;
        ShowGraphic();
    }

    public override bool Press()
    {
        if (!CanInteract)
        {
            return false;
        }
        IsOn = !IsOn;
        return true;
    }

    private void ShowGraphic()
    {
        if (_graphic is { IsDestroyed: false } g)
        {
            g.SetActive(_isOn);
        }
    }

    internal override void AddDrawItems(UiSystem ui) => UiShapes.AddBox(ui, this, UiDrawPart.Body, ScreenRect, StateColor, Picture, CornerRadius);
}
