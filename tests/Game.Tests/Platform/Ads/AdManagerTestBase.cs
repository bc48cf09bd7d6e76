using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Platform;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Platform.Ads;

/// <summary>
/// Ad tests' helpers around one game harness with a scripted simulated ad network: every load answers
/// after half a second, and a player watches (ads wait for the close button) unless a test says
/// otherwise. The game boots with the harness's <see cref="GameHarness.LoadGame"/>; the ads' start-up is
/// awaited in log lines.
/// </summary>
public abstract class AdManagerTestBase : IDisposable
{
    protected const string InterstitialLoaded = "Interstitial ad loaded with response : ";

    protected AdManagerTestBase()
    {
        Game = new GameHarness();
        Network = AdNetwork.Install(Runtime, new SimulatedAdNetwork(Runtime, SimulatedAdSettings.Default with { MinLoadDelay = 0.5f, MaxLoadDelay = 0.5f }));
        Network.ViewerPresent = true;
    }

    protected GameHarness Game { get; }

    protected HeadlessHost Host => Game.Host;

    protected EngineRuntime Runtime => Game.Runtime;

    protected string DataDir => Game.DataDir;

    protected SimulatedAdNetwork Network { get; }

    protected SimulatedAdScreen Screen => Network.Screen;

    protected static ADManager Ads => ADManager.Instance!;

    /// <summary>Every log line, oldest first.</summary>
    protected IReadOnlyList<LogEntry> Lines => Game.LogEntries;

    protected IReadOnlyList<string> Infos => Game.Infos;

    protected IReadOnlyList<string> Errors => Game.Errors;

    /// <summary>Loads the game scene and steps until the start-up loads have all been answered.</summary>
    protected void Boot()
    {
        Game.LoadGame();
        StepUntilLogged(InterstitialLoaded, "Interstitial ad failed to load", "Unexpected error: Interstitial");
        Host.Step();
    }

    /// <summary>Steps until a line starting with one of <paramref name="starts"/> has been logged.</summary>
    protected void StepUntilLogged(params string[] starts)
        => Game.StepUntil(() => Lines.Any(l => starts.Any(s => l.Message.StartsWith(s, StringComparison.Ordinal))), 1200, string.Join(" or ", starts));

    /// <summary>Steps until one more line starting with <paramref name="start"/> has been logged than there is now.</summary>
    protected void StepUntilLoggedAgain(string start)
    {
        var count = Lines.Count(l => l.Message.StartsWith(start, StringComparison.Ordinal));
        Game.StepUntil(() => Lines.Count(l => l.Message.StartsWith(start, StringComparison.Ordinal)) > count, 1200, "another " + start);
    }

    protected int IndexOf(string message) => Lines.ToList().FindIndex(l => l.Message == message);

    protected void Tap(Vector2 at) => Game.TapAt(at);

    protected void PressEscape()
    {
        Runtime.Input.SetKeys(["Escape"]);
        Host.Step();
        Runtime.Input.SetKeys(null);
    }

    public void Dispose()
    {
        Game.Dispose();
        GC.SuppressFinalize(this);
    }
}
