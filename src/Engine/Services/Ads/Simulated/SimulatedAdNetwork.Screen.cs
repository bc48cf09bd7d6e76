/*
 * Runs what the simulated network puts over the game view: one full-screen ad or inspector at a
 * time, and otherwise the clicks on a banner. Show and OpenAdInspector refuse a call while
 * something is up; otherwise they store their callback and enter BeginFullScreen. UpdateScreen
 * then does a frame's work: layout, countdown, reward, pointer and automatic closing. Closing goes
 * through EndFullScreen, which clears the shared state, restores the time scale and only then
 * reports the end. Screen.FullScreen is the state the other methods branch on.
 */
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Services.Ads.Simulated;

public sealed partial class SimulatedAdNetwork
{
    private const string EscapeKey = "Escape";

    private SimulatedFullScreenAd? _showing;
    private Action<AdReward>? _onReward;
    private Action<AdError?>? _onInspectorClosed;
    private double _shownAt;
    private bool _pausedGame;
    private float _savedTimeScale = 1f;
    private bool _pressOnCard;
    private bool _pressOnClose;
    private bool _pressOnBanner;

    /// <summary>The full-screen ad on screen, or null (also while the inspector is open).</summary>
    public IFullScreenAd? Showing => _showing;

    /// <summary>What a viewer's press on the close button does: closes the ad or inspector when allowed.</summary>
    public bool TryClose()
    {
        // A rewarded ad can be closed from its first frame, which forfeits the reward; an
        // interstitial or app-open ad only when its countdown reaches 0.
        if (Screen.FullScreen == SimulatedAdKind.None || !Screen.CanClose)
            return false;
        EndFullScreen();
        return true;
    }

    public void OpenAdInspector(Action<AdError?> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        if (!IsInitialized)
        {
            Raise(() => onClosed(new AdError(AdError.NotInitialisedCode, "the " + Source + " is not initialised")));
            return;
        }
        if (Screen.FullScreen != SimulatedAdKind.None)
        {
            Raise(() => onClosed(new AdError(AdError.AnotherAdShowingCode, "something else is on screen")));
            return;
        }
        var lines = new List<string>(_unitStates.Count + 1) { "Network: " + Source };
        foreach (var state in _unitStates.Values)
            lines.Add(state);
        Screen.InspectorLines = lines;
        _onInspectorClosed = onClosed;
        BeginFullScreen(SimulatedAdKind.Inspector);
    }

    internal void Show(SimulatedFullScreenAd ad, Action<AdReward>? onReward)
    {
        if (ad.Destroyed)
            return;
        if (ad.Shown)
        {
            ad.RaiseFailed(new AdError(AdError.AlreadyShownCode, "this test ad has been shown already"));
            return;
        }
        if (Screen.FullScreen != SimulatedAdKind.None)
        {
            ad.RaiseFailed(new AdError(AdError.AnotherAdShowingCode, "another ad is on screen"));
            return;
        }
        // Marked before the failure checks, so a scripted or random failure and a silent show use
        // the ad up too. The refusal above, for another ad on screen, leaves it unshown and usable
        // later.
        ad.Shown = true;
        if (TakeShowFailure(ad.Format))
        {
            ad.RaiseFailed(new AdError(AdError.ShowFailedCode, "the test ad could not open its full-screen content"));
            return;
        }
        // Failures are tested first: with one failure and one silent show scripted and no random
        // failures, the first show fails and the second is silent.
        if (_scriptedSilentShows.TryGetValue(ad.Format, out var silent) && silent > 0)
        {
            _scriptedSilentShows[ad.Format] = silent - 1;
            return;
        }
        _showing = ad;
        _onReward = onReward;
        BeginFullScreen(ad.Format switch
        {
            AdFormat.Rewarded => SimulatedAdKind.Rewarded,
            AdFormat.AppOpen => SimulatedAdKind.AppOpen,
            _ => SimulatedAdKind.Interstitial,
        });
        ad.RaiseOpened();
        ad.RaiseImpression();
        ad.RaisePaid(NextValue());
    }

    internal void OnDestroyed(SimulatedFullScreenAd ad)
    {
        // A destroyed ad leaves the screen without a word: it raises nothing more.
        if (ReferenceEquals(ad, _showing))
        {
            // With _showing cleared first, EndFullScreen finds no ad and raises no closed event,
            // yet still restores the time scale and revisits the banners.
            _showing = null;
            _onReward = null;
            EndFullScreen();
        }
    }

    private bool TakeShowFailure(AdFormat format)
    {
        if (_scriptedShowFailures.TryGetValue(format, out var n) && n > 0)
        {
            _scriptedShowFailures[format] = n - 1;
            return true;
        }
        // Reached only with no scripted failure left. A rate of 0 draws no random number; at 0.25,
        // a draw below 0.25 fails the show.
        return Settings.ShowFailureRate > 0 && _random.Value < Settings.ShowFailureRate;
    }

    private void BeginFullScreen(SimulatedAdKind kind)
    {
        Screen.FullScreen = kind;
        Screen.Caption = SimulatedAdScreen.CaptionOf(kind);
        Screen.RewardGranted = false;
        Screen.BannerVisible = false;
        _shownAt = _runtime.Time.RealtimeSinceStartup;
        _pressOnCard = _pressOnClose = _pressOnBanner = false;
        RefreshCountdown(_shownAt);
        // The guard on _pausedGame keeps a second call from saving the 0 set here as the game's
        // own scale.
        if (PauseAppDuringFullScreenAds && !_pausedGame)
        {
            _savedTimeScale = _runtime.Time.TimeScale;
            _runtime.Time.TimeScale = 0f;
            _pausedGame = true;
        }
    }

    private void EndFullScreen()
    {
        var kind = Screen.FullScreen;
        var ad = _showing;
        var onInspectorClosed = _onInspectorClosed;
        // State is copied and cleared before any event goes out, so a handler that shows another
        // ad finds the screen free and its new state is not wiped afterwards.
        _showing = null;
        _onReward = null;
        _onInspectorClosed = null;
        Screen.FullScreen = SimulatedAdKind.None;
        Screen.Caption = string.Empty;
        Screen.Status = string.Empty;
        Screen.InspectorLines = [];
        if (_pausedGame)
        {
            _runtime.Time.TimeScale = _savedTimeScale;
            _pausedGame = false;
        }
        if (kind == SimulatedAdKind.Inspector && onInspectorClosed is not null)
            Raise(() => onInspectorClosed(null));
        else if (ad is not null && !ad.Destroyed)
            ad.RaiseClosed();
        // Banners that were covered may now earn their impression; if a handler has already put
        // something else up, OnBannerShown does nothing.
        for (var i = 0; i < _banners.Count; i++)
            OnBannerShown(_banners[i]);
    }

    private void RefreshCountdown(double now)
    {
        var elapsed = now - _shownAt;
        switch (Screen.FullScreen)
        {
            case SimulatedAdKind.Rewarded:
                var left = SimulatedAdSettings.RewardSeconds - elapsed;
                // Rounds up, so 2.3 seconds left shows 3 and 0.4 shows 1; the 1e-6 keeps a
                // rounding error such as 3.0000004 from showing 4. Past the end it stays at 0.
                Screen.SecondsLeft = Math.Max(0, (int)Math.Ceiling(left - 1e-6));
                Screen.CanClose = true;
                Screen.Status = Screen.RewardGranted ? "Reward granted" : SimulatedAdScreen.RewardIn(Screen.SecondsLeft);
                break;
            case SimulatedAdKind.Interstitial or SimulatedAdKind.AppOpen:
                left = SimulatedAdSettings.CloseDelaySeconds - elapsed;
                Screen.SecondsLeft = Math.Max(0, (int)Math.Ceiling(left - 1e-6));
                Screen.CanClose = Screen.SecondsLeft == 0;
                Screen.Status = Screen.CanClose ? "You can close the ad" : SimulatedAdScreen.CloseIn(Screen.SecondsLeft);
                break;
            case SimulatedAdKind.Inspector:
                Screen.SecondsLeft = 0;
                Screen.CanClose = true;
                Screen.Status = "Close with X or Escape";
                break;
        }
    }

    private void UpdateScreen(EngineRuntime runtime)
    {
        var banner = ActiveBanner();
        Screen.Layout(runtime.Screen.Width, runtime.Screen.Height, banner?.Size ?? AdSize.Banner, banner?.Position ?? AdPosition.Bottom);
        var input = runtime.Input;
        if (Screen.FullScreen == SimulatedAdKind.None)
        {
            Screen.BannerVisible = banner is not null;
            HandleBannerPointer(banner, input);
            return;
        }

        var now = runtime.Time.RealtimeSinceStartup;
        RefreshCountdown(now);
        if (Screen.FullScreen == SimulatedAdKind.Rewarded && !Screen.RewardGranted && Screen.SecondsLeft == 0)
        {
            // Set before the refresh so that the status reads "Reward granted". The callback is
            // cleared before it is raised, so it is raised at most once per show, and this comes
            // before the pointer handling so that a close in the same frame cannot lose the
            // reward.
            Screen.RewardGranted = true;
            RefreshCountdown(now);
            if (_onReward is { } onReward)
            {
                _onReward = null;
                var reward = new AdReward(1, "Reward");
                Raise(() => onReward(reward));
            }
        }
        HandleFullScreenPointer(input);
        // The ad owns this frame's pointer and keys, whatever it did with them.
        input.Withhold();
        // The pointer handling may have closed the screen already. A rewarded ad is closable from
        // the start, so it also needs RewardGranted here, or it would close at once without a
        // reward.
        if (Screen.FullScreen != SimulatedAdKind.None && AutoClose && Screen.CanClose
            && (Screen.FullScreen != SimulatedAdKind.Rewarded || Screen.RewardGranted))
        {
            EndFullScreen();
        }
    }

    private void HandleFullScreenPointer(InputState input)
    {
        var pos = input.PointerPosition;
        if ((input.KeyPressed(EscapeKey) || input.GamepadWasPressed(GamepadButtons.East)) && Screen.CanClose)
        {
            EndFullScreen();
            return;
        }
        if (input.PointerPressed)
        {
            // A press counts by where it began: close wins where the two rectangles overlap, and
            // moving off before the release cancels. Press and release may both fall in one frame.
            _pressOnClose = Screen.CloseRect.Contains(pos);
            _pressOnCard = !_pressOnClose && Screen.CardRect.Contains(pos);
        }
        if (!input.PointerReleased)
            return;
        if (_pressOnClose && Screen.CloseRect.Contains(pos) && Screen.CanClose)
            EndFullScreen();
        else if (_pressOnCard && Screen.CardRect.Contains(pos) && _showing is { } ad)
            ad.RaiseClicked();
        _pressOnClose = _pressOnCard = false;
    }

    private void HandleBannerPointer(SimulatedBannerView? banner, InputState input)
    {
        if (banner is null)
        {
            // If the banner goes away in mid-press, the press is forgotten and input is no longer
            // withheld from the game.
            _pressOnBanner = false;
            return;
        }
        var pos = input.PointerPosition;
        if (input.PointerPressed && Screen.BannerRect.Contains(pos))
            _pressOnBanner = true;
        if (!_pressOnBanner)
            return;
        if (input.PointerReleased)
        {
            _pressOnBanner = false;
            if (Screen.BannerRect.Contains(pos))
                banner.RaiseClicked();
        }
        // A press that began on the banner is the banner's until it is released.
        input.Withhold();
    }

    /// <summary>The banner on screen: the newest visible one that holds an ad.</summary>
    private SimulatedBannerView? ActiveBanner()
    {
        for (var i = _banners.Count - 1; i >= 0; i--)
        {
            var b = _banners[i];
            if (b.Visible && b.HasAd && !b.Destroyed)
                return b;
        }
        return null;
    }
}
