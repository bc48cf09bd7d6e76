namespace Mergefront.Engine.Services.Ads;

/// <summary>
/// A banner strip of one ad unit, at a fixed position of the game view. It is visible from creation;
/// it shows its ad once one has loaded.
/// </summary>
public interface IBannerView
{
    string AdUnitId { get; }

    AdSize Size { get; }

    AdPosition Position { get; }

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    /// <summary>Removes the banner; a destroyed view raises no further events.</summary>
    void Destroy();

    AdResponseInfo? GetResponseInfo();

    event Action? Loaded;

    event Action<AdError>? LoadFailed;

    event Action<AdValue>? Paid;

    event Action? ImpressionRecorded;

    event Action? Clicked;

    event Action? FullScreenContentOpened;

    event Action? FullScreenContentClosed;
}
