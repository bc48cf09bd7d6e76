/*
 * Simulates ad loading: a request gets its outcome at once, from a script or by chance, and its
 * answer after a delay. The public load methods go through LoadFullScreen or LoadBanner to
 * DrawOutcome and then Schedule, which queues a closure in _loads. CompleteDueLoads, called with
 * the current time, takes out the due entries and runs their closures, which build the ad or the
 * error and hand it on. Banners stay in _banners until destroyed, and _unitStates keeps the latest
 * text per ad unit for the inspector.
 */
namespace Mergefront.Engine.Services.Ads.Simulated;

public sealed partial class SimulatedAdNetwork
{
    private readonly List<PendingLoad> _loads = new(4);
    private readonly List<PendingLoad> _due = new(4);
    private readonly Dictionary<AdFormat, Queue<SimulatedLoadOutcome>> _scriptedLoads = new();
    private readonly Dictionary<AdFormat, int> _scriptedShowFailures = new();
    private readonly Dictionary<AdFormat, int> _scriptedSilentShows = new();
    private readonly List<SimulatedBannerView> _banners = new(1);
    private readonly Dictionary<string, string> _unitStates = new(StringComparer.Ordinal);

    /// <summary>Loads that have not been answered yet.</summary>
    public int PendingLoads => _loads.Count;

    /// <summary>The next load of <paramref name="format"/> ends as <paramref name="outcome"/>, whatever the rates say.</summary>
    public void ScriptLoad(AdFormat format, SimulatedLoadOutcome outcome)
    {
        // Outcomes queue up per format, first in, first out: for a named ad unit, scripting NoFill
        // and then Fill makes the next load fail and the one after it succeed.
        if (!_scriptedLoads.TryGetValue(format, out var queue))
            _scriptedLoads[format] = queue = new Queue<SimulatedLoadOutcome>();
        queue.Enqueue(outcome);
    }

    /// <summary>The next show of <paramref name="format"/> fails to open its full-screen content.</summary>
    public void ScriptShowFailure(AdFormat format)
        => _scriptedShowFailures[format] = _scriptedShowFailures.GetValueOrDefault(format) + 1;

    /// <summary>
    /// The next show of <paramref name="format"/> is taken and never answered: nothing opens, closes or
    /// fails, as when a network loses a show on its way.
    /// </summary>
    public void ScriptShowWithoutAnswer(AdFormat format)
        => _scriptedSilentShows[format] = _scriptedSilentShows.GetValueOrDefault(format) + 1;

    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        var view = new SimulatedBannerView(this, adUnitId ?? string.Empty, size, position);
        _banners.Add(view);
        return view;
    }

    public void LoadInterstitialAd(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> callback)
        => LoadFullScreen(AdFormat.Interstitial, adUnitId, request, callback, static (n, unit, info) => new SimulatedInterstitialAd(n, unit, info));

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> callback)
        => LoadFullScreen(AdFormat.Rewarded, adUnitId, request, callback, static (n, unit, info) => new SimulatedRewardedAd(n, unit, info));

    public void LoadAppOpenAd(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> callback)
        => LoadFullScreen(AdFormat.AppOpen, adUnitId, request, callback, static (n, unit, info) => new SimulatedAppOpenAd(n, unit, info));

    internal void LoadBanner(SimulatedBannerView view, int version)
    {
        // Drawn when the load is asked for, not when it is answered, so a scripted outcome is used
        // up even if the answer is later dropped.
        var outcome = DrawOutcome(AdFormat.Banner, view.AdUnitId);
        Schedule(AdFormat.Banner, view.AdUnitId, outcome, () =>
        {
            // A late answer must not touch a destroyed view, nor one whose LoadVersion has moved
            // on from the version this load was started with.
            if (view.Destroyed || view.LoadVersion != version)
                return;
            // A banner has no "neither ad nor error" answer: its load either fills the view or fails.
            var error = ErrorOf(outcome, view.AdUnitId) ?? (outcome == SimulatedLoadOutcome.Nothing ? NoFill(view.AdUnitId) : null);
            if (error is not null)
            {
                view.CompleteLoad(null, error);
                return;
            }
            view.CompleteLoad(NextResponse(), null);
            OnBannerShown(view);
        });
    }

    internal void OnBannerShown(SimulatedBannerView view)
    {
        // The impression waits until the banner has an ad, is visible and nothing covers the game
        // view. The flag is set before the events go out, so repeated calls, such as the one
        // EndFullScreen makes for each banner, count it once.
        if (!view.HasAd || view.ImpressionCounted || !view.Visible || Screen.FullScreen != SimulatedAdKind.None)
            return;
        view.ImpressionCounted = true;
        view.RaiseImpressionAndPaid(NextValue());
    }

    internal void OnDestroyed(SimulatedBannerView view) => _banners.Remove(view);

    private void LoadFullScreen<TAd>(AdFormat format, string adUnitId, AdRequest request, Action<TAd?, AdError?> callback, Func<SimulatedAdNetwork, string, AdResponseInfo, TAd> create)
        where TAd : class
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        var unit = adUnitId ?? string.Empty;
        var outcome = DrawOutcome(format, unit);
        Schedule(format, unit, outcome, () =>
        {
            var error = ErrorOf(outcome, unit);
            // The outcome Nothing yields neither an error nor an ad, so the callback gets two
            // nulls. An empty unit always has an error, so even a scripted Fill creates no ad for
            // it.
            TAd? ad = error is null && outcome == SimulatedLoadOutcome.Fill ? create(this, unit, NextResponse()) : null;
            Raise(() => callback(ad, error));
        });
    }

    private SimulatedLoadOutcome DrawOutcome(AdFormat format, string adUnitId)
    {
        if (_scriptedLoads.TryGetValue(format, out var queue) && queue.Count > 0)
            return queue.Dequeue();
        if (adUnitId.Length == 0)
            return SimulatedLoadOutcome.NetworkError;
        var s = Settings;
        // An error rate of 0 or a fill rate of 1 skips its draw and leaves _random where it was.
        // With a fill rate of 0.8, a draw of 0.79 fills and one of 0.8 does not.
        if (s.NetworkErrorRate > 0 && _random.Value < s.NetworkErrorRate)
            return SimulatedLoadOutcome.NetworkError;
        if (s.FillRate < 1 && _random.Value >= s.FillRate)
            return SimulatedLoadOutcome.NoFill;
        return SimulatedLoadOutcome.Fill;
    }

    /// <summary>
    /// The empty-unit arm must stay first: DrawOutcome reports such a load as NetworkError unless
    /// it is scripted, and this arm turns it into the invalid-request code.
    /// </summary>
    private static AdError? ErrorOf(SimulatedLoadOutcome outcome, string adUnitId) => outcome switch
    {
        _ when adUnitId.Length == 0 => new AdError(AdError.InvalidRequestCode, "the request names no ad unit"),
        SimulatedLoadOutcome.NoFill => NoFill(adUnitId),
        SimulatedLoadOutcome.NetworkError => new AdError(AdError.NetworkErrorCode, "the simulated network did not answer (network error)"),
        _ => null,
    };

    // Error texts never name the ad unit: its identifier is configuration that logs should not carry.
    private static AdError NoFill(string adUnitId) => new(AdError.NoFillCode, "no test ad to show (no fill)");

    private void Schedule(AdFormat format, string adUnitId, SimulatedLoadOutcome outcome, Action complete)
    {
        var s = Settings;
        // Equal or reversed limits give MinLoadDelay without a draw; limits of 0.5 and 2 give a
        // delay between them.
        var delay = s.MaxLoadDelay > s.MinLoadDelay ? _random.Range(s.MinLoadDelay, s.MaxLoadDelay) : s.MinLoadDelay;
        _unitStates[adUnitId] = FormatName(format) + " " + adUnitId + ": loading";
        _loads.Add(new PendingLoad(_runtime.Time.RealtimeSinceStartup + delay, format, adUnitId, outcome, complete));
    }

    private void CompleteDueLoads(double now)
    {
        if (_loads.Count == 0)
            return;
        _due.Clear();
        // No lambda here: a captured parameter would cost an allocation on every frame.
        for (var i = _loads.Count - 1; i >= 0; i--)
        {
            if (_loads[i].Due <= now + 1e-9)
            {
                _due.Add(_loads[i]);
                _loads.RemoveAt(i);
            }
        }
        if (_due.Count == 0)
            return;
        // The backward walk, needed so that RemoveAt skips no entry, collected the newest first:
        // with A and C due out of A, B, C it holds C, A. Reversing restores request order, which
        // also decides between loads with different due times.
        _due.Reverse();
        // Answers run after the list is settled: a callback may well ask for the next load.
        foreach (var load in _due)
        {
            _unitStates[load.AdUnitId] = FormatName(load.Format) + " " + load.AdUnitId + ": " + OutcomeName(load.Outcome);
            load.Complete();
        }
        _due.Clear();
    }

    private static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Banner => "banner",
        AdFormat.Interstitial => "interstitial",
        AdFormat.Rewarded => "rewarded",
        _ => "app open",
    };

    private static string OutcomeName(SimulatedLoadOutcome outcome) => outcome switch
    {
        SimulatedLoadOutcome.Fill => "loaded",
        SimulatedLoadOutcome.NoFill => "no fill",
        SimulatedLoadOutcome.NetworkError => "network error",
        _ => "no answer",
    };

    /// <summary>
    /// Outcome here only feeds the inspector's text; the closure in Complete has captured its own.
    /// </summary>
    private sealed record PendingLoad(double Due, AdFormat Format, string AdUnitId, SimulatedLoadOutcome Outcome, Action Complete);
}
