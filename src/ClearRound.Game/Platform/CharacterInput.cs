using ClearRound.Engine.Objects;

namespace ClearRound.Game.Platform;

/// <summary>
/// The controller package's input component: named buttons polled every frame and found by name, events when
/// input is switched on or off, and the id of the player it serves. A game derives from it to decide what the
/// character's move input is.
/// </summary>
public abstract class CharacterInput : Component
{
    private readonly Dictionary<string, ButtonInput> _buttonsByName = new(StringComparer.Ordinal);

    public int PlayerId { get; set; }

    /// <summary>The configured buttons; the lookup by name is built when the component is created.</summary>
    public List<ButtonInput> Buttons { get; } = [new ButtonInput(HorseButtons.Jump, axisName: HorseButtons.Jump)];

    public event Action<CharacterInput>? InputEnabled;

    public event Action<CharacterInput>? InputDisabled;

    public bool IsInputEnabled => Enabled;

    public void EnableInput() => Enabled = true;

    public void DisableInput() => Enabled = false;

    public ButtonInput? FindButton(string name) => _buttonsByName.GetValueOrDefault(name);

    protected void ConnectButtons(IAxisSource source)
    {
        foreach (var button in Buttons)
        {
            button.Source = source;
        }
    }

    protected void BuildButtonLookup()
    {
        _buttonsByName.Clear();
        foreach (var button in Buttons)
        {
            // The first of two buttons with one name wins, as it would in a list searched from the top.
            _buttonsByName.TryAdd(button.Name, button);
        }
    }

    protected void PollButtons()
    {
        var buttons = Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].Poll();
        }
    }

    protected override void OnEnabled() => InputEnabled?.Invoke(this);

    protected override void OnDisabled()
    {
        InputDisabled?.Invoke(this);
        var buttons = Buttons;
        for (var i = 0; i < buttons.Count; i++)
        {
            buttons[i].Release();
        }
    }
}

/// <summary>Names of the buttons the horse controller listens to; each reads the engine axis of the same name.</summary>
public static class HorseButtons
{
    public const string Jump = "Jump";
}
