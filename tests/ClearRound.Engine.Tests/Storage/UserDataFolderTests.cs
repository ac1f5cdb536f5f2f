/*
 * Checks where progress data is kept on each desktop system and how the save file's path is built
 * from that folder. Operating system, environment, home and fallback folder are passed in as
 * arguments, so the cases of every system run on any machine.
 */
using ClearRound.Engine.Device;
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Tests.Storage;

public class UserDataFolderTests
{
    public static TheoryData<string, string?, string?, string> Cases => new()
    {
        { "Linux", null, null, "/home/rider/.local/share/ClearRound" },
        { "Linux", "XDG_DATA_HOME", "/data/rider", "/data/rider/ClearRound" },
        // A relative XDG_DATA_HOME is invalid and ignored.
        { "Linux", "XDG_DATA_HOME", "relative/data", "/home/rider/.local/share/ClearRound" },
        { "Linux", "XDG_DATA_HOME", "", "/home/rider/.local/share/ClearRound" },
        { "MacOS", "XDG_DATA_HOME", "/data/rider", "/home/rider/Library/Application Support/ClearRound" },
        { "Windows", "APPDATA", "/roaming/rider", "/roaming/rider/ClearRound" },
        { "Windows", null, null, "/appdata-fallback/ClearRound" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_desktop_gets_its_own_data_folder(string os, string? variable, string? value, string expected)
    {
        // The lookup answers only for the case's own variable; where that is null, every name is
        // reported as unset.
        var folder = UserDataFolder.Resolve("ClearRound", Enum.Parse<HostOs>(os), name => name == variable ? value : null, "/home/rider", "/appdata-fallback");

        // Both sides get the platform's separator, so expectations written with slashes also hold
        // on Windows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), folder.Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void The_default_file_sits_in_the_given_folder()
    {
        Assert.Equal(Path.Combine("/tmp/cr", "progress.json"), ProgressStore.DefaultFilePath("/tmp/cr"));
        // Without an argument the folder depends on the machine, so only the end of the path is
        // compared.
        Assert.EndsWith(Path.Combine("ClearRound", "progress.json"), ProgressStore.DefaultFilePath(), StringComparison.Ordinal);
    }
}
