/*
 * Asks the OpenGL library for its renderer name, falling back to "unknown" off Linux, without the
 * library or on a null answer. Call it while a context is current, so after the window opens.
 */
using System.Runtime.InteropServices;

namespace ClearRound.RaylibBackend.Platform;

/// <summary>Which OpenGL implementation answered, for benchmark reports (llvmpipe, a real GPU, ...).</summary>
public static partial class GlInfo
{
    private const uint GlRenderer = 0x1F01;

    public static string Renderer()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "unknown";
        }
        try
        {
            var p = glGetString(GlRenderer);
            // The string belongs to OpenGL, so it is copied and not freed.
            return p == IntPtr.Zero ? "unknown" : Marshal.PtrToStringUTF8(p) ?? "unknown";
        }
        catch (DllNotFoundException)
        {
            return "unknown";
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
