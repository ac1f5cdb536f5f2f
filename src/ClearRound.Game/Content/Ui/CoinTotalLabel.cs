using System.Globalization;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// Shows the player's coin total on the label of its object and keeps it current, so a bar that stays on screen
/// through a run shows the stars the finish credits.
/// </summary>
public sealed class CoinTotalLabel : Component
{
    private int _shown = int.MinValue;

    protected override void OnFrame()
    {
        var coins = Runtime.Store.GetInt(StoreKeys.Coins);
        if (coins == _shown || GetComponent<Label>() is not { } label)
        {
            return;
        }
        _shown = coins;
        label.Text = coins.ToString(CultureInfo.InvariantCulture);
    }
}
