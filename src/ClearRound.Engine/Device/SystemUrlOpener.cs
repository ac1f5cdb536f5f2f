using System.ComponentModel;
using System.Diagnostics;
using ClearRound.Engine.Logging;

namespace ClearRound.Engine.Device;

/// <summary>Opens addresses in the player's browser through the desktop's own opener program.</summary>
/// <remarks>
/// The program is started directly, never through a shell, with the address as its single argument; the policy has
/// already made sure the address starts with a scheme, so it cannot pass for an option either.
/// </remarks>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly EngineLog _log;
    private readonly HostOs _os;
    private readonly string? _programOverride;

    public SystemUrlOpener(EngineLog log)
        : this(log, HostOsInfo.Current, null)
    {
    }

    internal SystemUrlOpener(EngineLog log, HostOs os, string? programOverride)
    {
        _log = log;
        _os = os;
        _programOverride = programOverride;
    }

    public bool Open(Uri address)
    {
        var process = Launch(address);
        process?.Dispose();
        return process is not null;
    }

    /// <returns>The started opener, which the caller disposes, or null when nothing was started.</returns>
    internal Process? Launch(Uri address)
    {
        var target = WebAddressFor(address);
        if (target is null)
        {
            _log.Info($"Could not open '{UrlPolicy.ForLog(address.OriginalString)}': it is not a store link the game knows.");
            return null;
        }
        var info = StartInfo(target, _os, _programOverride);
        try
        {
            var process = Process.Start(info);
            if (process is null)
            {
                _log.Info($"Could not open '{UrlPolicy.ForLog(target)}': '{info.FileName}' did not start.");
            }
            return process;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            _log.Info($"Could not open '{UrlPolicy.ForLog(target)}' with '{info.FileName}': {e.Message}");
            return null;
        }
    }

    internal static string? WebAddressFor(Uri address) =>
        address.Scheme == MarketLinks.Scheme ? MarketLinks.ToWebAddress(address) : address.AbsoluteUri;

    internal static ProcessStartInfo StartInfo(string target, HostOs os, string? programOverride = null)
    {
        var info = new ProcessStartInfo
        {
            FileName = programOverride ?? OpenerProgram(os),
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(target);
        return info;
    }

    internal static string OpenerProgram(HostOs os) => os switch
    {
        // By its full path: a bare name is looked up in the current folder first, where anyone can drop an explorer.exe.
        HostOs.Windows => WindowsFolder().TrimEnd('\\') + @"\explorer.exe",
        HostOs.MacOS => "open",
        _ => "xdg-open",
    };

    private static string WindowsFolder()
    {
        var folder = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
        if (string.IsNullOrEmpty(folder))
        {
            folder = Environment.GetEnvironmentVariable("SystemRoot") ?? "";
        }
        return folder.Length >= 3 && folder[1] == ':' ? folder : @"C:\Windows";
    }
}
