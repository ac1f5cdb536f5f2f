namespace ClearRound.RaylibBackend.Platform;

/// <summary>
/// raylib answers F12 by itself, writing a full-size PNG named "screenshot000.png" into the folder that was
/// current when the window opened, on top of the game's own shot. It cannot be switched off in the build we use,
/// so the window is opened from inside a scratch folder that is removed straight after: raylib's own shot then
/// has nowhere to go and only the game's shot is made.
/// </summary>
internal static class LibraryScreenshots
{
    public static void OpenWithoutThem(Action openWindow)
    {
        var current = Environment.CurrentDirectory;
        string? scratch = null;
        try
        {
            scratch = Directory.CreateTempSubdirectory("clearround-window-").FullName;
            Environment.CurrentDirectory = scratch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No scratch folder to be had: the window opens where it would have, and raylib's shot may land there.
            scratch = null;
        }
        try
        {
            openWindow();
        }
        finally
        {
            if (scratch is not null)
            {
                Environment.CurrentDirectory = current;
                try
                {
                    Directory.Delete(scratch, recursive: true);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // A leftover empty folder in the temp folder harms nothing.
                }
            }
        }
    }
}
