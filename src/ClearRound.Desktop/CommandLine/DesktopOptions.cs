namespace ClearRound.Desktop.CommandLine;

/// <summary>A PNG (or JPEG, by extension) of the whole window at a given time, or at the last frame when no time was given.</summary>
public sealed record ScreenshotRequest(string Path, double? AtSeconds);

/// <summary>Everything the command line decides, parsed and checked; nothing here touches a window.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public required string DataDir { get; init; }

    public required string ScreenshotDir { get; init; }

    public string? Scene { get; init; }

    public string? ScriptFile { get; init; }

    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = [];

    public string? LogFile { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>True when --width was on the command line, so it wins over the stored window size.</summary>
    public bool WidthGiven { get; init; }

    public bool HeightGiven { get; init; }

    public bool Fullscreen { get; init; }

    public bool NoAccelerometer { get; init; }

    public bool NoShadows { get; init; }

    public bool NoMsaa { get; init; }

    public bool ForceMsaa { get; init; }

    public bool Autoplay { get; init; }

    public string? Course { get; init; }

    /// <summary>How well the autopilot rides, 0 to 1: 1 clean, lower knocks rails at fumbled fences.</summary>
    public float AutoplaySkill { get; init; } = 1f;

    public bool Stats { get; init; }

    /// <summary>The publisher's web host for this run; without it the settings file decides, else the embedded server.</summary>
    public string? Publisher { get; init; }

    public string? GeoIp { get; init; }

    public string? GeoIpKey { get; init; }

    /// <summary>Start no publisher server and send nothing: the cross-promotion and the house ad stay away.</summary>
    public bool Offline { get; init; }

    /// <summary>Print the pending reminders and exit.</summary>
    public bool Reminders { get; init; }

    /// <summary>Frames drawn per second at most; the game itself always runs 60 ticks a second.</summary>
    public int Fps { get; init; } = DefaultFps;

    public const int DefaultFps = 60;

    /// <summary>True when --render-scale was given, so it wins over the stored setting for this run.</summary>
    public bool RenderScaleGiven { get; init; }

    /// <summary>The 3D scene's fixed resolution scale from --render-scale; null for "auto".</summary>
    public float? RenderScale { get; init; }
}
