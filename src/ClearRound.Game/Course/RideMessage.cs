using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Course;

/// <summary>A short line across the top of the view during a run ("RAIL DOWN AT FENCE 3"), shown for a few seconds.</summary>
public sealed class RideMessage : Component
{
    internal Label? Text;
    internal SceneObject? Box;
    private double _hideAt = double.NegativeInfinity;

    public string Shown => Box is { ActiveSelf: true } && Text is not null ? Text.Text : "";

    public void Show(string text, float seconds)
    {
        if (Text is not null)
        {
            Text.Text = text;
        }
        Box?.SetActive(true);
        _hideAt = Time.Time + seconds;
    }

    protected override void OnFrame()
    {
        if (Box is { ActiveSelf: true } && Time.Time >= _hideAt)
        {
            Box.SetActive(false);
        }
    }
}
