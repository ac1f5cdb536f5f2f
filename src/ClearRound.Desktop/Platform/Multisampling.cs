using ClearRound.Desktop.CommandLine;

namespace ClearRound.Desktop.Platform;

/// <summary>
/// Whether to ask for 4x multisampling. It has to be decided before the window exists, when the renderer is not
/// known yet; on Linux a machine without a render node in /dev/dri draws in software, where multisampling costs
/// about a third of the frame, so it is left off there unless asked for.
/// </summary>
internal static class Multisampling
{
    public static bool Wanted(DesktopOptions options, out string why)
    {
        if (options.NoMsaa)
        {
            why = "--no-msaa";
            return false;
        }
        if (options.ForceMsaa)
        {
            why = "--msaa";
            return true;
        }
        if (!OperatingSystem.IsLinux())
        {
            why = "graphics card assumed";
            return true;
        }
        var gpu = HasRenderNode();
        why = gpu ? "graphics card found" : "no graphics card, software rendering";
        return gpu;
    }

    private static bool HasRenderNode()
    {
        try
        {
            return Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri", "renderD*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
