/*
 * Builds the ad controller with its settings already filled in and puts it on an object of its own
 * in a scene. Place is the entry point for a scene: it creates the object and attaches what
 * Controller returns, which draws its reminder texts from the two static lists.
 */
using ClearRound.Engine.Scenes;
using ClearRound.Game.Monetisation;

namespace ClearRound.Game.Content.Monetisation;

/// <summary>The ad controller as the first scene places it: the build's units, placements, account and reminder texts.</summary>
public static class AdContent
{
    public static string[] ReminderHeadings { get; } =
    [
        "Your horse misses you!",
        "The arena is raked and ready",
        "A new course is waiting",
        "Back in the saddle?",
    ];

    public static string[] ReminderTaglines { get; } =
    [
        "Saddle up for a clear round today.",
        "Beat yesterday's time before the rails go up.",
        "Win three stars and unlock the next venue.",
        "The crowd in Paris is asking where you went.",
    ];

    /// <summary>
    /// Each call makes a new controller. The spreads copy the reminder lists into new collections,
    /// so changing one controller's texts leaves the shared lists and other controllers as they
    /// were.
    /// </summary>
    public static AdController Controller() => new()
    {
        Banner1ID = "ca-app-pub-7301865544902316/1187734201",
        Banner2ID = "ca-app-pub-7301865544902316/2251928460",
        InterstitialID = "ca-app-pub-7301865544902316/4478120553",
        RewardedID = "ca-app-pub-7301865544902316/5563307184",
        RewardedInterstitialID = "ca-app-pub-7301865544902316/6630945018",
        AppOpenID = "ca-app-pub-7301865544902316/7741392655",
        Vantage_ID = "5120447",
        VIDEO_PLACEMENT = "Interstitial_Desktop",
        REWARDED_VIDEO_PLACEMENT = "Rewarded_Desktop",
        StoreName = StoreName.Openvale,
        useAdmob = LoadGoogleAds.Yes,
        useVantage = LoadVantageAds.Yes,
        testMode = true,
        NotificationHeading = [.. ReminderHeadings],
        NotificationTagline = [.. ReminderTaglines],
    };

    public static void Place(SceneContent content) => content.Create("AdController").AddComponent(Controller());
}
