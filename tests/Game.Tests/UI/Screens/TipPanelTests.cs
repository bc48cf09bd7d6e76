/*
 * Checks the short message toast: its rise, fade and closing over time, its replacement by a newer
 * message, and its growth for long texts. The Tip helper opens the panel and broadcasts the text,
 * and the tests then step simulated frames and read the panel's position, alpha and size. Times
 * are counted from that broadcast at 60 frames a second.
 */
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens;
using Mergefront.Game.UI.Screens.Setting;
using Mergefront.Game.UI.Screens.Tip;
using Mergefront.Testing;
using static Mergefront.Game.Tests.UI.Screens.DialogPlay;

namespace Mergefront.Game.Tests.UI.Screens;

public sealed class TipPanelTests : IDisposable
{
    private readonly GameHarness _game = BootReady();

    /// <summary>
    /// Opens the panel before broadcasting, because the text reaches it through the message.
    /// Calling this again while a tip is up restarts the same panel with the new text.
    /// </summary>
    private static TipPanel Tip(string msg)
    {
        UIPanelManager.Instance.OpenPanel(PanelType.TipPanel);
        MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, msg);
        return (TipPanel)UIPanelManager.Instance.GetLogic(PanelType.TipPanel)!.uiPanel!;
    }

    [Fact]
    public void A_tip_waits_rises_linearly_from_200_to_500_fades_from_0_5_s_and_closes_after_2_1_s()
    {
        var tip = Tip("first");
        Assert.Equal("first", tip.tipText!.Value);
        Assert.Equal(200f, tip.tipTrans!.AnchoredPosition.Y);
        Assert.Equal(1f, tip.tipGroup!.Alpha);

        _game.StepSeconds(0.45f);
        // The rise starts after 0.1 s and covers 300 units in 2 s, or 150 a second: (0.45 - 0.1) *
        // 150 + 200 = 252.5. At 1.1 s the same sum gives 350.
        Assert.Equal(252.5f, tip.tipTrans.AnchoredPosition.Y, 1f);
        Assert.Equal(1f, tip.tipGroup.Alpha);
        _game.StepSeconds(0.65f);
        Assert.Equal(350f, tip.tipTrans.AnchoredPosition.Y, 1f);
        Assert.InRange(tip.tipGroup.Alpha, 0.01f, 0.99f);
        // 2.05 s have now passed, just short of the close at 2.1 s; the next 0.1 s crosses it.
        _game.StepSeconds(0.95f);
        Assert.True(IsOpen(tip));
        _game.StepSeconds(0.1f);

        Assert.False(IsOpen(tip));
        Assert.Equal(500f, tip.tipTrans.AnchoredPosition.Y, 1f);
        Assert.Equal(0f, tip.tipGroup.Alpha);
    }

    [Fact]
    public void A_second_tip_1_s_later_replaces_the_first_and_the_panel_closes_once_2_1_s_after_it()
    {
        var tip = Tip("first");
        // The first tip would close 1.1 s after the second one appears. The loop below would catch
        // that as an early or an additional close.
        _game.StepSeconds(1f);
        var closes = 0;
        var closedAt = 0f;

        Tip("second");
        Assert.Equal("second", tip.tipText!.Value);
        Assert.Equal(200f, tip.tipTrans!.AnchoredPosition.Y);
        Assert.Equal(1f, tip.tipGroup!.Alpha);
        var wasOpen = true;
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            _game.Step();
            if (wasOpen && !IsOpen(tip))
            {
                closes++;
                // The frame has already been stepped, hence the + 1: a close seen at index 125 is
                // 126 / 60 = 2.1 s.
                closedAt = (frame + 1) / 60f;
            }
            wasOpen = IsOpen(tip);
            if (frame == 60 * 2)
                Assert.True(IsOpen(tip), "still open 2.0 s after the second tip");
        }

        Assert.Equal(1, closes);
        Assert.InRange(closedAt, 2.09f, 2.15f);
        Assert.False(IsOpen(tip));
    }

    [Fact]
    public void A_long_tip_wraps_inside_a_toast_grown_to_hold_its_lines_and_a_short_one_keeps_the_toast_size()
    {
        var tip = Tip(DialogTexts.NoFreePlatform);
        // The size with a short text is the baseline: the long text may grow the height but not
        // the width, and the last short tip must bring back exactly this size.
        var oneLine = tip.tipTrans!.SizeDelta;
        var text = tip.tipText!.RectTransform;
        Assert.True(tip.tipText.Wrap);
        Assert.True(text.SizeDelta.Y <= oneLine.Y);

        var address = string.Format(DialogTexts.PrivacyNotOpened, PrivacySettings.DefaultAddress);
        Tip(address);

        var lines = TipPanel.Lines(address.Length, tip.tipText.FontSize, text.SizeDelta.X);
        Assert.True(lines >= 2, $"{lines} lines");
        Assert.True(text.SizeDelta.Y >= lines * tip.tipText.FontSize * TipPanel.LineHeight);
        Assert.True(tip.tipTrans.SizeDelta.Y >= text.SizeDelta.Y + TipPanel.Padding);
        Assert.Equal(oneLine.X, tip.tipTrans.SizeDelta.X);

        Tip(DialogTexts.NoFreePlatform);
        Assert.Equal(oneLine, tip.tipTrans.SizeDelta);
    }

    /// <summary>
    /// The break falls between 33 and 34 characters at this size and width. At 33 a line, 91
    /// characters fill two lines and leave 25 for a third. An empty text still counts as one line.
    /// </summary>
    [Theory]
    [InlineData(10, 42f, 840f, 1)]
    [InlineData(33, 42f, 840f, 1)]
    [InlineData(34, 42f, 840f, 2)]
    [InlineData(91, 42f, 840f, 3)]
    [InlineData(0, 42f, 840f, 1)]
    public void The_lines_of_a_tip_follow_its_length_against_the_width(int characters, float fontSize, float width, int lines)
        => Assert.Equal(lines, TipPanel.Lines(characters, fontSize, width));

    public void Dispose() => _game.Dispose();
}
