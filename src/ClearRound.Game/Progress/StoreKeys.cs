namespace ClearRound.Game.Progress;

/// <summary>Keys of the progress store that more than one screen reads or writes.</summary>
public static class StoreKeys
{
    public const string FirstRunMarker = "DataSetting2222";
    public const string Coins = "t_coins";
    public const string TournamentName = "TournamentName";
    public const string Selected = "selected";
    public const string CourseNo = "CourseNo";
    public const string CurrentLevel = "current level";
    public const string LastSceneName = "LastSceneName";
    public const string ControlsType = "ControlsType";

    /// <summary>"LastSceneName" value that sends the game scene straight into a new run of the last course.</summary>
    public const string LastSceneGame = "Game";

    public const string LastSceneTournament = "Tournament";

    /// <summary>"ControlsType" value for the on-screen joypad; anything else steers by tilt.</summary>
    public const string Joypad = "Joypad";

    public const string Tilt = "Tilt";
}
