/*
 * Checks that ScreenshotDirIn adds the Screenshots folder to a data folder whose path already ends
 * in a slash.
 */
using ClearRound.Desktop.CommandLine;

namespace ClearRound.Desktop.Tests.CommandLine;

public class DesktopPathsTests
{
    [Fact]
    public void The_screenshot_folder_sits_inside_the_data_folder()
    {
        Assert.Equal(Path.GetFullPath("/home/p/.local/share/ClearRound/Screenshots"),
            DesktopPaths.ScreenshotDirIn("/home/p/.local/share/ClearRound/"));
    }
}
