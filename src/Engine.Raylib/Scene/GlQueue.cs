using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mergefront.Engine.Raylib.Scene;

/// <summary>
/// Hands the GL commands queued so far to the driver without waiting for them. A software renderer
/// rasterises a frame's commands only once they are handed over; handing over the 3D scene before the
/// UI is queued lets its rasteriser threads work on the scene while this thread goes on.
/// </summary>
internal sealed unsafe class GlQueue
{
    private readonly delegate* unmanaged<void> _flush;

    public GlQueue()
    {
        var name = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
            _flush = (delegate* unmanaged<void>)fn;
    }

    /// <summary>Starts the work queued so far (the draw batch included); nothing where GL could not be found.</summary>
    public void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (_flush is not null)
            _flush();
    }
}
