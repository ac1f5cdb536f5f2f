namespace ClearRound.RaylibBackend.Platform;

/// <summary>
/// Whether to ask for 4x multisampling. It has to be decided before the window exists, when the renderer is not
/// known yet; on Linux a machine without a render node in /dev/dri draws in software, where multisampling costs
/// about a third of the frame, so it is left off there unless asked for.
/// </summary>
public static class Multisampling
{
    /// <param name="asked">The user's say (true on, false off), which wins; null leaves it to the machine.</param>
    /// <param name="askedBy">How the user said it, for <paramref name="why"/>.</param>
    public static bool Wanted(bool? asked, string askedBy, out string why)
    {
        if (asked is { } given)
        {
            why = askedBy;
            return given;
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
