using System.Globalization;
using ClearRound.Engine.Preferences;

namespace ClearRound.Benchmarks;

/// <summary>The render command's options: one window size instead of all three, shadows off, pictures of both loops, multisampling.</summary>
internal sealed record RenderBenchmarkOptions
{
    public const string Usage = "render [--width W] [--height H] [--no-shadows] [--screenshot FILE.png] [--msaa | --no-msaa]";

    /// <summary>Null unless --width or --height was given: then only that size is measured.</summary>
    public WindowSize? Size { get; init; }

    public bool Shadows { get; init; } = true;

    public string? Screenshot { get; init; }

    /// <summary>--msaa or --no-msaa; null leaves it to the machine, as the game does.</summary>
    public bool? Multisampling { get; init; }

    /// <returns>Null, with <paramref name="error"/> set, for a command line it cannot read.</returns>
    public static RenderBenchmarkOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new RenderBenchmarkOptions();
        int? width = null;
        int? height = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--width" or "--height" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var pixels) && pixels > 0:
                    if (args[i] == "--width")
                    {
                        width = pixels;
                    }
                    else
                    {
                        height = pixels;
                    }
                    i++;
                    break;
                case "--no-shadows":
                    options = options with { Shadows = false };
                    break;
                case "--screenshot" when i + 1 < args.Count:
                    options = options with { Screenshot = args[++i] };
                    break;
                case "--msaa":
                    options = options with { Multisampling = true };
                    break;
                case "--no-msaa":
                    options = options with { Multisampling = false };
                    break;
                default:
                    error = $"render: cannot read '{args[i]}'; usage: {Usage}";
                    return null;
            }
        }
        if (width is not null || height is not null)
        {
            var fallback = PlayerPreferences.DefaultWindowSize;
            options = options with { Size = new WindowSize(width ?? fallback.Width, height ?? fallback.Height) };
        }
        return options;
    }
}
