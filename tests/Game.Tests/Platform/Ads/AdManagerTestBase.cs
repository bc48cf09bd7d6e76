using System.Numerics;
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Services.Ads;
using Mergefront.Engine.Services.Ads.Simulated;
using Mergefront.Game.Platform;
using Mergefront.Game.Tests.Support;

namespace Mergefront.Game.Tests.Platform.Ads;

/// <summary>
/// The real game scene on the headless host with a scripted simulated ad network: every load answers
/// after half a second, a player watches (ads wait for the close button) unless a test says otherwise.
/// </summary>
public abstract class AdManagerTestBase : GameTestBase
{
    protected const string InterstitialLoaded = "Interstitial ad loaded with response : ";

    protected AdManagerTestBase()
    {
        ContentLoader.RegisterAll(Runtime, typeof(SceneCatalog).Assembly);
        Network = AdNetwork.Install(Runtime, new SimulatedAdNetwork(Runtime, SimulatedAdSettings.Default with { MinLoadDelay = 0.5f, MaxLoadDelay = 0.5f }))!;
        Network.ViewerPresent = true;
    }

    protected SimulatedAdNetwork Network { get; }

    protected SimulatedAdScreen Screen => Network.Screen;

    protected static ADManager Ads => ADManager.Instance!;

    /// <summary>Every log line, oldest first.</summary>
    protected IReadOnlyList<LogEntry> Lines => Runtime.Log.Entries;

    protected IReadOnlyList<string> Infos => Runtime.Log.Infos;

    /// <summary>Loads the game scene and steps until the start-up loads have all been answered.</summary>
    protected void Boot()
    {
        Host.LoadScene(GameScene.Definition);
        StepUntilLogged(InterstitialLoaded, "Interstitial ad failed to load", "Unexpected error: Interstitial");
        Host.Step();
    }

    /// <summary>Steps until a line starting with one of <paramref name="starts"/> has been logged.</summary>
    protected void StepUntilLogged(params string[] starts)
        => Host.StepUntil(() => Lines.Any(l => starts.Any(s => l.Message.StartsWith(s, StringComparison.Ordinal))), 1200);

    /// <summary>Steps until one more line starting with <paramref name="start"/> has been logged than there is now.</summary>
    protected void StepUntilLoggedAgain(string start)
    {
        var count = Lines.Count(l => l.Message.StartsWith(start, StringComparison.Ordinal));
        Host.StepUntil(() => Lines.Count(l => l.Message.StartsWith(start, StringComparison.Ordinal)) > count, 1200);
    }

    protected int IndexOf(string message) => Lines.ToList().FindIndex(l => l.Message == message);

    protected void Tap(Vector2 at)
    {
        Host.QueuePointer(new PointerFrame(at, true), new PointerFrame(at, false));
        Host.Step(2);
    }

    protected void PressEscape()
    {
        Runtime.Input.SetKeys(["Escape"]);
        Host.Step();
        Runtime.Input.SetKeys(null);
    }
}
