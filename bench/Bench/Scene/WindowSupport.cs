using System.Runtime.InteropServices;
using Mergefront.Bench.Window;
using Raylib_cs;

namespace Mergefront.Bench.Scene;

/// <summary>Window set-up shared by the windowed scene benchmarks.</summary>
internal static partial class WindowSupport
{
    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    private static VirtualDisplay? s_display;

    /// <summary>Opens the benchmark's window on DISPLAY, or on a private Xvfb kept until <see cref="ReleaseDisplay"/>.</summary>
    public static bool Open(int width, int height, string title)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            s_display = VirtualDisplay.Open();
            if (s_display is null)
            {
                Console.Error.WriteLine("no display: set DISPLAY or install Xvfb");
                return false;
            }
            // GLFW reads the native environment, which Environment.SetEnvironmentVariable does not change.
            if (SetEnv("DISPLAY", s_display.Name, 1) != 0)
            {
                Console.Error.WriteLine("could not point DISPLAY at the private X server");
                return false;
            }
        }
        try
        {
            // Mesa hands large freed buffers back to the kernel every frame otherwise (M_TRIM_THRESHOLD = -1).
            Mallopt(-1, 512 * 1024 * 1024);
        }
        catch (DllNotFoundException)
        {
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HighDpiWindow);
        Raylib.InitWindow(width, height, title);
        Raylib.SetExitKey(KeyboardKey.Null);
        return Raylib.IsWindowReady();
    }

    /// <summary>Stops the private X server, if <see cref="Open"/> started one; the runner calls it after each benchmark.</summary>
    public static void ReleaseDisplay()
    {
        s_display?.Dispose();
        s_display = null;
    }

    /// <summary>A HUD-sized overlay: top bar, bottom buttons, labels (about what the game's HUD draws).</summary>
    public static void DrawHud(int width, int height)
    {
        var s = width / 540f;
        Raylib.DrawRectangleRounded(new Rectangle(10 * s, 10 * s, width - (20 * s), 70 * s), 0.3f, 6, new Color(30, 40, 70, 200));
        for (var i = 0; i < 3; i++)
        {
            Raylib.DrawRectangleRounded(new Rectangle((20 + (i * 170)) * s, 20 * s, 150 * s, 50 * s), 0.5f, 6, new Color(250, 220, 90, 255));
            Raylib.DrawText("12,345", (int)((40 + (i * 170)) * s), (int)(32 * s), (int)(26 * s), new Color(60, 40, 10, 255));
        }
        for (var i = 0; i < 3; i++)
        {
            Raylib.DrawRectangleRounded(new Rectangle((25 + (i * 170)) * s, height - (120 * s), 150 * s, 90 * s), 0.35f, 6, new Color(80, 170, 240, 255));
            Raylib.DrawText("BUY", (int)((70 + (i * 170)) * s), (int)(height - (90 * s)), (int)(30 * s), Color.White);
        }
        for (var i = 0; i < 12; i++)
            Raylib.DrawRectangle((int)((20 + (i * 42)) * s), (int)(95 * s), (int)(34 * s), (int)(8 * s), new Color(255, 255, 255, 120));
    }
}
