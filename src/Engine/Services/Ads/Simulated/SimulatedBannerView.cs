/*
 * Keeps the state of one simulated banner and turns load outcomes into its events. LoadAd numbers
 * each request and passes it to the network; CompleteLoad takes the outcome, stores the ad's info
 * on success and raises the matching event. Events are handed to network.Raise as callbacks that
 * test Destroyed when they run, not when they are handed over. Once destroyed, the banner ignores
 * further loads and shows.
 */
namespace Mergefront.Engine.Services.Ads.Simulated;

/// <summary>A test banner strip; visible from creation, drawn once an ad has loaded into it.</summary>
internal sealed class SimulatedBannerView(SimulatedAdNetwork network, string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    private AdResponseInfo? _info;

    public string AdUnitId { get; } = adUnitId;

    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    internal bool Visible { get; private set; } = true;

    internal bool HasAd => _info is not null;

    internal bool Destroyed { get; private set; }

    /// <summary>Counts loads, so that the answer to an older load is dropped.</summary>
    internal int LoadVersion { get; private set; }

    internal bool ImpressionCounted { get; set; }

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action<AdValue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    // A test banner opens nothing, so these two are never raised.
    public event Action? FullScreenContentOpened
    {
        add { }
        remove { }
    }

    public event Action? FullScreenContentClosed
    {
        add { }
        remove { }
    }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (Destroyed)
            return;
        // The number rises before the call, so the network receives the version that is current
        // from now on: the first load gets 1, the second 2.
        LoadVersion++;
        network.LoadBanner(this, LoadVersion);
    }

    public void Show()
    {
        if (Destroyed)
            return;
        Visible = true;
        network.OnBannerShown(this);
    }

    public void Hide() => Visible = false;

    public void Destroy()
    {
        if (Destroyed)
            return;
        // Set before the network is told, so a Destroy call made from within OnDestroyed returns
        // at once.
        Destroyed = true;
        network.OnDestroyed(this);
    }

    public AdResponseInfo? GetResponseInfo() => _info;

    internal void CompleteLoad(AdResponseInfo? info, AdError? error)
    {
        if (error is not null)
        {
            // A failed load leaves _info alone, so a banner that already had an ad keeps it and
            // HasAd stays true.
            network.Raise(() =>
            {
                if (!Destroyed)
                    LoadFailed?.Invoke(error);
            });
            return;
        }
        _info = info;
        // The new ad has not had its impression counted yet, whatever happened to the one before
        // it.
        ImpressionCounted = false;
        network.Raise(() =>
        {
            if (!Destroyed)
                Loaded?.Invoke();
        });
    }

    internal void RaiseImpressionAndPaid(AdValue value)
    {
        network.Raise(() =>
        {
            if (!Destroyed)
                ImpressionRecorded?.Invoke();
        });
        network.Raise(() =>
        {
            if (!Destroyed)
                Paid?.Invoke(value);
        });
    }

    internal void RaiseClicked() => network.Raise(() =>
    {
        if (!Destroyed)
            Clicked?.Invoke();
    });
}
