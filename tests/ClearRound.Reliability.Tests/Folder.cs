/*
 * Gives a test its own directory, in the system's temporary folder or under a given parent, and
 * deletes it with all its contents on Dispose.
 */
namespace ClearRound.Reliability.Tests;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
internal sealed class Folder : IDisposable
{
    public Folder(string? under = null)
    {
        Path = under is null
            ? Directory.CreateTempSubdirectory("cr-reliability-").FullName
            : Directory.CreateDirectory(System.IO.Path.Combine(under, "cr-" + Guid.NewGuid().ToString("N")[..8])).FullName;
    }

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public string[] Names() => Array.ConvertAll(Directory.GetFileSystemEntries(Path), e => System.IO.Path.GetFileName(e)!);

    public void Dispose()
    {
        // A folder that cannot be removed is left behind, so cleaning up does not turn a passed
        // test into a failure.
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
