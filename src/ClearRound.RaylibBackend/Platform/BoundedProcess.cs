using System.Diagnostics;
using System.Text;

namespace ClearRound.RaylibBackend.Platform;

/// <summary>
/// Runs a helper program (fc-match) and takes its answer, bounded in time and in size: both of its outputs are read
/// as they come, so one it fills never blocks it, and a program that does not finish in time is killed.
/// </summary>
internal static class BoundedProcess
{
    public sealed record Outcome(bool Finished, int ExitCode, string Output);

    /// <returns>Null when the program could not be started (it is not installed).</returns>
    public static Outcome? Run(string program, IEnumerable<string> arguments, TimeSpan timeout, int maxOutputChars = 64 * 1024)
    {
        using var process = new Process();
        process.StartInfo = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        try
        {
            if (!process.Start())
            {
                return null;
            }
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        process.StandardInput.Close();
        var output = ReadBounded(process.StandardOutput, maxOutputChars);
        // Read and thrown away: a helper that writes much to its error stream must never wait for us to read it.
        var errors = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        // Something the program started may hold its outputs open after it ended, so the reads get the same deadline.
        var finished = process.WaitForExit(Left(deadline)) && output.Wait(Left(deadline));
        if (!finished)
        {
            try
            {
                process.Kill(entireProcessTree: true);
            }
            catch (InvalidOperationException)
            {
                // It finished between the wait and the kill.
            }
            return new Outcome(false, -1, "");
        }
        _ = errors;
        return new Outcome(true, process.ExitCode, output.GetAwaiter().GetResult());
    }

    private static TimeSpan Left(long deadline) => TimeSpan.FromMilliseconds(Math.Max(0, deadline - Environment.TickCount64));

    private static async Task<string> ReadBounded(StreamReader reader, int maxChars)
    {
        var text = new StringBuilder();
        var buffer = new char[4096];
        int n;
        while ((n = await reader.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            // Past the limit the output is still read, so the program can finish, but no longer kept.
            text.Append(buffer, 0, Math.Min(n, maxChars - text.Length));
        }
        return text.ToString();
    }
}
