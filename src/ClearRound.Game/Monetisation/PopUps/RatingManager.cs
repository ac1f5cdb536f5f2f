using ClearRound.Engine.Objects;

namespace ClearRound.Game.Monetisation.PopUps;

/// <summary>
/// Decides once, before its first frame, whether this launch asks for a rating: only in the main menu (the scene
/// at build position 1), only if the player has not said never, and only when more than four minutes have passed
/// since the first launch or the last time it asked.
/// </summary>
public sealed class RatingManager : Component
{
    public const int MainMenuBuildIndex = 1;

    private const int IntervalMinutes = 4;

    protected override void OnStart()
    {
        var store = Runtime.Store;
        if (store.GetInt(PopUpKeys.NeverRate) != 0)
        {
            return;
        }
        var clock = Runtime.Device.Clock;
        var now = clock.Now;
        if (store.GetInt(PopUpKeys.GettingFirstInstance) == 0)
        {
            StoreMoment(now);
            store.SetInt(PopUpKeys.GettingFirstInstance, 1);
            store.Save();
        }
        var text = store.GetString(PopUpKeys.OldDateTime);
        if (!RatingMoment.TryRead(text, clock, out var since, out var legacy))
        {
            Log.Info($"The rating schedule's moment '{(text.Length > 48 ? text[..48] + "..." : text)}' cannot be read; it starts over from now.");
            StoreMoment(now);
            store.Save();
            return;
        }
        if (legacy)
        {
            // Read while the culture that wrote it is most likely still the device's; from here on it cannot drift.
            StoreMoment(since);
            store.Save();
        }
        if (Runtime.Scenes.ActiveScene?.BuildIndex == MainMenuBuildIndex && IsDue(now - since))
        {
            Runtime.FindObjectOfType<PopUpManager>()?.showRatingPopup();
            // Saved at once: a player who quits straight after the prompt must not meet it again next launch.
            StoreMoment(now);
            store.Save();
        }
    }

    /// <summary>Every whole minute counts, hours and days too: an hour and two minutes is more than four minutes.</summary>
    public static bool IsDue(TimeSpan elapsed) => Math.Floor(elapsed.TotalMinutes) > IntervalMinutes;

    private void StoreMoment(DateTime moment) => Runtime.Store.SetString(PopUpKeys.OldDateTime, RatingMoment.Format(moment));
}
