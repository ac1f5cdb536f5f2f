using System.Runtime.CompilerServices;
using ClearRound.Engine;
using ClearRound.Game.Monetisation.Links;
using ClearRound.Game.Platform.Ads;
using ClearRound.Game.Platform.Notifications;

namespace ClearRound.Game.Platform;

/// <summary>
/// The outside services the advertising and reminders reach through, one set per runtime: the host installs the
/// machine's own before the first scene; a runtime without them gets none, and the controller skips what is missing.
/// </summary>
public sealed class MonetisationPlatform
{
    private static readonly ConditionalWeakTable<Runtime, MonetisationPlatform> s_installed = new();

    public IPrimaryAdNetwork? Primary { get; init; }

    public ISecondAdNetwork? Second { get; init; }

    public ILocalNotifications? Notifications { get; init; }

    public MonetisationSettings Settings { get; init; } = MonetisationSettings.Default;

    /// <summary>The platform's name as the second network's support line writes it.</summary>
    public string PlatformName { get; init; } = DefaultPlatformName;

    public static string DefaultPlatformName =>
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";

    public static MonetisationPlatform Of(Runtime runtime) => s_installed.GetValue(runtime, static _ => new MonetisationPlatform());

    public static void Install(Runtime runtime, MonetisationPlatform platform) => s_installed.AddOrUpdate(runtime, platform);
}
