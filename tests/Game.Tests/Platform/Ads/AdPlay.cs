using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Platform;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Platform.Ads;

/// <summary>
/// What the ad tests do on a game with a scripted simulated ad network (<see cref="NewGame"/>): every
/// load answers after half a second, and a player watches (ads wait for the close button) unless a test
/// says otherwise. The game boots with <see cref="Boot"/>; the ads' start-up is awaited in log lines.
/// </summary>
internal static class AdPlay
{
    public const string InterstitialLoaded = "Interstitial ad loaded with response : ";

    /// <summary>A fresh player whose ad network is scripted and watched, its scene not loaded yet.</summary>
    public static GameHarness NewGame()
    {
        var game = new GameHarness();
        var network = AdNetwork.Install(game.Runtime, new SimulatedAdNetwork(game.Runtime, SimulatedAdSettings.Default with { MinLoadDelay = 0.5f, MaxLoadDelay = 0.5f }));
        network.ViewerPresent = true;
        return game;
    }

    public static SimulatedAdNetwork Network(GameHarness game) => (SimulatedAdNetwork)AdNetwork.Of(game.Runtime);

    public static SimulatedAdScreen Screen(GameHarness game) => Network(game).Screen;

    public static ADManager Manager => ADManager.Instance!;

    /// <summary>Loads the game scene and steps until the start-up loads have all been answered.</summary>
    public static void Boot(GameHarness game)
    {
        game.LoadGame();
        StepUntilLogged(game, InterstitialLoaded, "Interstitial ad failed to load", "Unexpected error: Interstitial");
        game.Step();
    }

    /// <summary>Steps until a line starting with one of <paramref name="starts"/> has been logged.</summary>
    public static void StepUntilLogged(GameHarness game, params string[] starts)
        => game.StepUntil(() => game.LogEntries.Any(l => starts.Any(s => l.Message.StartsWith(s, StringComparison.Ordinal))), 1200, string.Join(" or ", starts));

    /// <summary>Steps until one more line starting with <paramref name="start"/> has been logged than there is now.</summary>
    public static void StepUntilLoggedAgain(GameHarness game, string start)
    {
        var count = game.LogEntries.Count(l => l.Message.StartsWith(start, StringComparison.Ordinal));
        game.StepUntil(() => game.LogEntries.Count(l => l.Message.StartsWith(start, StringComparison.Ordinal)) > count, 1200, "another " + start);
    }

    /// <summary>The position of the first log line that is exactly <paramref name="message"/>, or -1.</summary>
    public static int IndexOf(GameHarness game, string message) => game.LogEntries.ToList().FindIndex(l => l.Message == message);
}
