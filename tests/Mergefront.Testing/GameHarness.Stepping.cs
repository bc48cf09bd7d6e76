using System.Runtime.CompilerServices;
using Xunit;

namespace Mergefront.Testing;

/// <summary>Time passes in frames: fixed steps, waits bounded by a number of frames, and the one real-time wait for sockets.</summary>
public sealed partial class GameHarness
{
    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Runs as many frames as cover <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, checking before each frame; fails the test,
    /// naming <paramref name="what"/> (by default the condition's own text), when it still does not
    /// hold after <paramref name="maxFrames"/> frames. Returns the number of frames it stepped.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames, [CallerArgumentExpression(nameof(condition))] string what = "")
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            Host.Step();
        }
        if (!condition())
            Assert.Fail($"waited {maxFrames} frames (up to frame {Frame}) for {what}, and it did not happen; last error line: {Errors.LastOrDefault() ?? "none"}");
        return maxFrames;
    }

    /// <summary>
    /// For requests to a real socket (the loopback server), whose answer comes in real time: steps
    /// frames, giving the processor away between them, until <paramref name="condition"/> holds; fails
    /// the test after <paramref name="limitSeconds"/> seconds. Everything else waits in frames.
    /// </summary>
    public int StepUntilNetwork(Func<bool> condition, string what, double limitSeconds = 20)
    {
        var deadline = Environment.TickCount64 + (long)(limitSeconds * 1000);
        var frames = 0;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
                Assert.Fail($"waited {limitSeconds} s ({frames} frames) for {what}, and it did not happen; last error line: {Errors.LastOrDefault() ?? "none"}");
            Host.Step();
            frames++;
            Thread.Yield();
        }
        return frames;
    }
}
