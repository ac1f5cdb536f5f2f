using System.Runtime.InteropServices;

namespace ClearRound.RaylibBackend.Rendering;

/// <summary>
/// Hands what has been drawn so far to a software rasteriser's threads. Mesa's llvmpipe bins a frame's triangles on
/// the drawing thread and starts shading only when the frame is flushed, so without a flush its threads wait while
/// the scene is sent and the drawing thread waits while they shade; flushing part way lets both run at once. A
/// graphics card works through its queue on its own, so there this does nothing.
/// </summary>
internal static partial class SoftwareFlush
{
    private static bool s_failed;

    public static bool IsAvailable(string rendererName) => OperatingSystem.IsLinux() && RendererKind.IsSoftware(rendererName);

    public static void Flush()
    {
        if (s_failed)
        {
            return;
        }
        try
        {
            glFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_failed = true;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
