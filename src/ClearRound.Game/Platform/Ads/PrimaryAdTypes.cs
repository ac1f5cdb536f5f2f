namespace ClearRound.Game.Platform.Ads;

/// <summary>Whether the app is in front of the player; the primary network reports every change.</summary>
public enum AppState
{
    Foreground,
    Background,
}

public enum AdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>A banner's size in reference pixels of a 1280x720 screen.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}

/// <summary>Whether requests should be treated as directed at children.</summary>
public enum ChildDirectedTreatment
{
    Unspecified,
    No,
    Yes,
}

/// <summary>App-wide options for every request: the devices that get test ads and the child-directed tag.</summary>
public sealed record RequestConfiguration(IReadOnlyList<string> TestDeviceIds, ChildDirectedTreatment TagForChildDirectedTreatment);

/// <summary>One request for an ad; each load takes a fresh one.</summary>
public sealed class AdRequest
{
    private readonly List<string> _keywords = [];

    public IReadOnlyList<string> Keywords => _keywords;

    public AdRequest AddKeyword(string keyword)
    {
        _keywords.Add(keyword);
        return this;
    }
}

/// <summary>Why a load or show failed; <see cref="ToString"/> is the failure's full text form.</summary>
public class AdError(int code, string message)
{
    public int Code { get; } = code;

    public string Message { get; } = message;

    public override string ToString() => $"Code: {Code}, Message: {Message}";
}

/// <summary>What an ad earned: a currency code and its value in millionths of a unit.</summary>
public readonly record struct AdValue(string CurrencyCode, long Value);

/// <summary>What the player earned by watching a rewarded format.</summary>
public readonly record struct Reward(string Type, double Amount);

/// <summary>The network's report when initialisation ends; the game does not read it.</summary>
public sealed record InitializationStatus(IReadOnlyDictionary<string, bool> Adapters);
