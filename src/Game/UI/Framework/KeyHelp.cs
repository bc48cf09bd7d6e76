using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Content;
using Mergefront.Game.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// The help overlay of F1 or "?": the keys and pad buttons of the game on one card over everything
/// else. While it is up it takes every key: F1, "?", Escape, Enter, the pad's A or B, or a click close it.
/// </summary>
public sealed class KeyHelp : Singleton<KeyHelp>
{
    public const string TemplatePath = "Panel/KeyHelp";

    public const string Title = "KEYS";

    public const string Footer = "F1 or ? closes this help";

    /// <summary>The lines of the card, each a key (or keys) and what it does.</summary>
    public const string Lines =
        "Space: START\n" +
        "Arrows, WASD: move the grid cursor\n" +
        "Enter: pick up or drop a monster\n" +
        "Escape: put it back, hide the cursor\n" +
        "Escape: close the dialog on top\n" +
        "Delete: sell the carried monster\n" +
        "1, 2: buy a dragon, a warrior\n" +
        "Tab, Shift+Tab: move the focus\n" +
        "Enter: press the focused button\n" +
        "F11, Alt+Enter: full screen\n" +
        "\n" +
        "GAMEPAD\n" +
        "D-pad, left stick: cursor and focus\n" +
        "A: pick up, drop, press\n" +
        "B: back out, as Escape does\n" +
        "Start: START\n" +
        "X, Y: buy a dragon, a warrior\n" +
        "LB, RB: card tabs; Back: next button, sell";

    private GameObject? _overlay;
    private int _stampFrame = -1;

    public bool Shown => EngineObject.IsAlive(_overlay) && _overlay.ActiveSelf;

    /// <summary>The overlay is up, or it used this frame's keys: nothing else acts on them.</summary>
    public bool Holds => Shown || _stampFrame == Frame;

    /// <summary>Opens or closes the overlay; returns whether it is shown now.</summary>
    public bool Toggle()
    {
        if (Shown)
            Close();
        else
            Open();
        return Shown;
    }

    public void Open()
    {
        _stampFrame = Frame;
        var overlay = Overlay();
        if (overlay is null)
            return;
        overlay.SetActive(true);
        overlay.Transform.SetAsLastSibling();
    }

    public void Close()
    {
        _stampFrame = Frame;
        if (Shown)
            _overlay!.SetActive(false);
    }

    private GameObject? Overlay()
    {
        if (EngineObject.IsAlive(_overlay))
            return _overlay;
        var layer = SceneAnchors.ThirdLayerTrans;
        if (layer is null)
            return null;
        _overlay = GameTools.ResourceLoadPanel(TemplatePath, layer);
        if (_overlay is null)
            return null;
        var widgets = _overlay.GetComponent<PanelContainer>();
        widgets?.PackDic();
        if (widgets?.Get<Text>("Title") is { } title)
            title.Value = Title;
        if (widgets?.Get<Text>("Lines") is { } lines)
            lines.Value = Lines;
        if (widgets?.Get<Text>("Footer") is { } footer)
            footer.Value = Footer;
        if (_overlay.Transform.Find("Mask")?.GameObject is { } mask)
            UIEventListener.RegisterListener(mask).onClick = _ => Close();
        return _overlay;
    }

    private static int Frame => EngineRuntime.Current?.Time.FrameCount ?? -1;

    public override void Dispose()
    {
        if (EngineObject.IsAlive(_overlay))
            EngineObject.Destroy(_overlay!);
        _overlay = null;
        Release();
    }
}
