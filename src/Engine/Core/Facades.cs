using System.Numerics;

namespace Mergefront.Engine.Core;

/// <summary>The current runtime's log, for code without a runtime at hand.</summary>
public static class Debug
{
    public static void Log(object? message) => Write(LogLevelKind.Info, message);

    public static void LogWarning(object? message) => Write(LogLevelKind.Warning, message);

    public static void LogError(object? message) => Write(LogLevelKind.Error, message);

    private static void Write(LogLevelKind level, object? message)
    {
        var text = message?.ToString() ?? "Null";
        if (EngineRuntime.Current is { } rt)
            rt.Log.Write(level, text);
        else
            Console.Error.WriteLine($"[{level}] {text}");
    }
}

/// <summary>The current runtime's clock.</summary>
public static class Time
{
    private static GameTime Clock => EngineRuntime.Require().Time;

    /// <summary>Seconds of game time at the start of this frame.</summary>
    public static float Seconds => Clock.Time;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float RealtimeSinceStartup => (float)Clock.RealtimeSinceStartup;

    public static int FrameCount => Clock.FrameCount;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;
}

/// <summary>The current runtime's pointer.</summary>
public static class Input
{
    private static InputState State => EngineRuntime.Require().Input;

    public static Vector3 MousePosition => new(State.PointerPosition, 0f);

    /// <summary>Button 0 is the primary pointer button; others are never held.</summary>
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressed;

    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleased;
}

/// <summary>The current runtime's random numbers.</summary>
public static class GameRandom
{
    public static int Range(int min, int maxExclusive) => EngineRuntime.Require().Random.Range(min, maxExclusive);

    public static float Range(float min, float max) => EngineRuntime.Require().Random.Range(min, max);

    public static float Value => EngineRuntime.Require().Random.Value;
}
