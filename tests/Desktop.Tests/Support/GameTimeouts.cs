namespace Mergefront.Desktop.Tests.Support;

/// <summary>
/// How long a test waits for the game's process to show, say, save or finish something. Every wait
/// ends as soon as what it waits for is there, so a long limit costs nothing while the game is quick;
/// it has to outlast a starved build machine, where the game at a low share of the CPU was seen to take
/// ten seconds to its first frame and over a minute for 200 frames of a 1920 × 1080 window.
/// </summary>
internal static class GameTimeouts
{
    public static readonly TimeSpan Long = TimeSpan.FromMinutes(3);
}
