using System.Numerics;
using Mergefront.Engine.UI;

namespace Mergefront.Engine.Services.Ads.Simulated;

/// <summary>
/// What the simulated network shows, laid out in game-view pixels (origin bottom left, y up): the
/// banner strip, and the full-screen ad or inspector with its countdown and close button. The window
/// draws exactly this; headless runs and tests read it (and press its close button) instead. All texts
/// are fixed strings, so drawing them allocates nothing.
/// </summary>
public sealed class SimulatedAdScreen
{
    public const string TestAdText = "Test ad";
    public const string CloseText = "X";
    public const int MaxCountdown = 9;

    private static readonly string[] s_closeIn = Countdown("Close in {0}");
    private static readonly string[] s_rewardIn = Countdown("Reward in {0}");

    /// <summary>A banner is on screen: visible, loaded, not hidden by a full-screen ad.</summary>
    public bool BannerVisible { get; internal set; }

    public UiRect BannerRect { get; internal set; }

    public SimulatedAdKind FullScreen { get; internal set; }

    /// <summary>The dark backdrop: the whole game view.</summary>
    public UiRect ViewRect { get; internal set; }

    /// <summary>The "Test ad" card; a click on it counts as a click on the ad.</summary>
    public UiRect CardRect { get; internal set; }

    public UiRect CloseRect { get; internal set; }

    /// <summary>The close button works (an interstitial's after 3 s; a rewarded ad's at any time).</summary>
    public bool CanClose { get; internal set; }

    /// <summary>Whole seconds left on the countdown (rounded up); 0 when it has run out.</summary>
    public int SecondsLeft { get; internal set; }

    public bool RewardGranted { get; internal set; }

    /// <summary>The line under the title: the format's name, or "Ad inspector".</summary>
    public string Caption { get; internal set; } = string.Empty;

    /// <summary>The countdown line ("Close in 2", "Reward granted", …), or empty.</summary>
    public string Status { get; internal set; } = string.Empty;

    /// <summary>The ad inspector's lines (one per ad unit), while it is open.</summary>
    public IReadOnlyList<string> InspectorLines { get; internal set; } = [];

    /// <summary>Where to point to press the close button.</summary>
    public Vector2 CloseCenter => CloseRect.Center;

    internal static string CloseIn(int seconds) => s_closeIn[Math.Clamp(seconds, 0, MaxCountdown)];

    internal static string RewardIn(int seconds) => s_rewardIn[Math.Clamp(seconds, 0, MaxCountdown)];

    internal static string CaptionOf(SimulatedAdKind kind) => kind switch
    {
        SimulatedAdKind.Interstitial => "Interstitial",
        SimulatedAdKind.Rewarded => "Rewarded",
        SimulatedAdKind.AppOpen => "App open",
        SimulatedAdKind.Inspector => "Ad inspector",
        _ => string.Empty,
    };

    /// <summary>
    /// Lays the strip and the card out for a game view of <paramref name="width"/> × <paramref name="height"/>
    /// pixels. Banner points are scaled as on a phone about 411 points wide.
    /// </summary>
    internal void Layout(int width, int height, AdSize bannerSize, AdPosition bannerPosition)
    {
        var density = width / 411f;
        var bw = Math.Min(width, bannerSize.Width * density);
        var bh = bannerSize.Height * density;
        var by = bannerPosition == AdPosition.Bottom ? 0f : height - bh;
        BannerRect = new UiRect((width - bw) * 0.5f, by, bw, bh);
        ViewRect = new UiRect(0, 0, width, height);
        var cw = width * 0.8f;
        var ch = height * 0.42f;
        CardRect = new UiRect((width - cw) * 0.5f, (height - ch) * 0.5f, cw, ch);
        var s = width * 0.11f;
        var margin = width * 0.04f;
        CloseRect = new UiRect(width - margin - s, height - margin - s, s, s);
    }

    private static string[] Countdown(string format)
    {
        var texts = new string[MaxCountdown + 1];
        for (var i = 0; i <= MaxCountdown; i++)
            texts[i] = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, i);
        return texts;
    }
}
