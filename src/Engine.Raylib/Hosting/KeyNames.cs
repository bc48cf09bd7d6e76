using Raylib_cs;

namespace Mergefront.Engine.Raylib.Hosting;

/// <summary>Engine key names ("Escape", "A", "F1", …) of Raylib key codes, built once.</summary>
internal static class KeyNames
{
    private static readonly Dictionary<int, string> s_names = Enum.GetValues<KeyboardKey>()
        .Where(k => k != KeyboardKey.Null)
        .DistinctBy(k => (int)k)
        .ToDictionary(k => (int)k, k => k.ToString());

    public static string? Of(int keyCode) => s_names.GetValueOrDefault(keyCode);
}
