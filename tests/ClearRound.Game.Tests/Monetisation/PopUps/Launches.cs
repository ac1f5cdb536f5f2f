using System.Globalization;
using ClearRound.Engine.Device;
using ClearRound.Engine.Logging;
using ClearRound.Engine.Preferences;
using ClearRound.Engine.Storage;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.PopUps;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Monetisation.PopUps;
using ClearRound.Game.Platform;
using ClearRound.Game.Tests.Content.Scenes;

namespace ClearRound.Game.Tests.Monetisation.PopUps;

/// <summary>
/// One player's launches of the real scenes, one after another: each is a fresh runtime on the same progress and
/// settings files in a folder of the test's own, with a device clock the test moves between launches.
/// </summary>
internal sealed class Launches : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("cr-popups-");
    private ProgressStore? _live;

    public DateTime Now { get; set; } = new(2025, 3, 14, 9, 30, 0, DateTimeKind.Local);

    public CultureInfo Culture { get; set; } = CultureInfo.GetCultureInfo("en-US");

    public string StoreFile => Path.Combine(_dir.FullName, ProgressStore.DefaultFileName);

    public string PreferencesFile => PlayerPreferences.DefaultFilePath(_dir.FullName);

    public RecordingUrlOpener Links { get; private set; } = new();

    /// <summary>The interstitials the last launch asked for.</summary>
    public InterstitialRecorder Ads { get; private set; } = new();

    /// <summary>What the files hold now, as the next launch will find them.</summary>
    public ProgressStore Saved()
    {
        // The last launch's saves leave on a background writer; what it still owes reaches the file first.
        _live?.Flush();
        return ProgressStore.Open(StoreFile, new EngineLog());
    }

    public void Write(Action<ProgressStore> change)
    {
        var store = Saved();
        change(store);
        Assert.True(store.Flush());
    }

    /// <summary>Starts the app from its first scene and runs until the main menu is up, before its first second is over.</summary>
    public ContentRig Launch(Action<Engine.Scenes.SceneCatalogue, Engine.Scenes.Templates>? scenes = null)
    {
        var rig = new ContentRig(policyAccepted: false, scenes: scenes);
        Links = new RecordingUrlOpener();
        Ads = new InterstitialRecorder();
        MonetisationPlatform.Install(rig.Runtime, new MonetisationPlatform { Second = Ads });
        _live?.Flush();
        rig.Runtime.Store = ProgressStore.Open(StoreFile, rig.Runtime.Log);
        _live = rig.Runtime.Store;
        rig.Runtime.Preferences = PlayerPreferences.Open(PreferencesFile, rig.Runtime.Log);
        rig.Runtime.Device = new DeviceServices(rig.Runtime.Log, new ManualClock(Now, Culture), Links);
        rig.Launch();
        rig.RunUntil(() => rig.Scene == GameScenes.MainMenu, 2f, "the main menu");
        rig.Frames(2);
        return rig;
    }

    /// <summary>Time passes on the device between launches.</summary>
    public void Later(TimeSpan time) => Now += time;

    public void Dispose()
    {
        _live?.Flush();
        _dir.Delete(recursive: true);
    }
}

/// <summary>The pop-ups of one launch, as the player sees them.</summary>
internal static class PopUpView
{
    public static PopUpManager Manager(this ContentRig rig) => rig.Only<PopUpManager>();

    public static bool ConsentShown(this ContentRig rig) => rig.Manager().ConsentPanel!.ActiveInHierarchy;

    public static bool RatingShown(this ContentRig rig) =>
        rig.Manager().IsPopUpOpen && rig.Manager().popUpHeadingText!.Text == PopUpManager.RatingHeading;

    public static bool QuitShown(this ContentRig rig) =>
        rig.Manager().IsPopUpOpen && rig.Manager().popUpHeadingText!.Text == PopUpManager.QuitHeading;

    public static Button Widget(this ContentRig rig, string name) => rig.Get<Button>(name + " Button");

    /// <summary>Runs until the consent panel's second has passed, so whatever this launch shows is up.</summary>
    public static void SettleIn(this ContentRig rig) => rig.Seconds(1.2f);
}
