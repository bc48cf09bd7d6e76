namespace Mergefront.Engine.Core;

/// <summary>
/// The clock of one runtime. The host advances it once per frame; nothing in the engine reads the wall
/// clock, so tests step time exactly.
/// </summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time at the start of the current frame.</summary>
    public float Time => (float)TimeAsDouble;

    public double TimeAsDouble { get; private set; }

    /// <summary>Game seconds since the previous frame (0 in the first frame).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds since the runtime started, as the host measured them.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplies the game time step; 0 pauses game time.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Length of one fixed step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time reached by the fixed steps.</summary>
    public double FixedTime { get; private set; }

    /// <summary>At most this many fixed steps run in one frame; a longer backlog is dropped so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    internal void BeginFrame(float unscaledDelta, double realtime)
    {
        FrameCount++;
        UnscaledDeltaTime = Math.Max(0f, unscaledDelta);
        DeltaTime = FrameCount == 1 ? 0f : UnscaledDeltaTime * TimeScale;
        TimeAsDouble += DeltaTime;
        RealtimeSinceStartup = realtime;
    }

    /// <summary>Number of fixed steps due this frame; advances <see cref="FixedTime"/> accordingly.</summary>
    internal int TakeFixedSteps()
    {
        var steps = 0;
        while (FixedTime + FixedDeltaTime <= TimeAsDouble + 1e-9)
        {
            FixedTime += FixedDeltaTime;
            if (++steps == MaxFixedStepsPerFrame)
            {
                FixedTime = Math.Max(FixedTime, TimeAsDouble - FixedDeltaTime);
                break;
            }
        }
        return steps;
    }
}
