using Mergefront.Engine.Core;

namespace Mergefront.Engine.Services.Ads.Simulated;

/// <summary>
/// An ad network that serves clearly labelled test ads and behaves like a real one: loads answer after
/// a delay of real time and may fail (as <see cref="Settings"/> say, or as a test scripts them); a shown
/// full-screen ad takes the game view and its pointer until it is closed; a rewarded ad grants its
/// reward only when its countdown has run out. Like a real network it calls back from its own thread:
/// each callback runs on the network's thread while the frame waits for it, so runs repeat exactly;
/// with <see cref="RaiseAdEventsOnMainThread"/> that thread only queues the callback for the main thread.
/// Its methods are called from the main thread (or from its own callbacks).
/// </summary>
public sealed partial class SimulatedAdNetwork : IAdNetwork
{
    public const string Source = "simulated network";
    public const string CurrencyCode = "USD";

    private readonly EngineRuntime _runtime;
    private readonly MainThreadQueue _queue;
    private readonly SeededRandom _random;
    private readonly List<Action<AdInitializationStatus>> _initCallbacks = new(1);
    private bool _initPending;
    private int _responses;

    public SimulatedAdNetwork(EngineRuntime runtime, SimulatedAdSettings? settings = null)
    {
        _runtime = runtime;
        Settings = settings ?? SimulatedAdSettings.Default;
        _queue = MainThreadQueue.Of(runtime);
        // A stream of its own, derived from the run's seed: ads never shift the game's random numbers.
        _random = new SeededRandom(unchecked((runtime.Random.Seed * 31) + 0x0AD5));
        runtime.AddSystem(new StepSystem(this));
    }

    public SimulatedAdSettings Settings { get; set; }

    /// <summary>
    /// Someone watches the screen (the window sets this): full-screen ads then wait for the close
    /// button unless <see cref="SimulatedAdSettings.AutoClose"/> says otherwise.
    /// </summary>
    public bool ViewerPresent { get; set; }

    /// <summary>Full-screen ads close by themselves as soon as closing is allowed.</summary>
    public bool AutoClose => Settings.AutoClose ?? !ViewerPresent;

    /// <summary>What is on screen now.</summary>
    public SimulatedAdScreen Screen { get; } = new();

    public bool RaiseAdEventsOnMainThread { get; set; }

    public bool PauseAppDuringFullScreenAds { get; set; }

    public bool IsInitialized { get; private set; }

    public void Initialize(Action<AdInitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _initCallbacks.Add(onComplete);
        _initPending = true;
    }

    public void ExecuteInUpdate(Action action) => _queue.Post(action);

    /// <summary>
    /// Runs <paramref name="callback"/> as the network's answer: on a worker thread, which queues it for
    /// the main thread when events are to arrive there and runs it itself otherwise.
    /// </summary>
    internal void Raise(Action callback) => OnNetworkThread(() =>
    {
        if (RaiseAdEventsOnMainThread)
            _queue.Post(callback);
        else
            callback();
    });

    private void OnNetworkThread(Action work)
    {
        Exception? failure = null;
        NetworkThread.Run(() =>
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                failure = ex;
            }
        });
        if (failure is not null)
            _runtime.ReportException(null, failure);
    }

    private void CompleteInitialisation()
    {
        _initPending = false;
        IsInitialized = true;
        var status = new AdInitializationStatus(true, "the " + Source + " is ready");
        var callbacks = _initCallbacks.ToArray();
        _initCallbacks.Clear();
        // Initialisation answers from the network's thread whatever the main-thread option says.
        foreach (var callback in callbacks)
            OnNetworkThread(() => callback(status));
    }

    private AdResponseInfo NextResponse() => new((++_responses).ToString("D6", System.Globalization.CultureInfo.InvariantCulture), Source);

    private AdValue NextValue() => new(_random.Range(1, 50) * 1000L, CurrencyCode);

    /// <summary>
    /// The network's step, first in the input phase: answers due loads, runs the countdown of the ad on
    /// screen, lays the screen out, and takes the pointer and keys while an ad has them.
    /// </summary>
    private sealed class StepSystem(SimulatedAdNetwork network) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.Input;

        /// <summary>Before the UI event system (0), so the game never sees input that an ad took.</summary>
        public int Order => -1000;

        public void Run(EngineRuntime runtime)
        {
            if (network._initPending)
                network.CompleteInitialisation();
            network.CompleteDueLoads(runtime.Time.RealtimeSinceStartup);
            network.UpdateScreen(runtime);
        }
    }
}
