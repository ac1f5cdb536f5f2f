using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Platform;

namespace ClearRound.Game.Course;

/// <summary>
/// Tells the rider when a jump from here would clear the fence ahead: a "JUMP" badge with an up-arrow comes up in
/// the middle of the view and the on-screen jump button lights, from a little before the take-off point the horse
/// itself would take to a little after it. Whether the rider presses Space or the horse goes by itself, that is the
/// moment.
/// </summary>
public sealed class TakeoffCue : Component
{
    internal SceneObject? Badge;
    internal Widget? JumpButton;
    internal Color Lit = new(1f, 0.78f, 0.24f);
    private Color _unlit;
    private bool _haveUnlit;
    private HorseCharacter? _horse;
    private CountDownWork? _countDown;

    /// <summary>True while the cue is showing.</summary>
    public bool Showing { get; private set; }

    protected override void OnStart()
    {
        _countDown = FindObjectOfType<CountDownWork>(includeInactive: true);
        if (JumpButton is not null)
        {
            _unlit = JumpButton.Color;
            _haveUnlit = true;
        }
    }

    protected override void OnFrame()
    {
        _horse ??= FindObjectOfType<HorseCharacter>();
        var show = _horse is not null && _countDown is { levelStarted: true } && _horse.Owner.ActiveInHierarchy && _horse.JumpWouldClear(out _);
        if (show == Showing)
        {
            return;
        }
        Showing = show;
        Badge?.SetActive(show);
        if (JumpButton is not null && _haveUnlit)
        {
            JumpButton.Color = show ? Lit : _unlit;
        }
    }
}
