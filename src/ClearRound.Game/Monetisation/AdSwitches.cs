namespace ClearRound.Game.Monetisation;

/// <summary>Whether show operations may use the primary network; it is loaded either way.</summary>
public enum LoadGoogleAds
{
    Yes = 0,
    No = 1,
}

/// <summary>Whether show operations may use the second network; it is loaded either way.</summary>
public enum LoadVantageAds
{
    Yes = 0,
    No = 1,
}

/// <summary>The publisher account a build is published under; it picks the developer page and the privacy page.</summary>
public enum StoreName
{
    Brookline = 0,
    Ironmoss = 1,
    Openvale = 2,
    Novaterra = 3,
    Quillworks = 4,
    Pixelmarch = 5,
    Wildmere = 6,
}

public delegate void DebugEvent(string msg);
