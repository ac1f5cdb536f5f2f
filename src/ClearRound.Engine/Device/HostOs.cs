namespace ClearRound.Engine.Device;

/// <summary>The desktop families whose folders and helper programs differ.</summary>
/// <remarks>Code that depends on the platform takes this as a value, so tests cover every family on any machine.</remarks>
internal enum HostOs
{
    Linux,
    Windows,
    MacOS,
}

internal static class HostOsInfo
{
    // Other Unix desktops follow the freedesktop conventions, so they count as Linux here.
    public static HostOs Current { get; } =
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : HostOs.Linux;
}
