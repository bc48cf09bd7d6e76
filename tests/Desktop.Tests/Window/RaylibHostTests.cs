/*
 * Runs RaylibHost for three frames on a scene with one component and compares the calls that were
 * made with an exact list. The host finds the nested modules and passes by scanning this assembly,
 * so the test holds no instances of them and they report through a shared static list instead.
 * Their Order values decide the expected sequence, and two of them throw on purpose to show that
 * the rest of the run goes on. A new public module or pass in this assembly that records a call
 * would change the expected list.
 */
using System.Runtime.InteropServices;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Core;
using Mergefront.Engine.Raylib;
using Mergefront.Engine.Raylib.Hosting;

namespace Mergefront.Desktop.Tests.Window;

/// <summary>
/// The window host in this process, with modules and draw passes of the test assembly: the order of
/// start-up, drawing and shut-down, and what happens to a pass that throws.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class RaylibHostTests(DisplayFixture display)
{
    /// <summary>
    /// Shared by the test and the types the host creates; every access takes the lock, and the test
    /// clears it before the run.
    /// </summary>
    private static readonly List<string> s_calls = [];

    [SkippableFact]
    public void Modules_wrap_the_scene_passes_draw_in_order_and_a_throwing_pass_is_switched_off()
    {
        display.Require();
        // Must come before the host runs, because the window library picks its display when it
        // opens the window.
        UseDisplay(display.Display!);
        lock (s_calls)
            s_calls.Clear();
        var rt = new EngineRuntime(seed: 3);
        // MaxFrames ends the run by itself, so Run returns without anybody closing the window.
        var host = new RaylibHost(rt, new RaylibHostOptions
        {
            MaxFrames = 3,
            ExtensionAssemblies = [typeof(RaylibHostTests).Assembly],
        });

        var code = host.Run(new SceneDefinition("Recorded", _ => new GameObject("Probe").AddComponent<RecordingComponent>()));

        Assert.Equal(0, code);
        string[] frame = ["draw back 540x960", "draw front 540x960"];
        // The failing pass appears in the first frame only: back, front, failing, then back, front
        // twice more. Modules shut down in reverse order, after the scene's objects are destroyed.
        Assert.Equal(
            [
                "module early up", "module late up", "awake 540x960",
                .. frame, "draw failing", .. frame, .. frame,
                "destroy", "module late down", "module early down",
            ],
            Calls());
        // One error for three frames: the pass is not tried again after its first throw.
        Assert.Single(rt.Log.Errors, e => e.StartsWith("draw pass FailingPass failed and is switched off", StringComparison.Ordinal));
        Assert.Single(rt.Log.Errors, e => e.StartsWith("module BrokenModule could not start", StringComparison.Ordinal));
        Assert.Equal(3, host.FrameCount);
        Assert.True(host.FirstFrameMilliseconds > 0);
    }

    private static string[] Calls()
    {
        lock (s_calls)
            return [.. s_calls];
    }

    private static void Record(string call)
    {
        lock (s_calls)
            s_calls.Add(call);
    }

    /// <summary>The window library reads the native environment, which Environment.SetEnvironmentVariable leaves alone.</summary>
    private static void UseDisplay(string name)
    {
        _ = SetEnv("DISPLAY", name, 1);
        // .NET keeps its own copy of the environment on Unix, so managed readers need the value
        // set here as well.
        Environment.SetEnvironmentVariable("DISPLAY", name);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    public sealed class RecordingComponent : Component
    {
        /// <summary>
        /// Recording the size here shows that the 540x960 view is already known when the scene's
        /// components wake.
        /// </summary>
        protected override void Awake() => Record($"awake {Runtime!.Screen.Width}x{Runtime.Screen.Height}");

        protected override void OnDestroy() => Record("destroy");
    }

    public sealed class EarlyModule : IRaylibModule
    {
        public int Order => -10;

        public void Initialize(EngineRuntime rt) => Record("module early up");

        public void Shutdown() => Record("module early down");
    }

    public sealed class LateModule : IRaylibModule
    {
        public int Order => 10;

        public void Initialize(EngineRuntime rt) => Record("module late up");

        public void Shutdown() => Record("module late down");
    }

    /// <summary>
    /// Order 0 places it between the early and late modules, so "module late up" in the list proves
    /// that start-up continues past the failure. Its Shutdown would add an entry the list lacks and
    /// fail the test.
    /// </summary>
    public sealed class BrokenModule : IRaylibModule
    {
        public int Order => 0;

        public void Initialize(EngineRuntime rt) => throw new InvalidOperationException("no such device");

        public void Shutdown() => Record("broken module shut down although it never started");
    }

    public sealed class BackPass : IRaylibDrawPass
    {
        public int Order => -50;

        public void Draw(EngineRuntime rt, RaylibViewport viewport) => Record($"draw back {viewport.Width}x{viewport.Height}");
    }

    /// <summary>
    /// Order 60 runs it after the front pass at 50. It records before it throws, so each attempt to
    /// draw it leaves a trace.
    /// </summary>
    public sealed class FailingPass : IRaylibDrawPass
    {
        public int Order => 60;

        public void Draw(EngineRuntime rt, RaylibViewport viewport)
        {
            Record("draw failing");
            throw new InvalidOperationException("broken shader");
        }
    }

    public sealed class FrontPass : IRaylibDrawPass
    {
        public int Order => 50;

        public void Draw(EngineRuntime rt, RaylibViewport viewport) => Record($"draw front {viewport.Width}x{viewport.Height}");
    }
}
