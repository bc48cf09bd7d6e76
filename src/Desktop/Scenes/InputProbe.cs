using System.Globalization;
using Mergefront.Engine.Core;

namespace Mergefront.Desktop.Scenes;

/// <summary>
/// Logs "probe down|move|up X Y" in game-view pixels, "probe key NAME", "probe ready WxH" once and
/// "probe screen WxH" whenever the game view changes size, "probe destroyed" at the end. Q quits.
/// </summary>
public sealed class InputProbe : Component
{
    private int _screenVersion;

    protected override void Start()
    {
        var rt = Runtime!;
        _screenVersion = rt.Screen.Version;
        rt.Log.Info($"probe ready {rt.Screen.Width}x{rt.Screen.Height}");
    }

    protected override void Update()
    {
        var rt = Runtime!;
        if (rt.Screen.Version != _screenVersion)
        {
            _screenVersion = rt.Screen.Version;
            rt.Log.Info($"probe screen {rt.Screen.Width}x{rt.Screen.Height}");
        }
        var input = rt.Input;
        if (input.PointerPressed)
            Write(rt, "down", input.PointerPosition);
        else if (input.PointerReleased)
            Write(rt, "up", input.PointerPosition);
        else if (input.PointerHeld && input.PointerDelta != System.Numerics.Vector2.Zero)
            Write(rt, "move", input.PointerPosition);
        foreach (var key in input.KeysPressed)
            rt.Log.Info($"probe key {key}");
        if (input.KeyPressed("Q"))
            rt.Application.Quit();
    }

    protected override void OnDestroy() => Runtime?.Log.Info("probe destroyed");

    private static void Write(EngineRuntime rt, string what, System.Numerics.Vector2 at)
        => rt.Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe {what} {at.X:0} {at.Y:0}"));
}
