/*
 * Lays out a showcase of UI widgets under the first UI layer and animates some of them from the
 * clock. Start loads the atlases, builds the widgets from top to bottom and keeps references to
 * those that change later; Update then derives fill amounts and a rotation from the elapsed time.
 * Click listeners on the buttons and cards lead to Count, which updates the shown total and the
 * log. The node path "Game/UIRoot/FirstLayer" must exist before Start runs. Independently of the
 * widgets, Update opens and closes the card panel on a timer.
 */
using Mergefront.Game.Core;
using System.Globalization;
using System.Numerics;
using Mergefront.Assets.UI;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Assets.Gallery;

/// <summary>Builds the gallery's widgets on the first layer and keeps a few of them moving.</summary>
public sealed class GalleryBoard : Component
{
    /// <summary>
    /// Seconds for one full round of the card panel, open time plus closed time; Update waits half
    /// of it between toggles.
    /// </summary>
    private const float PanelCycle = 6f;

    /// <summary>
    /// The widget references stay null until Start has got past its atlas check, which is why they
    /// are nullable and tested before use.
    /// </summary>
    private Slider? _slider;
    private Image? _radial;
    private Image? _horizontal;
    private Image? _vertical;
    private Text? _counter;
    private RectTransform? _wheel;
    private int _clicks;
    /// <summary>
    /// Time.Seconds value at which the panel toggles next; the first opening comes at 6 seconds.
    /// </summary>
    private float _nextPanel = 6f;
    /// <summary>
    /// Remembers this class's own last toggle; it is not read back from the panel manager.
    /// </summary>
    private bool _panelOpen;

    protected override void Start()
    {
        var registry = ResourceRegistry.Of(Runtime!);
        var atlas = registry.Load<SpriteAtlas>("Atlas/" + UiSprites.AtlasName);
        var icons = registry.Load<SpriteAtlas>("Atlas/" + PortraitSprites.MonsterAtlasName);
        var scenes = registry.Load<SpriteAtlas>("Atlas/" + PortraitSprites.SceneAtlasName);
        var settings = registry.Load<SpriteAtlas>("Atlas/" + UiSprites.SettingAtlasName);
        // All four atlases are needed. Returning here leaves the widget fields null, so Update
        // skips their animation but still runs the panel timer.
        if (atlas is null || icons is null || scenes is null || settings is null)
        {
            Debug.LogError("the gallery needs the UI atlases; the content was not registered");
            return;
        }
        // The null-forgiving lookup relies on the scene having built its UI layers before this
        // component starts.
        var layer = Runtime!.Scene.Find("Game/UIRoot/FirstLayer")!.Transform;
        var b = new UiBuilder(atlas);
        var root = UiBuilder.Stretch(layer, "Gallery");
        b.Paint(root, "white", UiPalette.Night);
        b.Image(root, "Glow", "glow", new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1200, 700), UiPalette.Blue.WithAlpha(0.35f));

        UiBuilder.Text(root, "Title", "UI GALLERY", 96, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(1000, 130), UiPalette.Gold);
        UiBuilder.Text(root, "Subtitle", "buttons · bars · texts · lists · panels", 40, new Vector2(0.5f, 1f), new Vector2(0, -200), new Vector2(1000, 60), UiPalette.Cream);

        // Buttons in every colour; each click counts.
        var names = UiSprites.ButtonNames.ToArray();
        // Four buttons to a row, 260 apart, with rows 150 apart: index 5 gives column 1, row 1, so
        // x = -130 and y = -470.
        for (var i = 0; i < names.Length; i++)
        {
            var col = i % 4;
            var row = i / 4;
            // The label is the name without its first seven characters, in capitals:
            // "button_green" shows "GREEN". A name shorter than the prefix would throw.
            var btn = b.Button(root, names[i], names[i], new Vector2(0.5f, 1f), new Vector2(-390 + (col * 260), -320 - (row * 150)), new Vector2(240, 120), null, names[i]["button_".Length..].ToUpperInvariant(), 36);
            // The listener needs its own copy: the for loop shares one i among all lambdas, so
            // names[i] read at click time would index past the end.
            var buttonName = names[i];
            btn.OnClick.AddListener(() => Count(buttonName));
            // The last one shows the disabled look.
            btn.Interactable = i < names.Length - 1;
        }
        // Sits at column 3 of the second button row (390, -470), so an eighth button name would
        // land on top of it.
        var round = b.Button(root, "RoundGear", "button_round", new Vector2(0.5f, 1f), new Vector2(390, -470), new Vector2(120, 120), "gear");
        round.OnClick.AddListener(() => Count("RoundGear"));
        _counter = UiBuilder.Text(root, "Clicks", "clicks: 0", 40, new Vector2(0.5f, 1f), new Vector2(0, -580), new Vector2(600, 60), UiPalette.Cream);

        // Bars: slider, horizontal, vertical and radial fills, with icons.
        _slider = b.Slider(root, "Slider", new Vector2(0.5f, 1f), new Vector2(-150, -680), new Vector2(600, 60), interactable: true);
        // Only a starting value; Update leaves the slider alone, so a dragged position stays.
        _slider.Value = 0.6f;
        _horizontal = b.Bar(root, "Blood", new Vector2(0.5f, 1f), new Vector2(-150, -770), new Vector2(600, 56), UiPalette.Green, "Fill");
        _vertical = b.Image(root, "Vertical", "white", new Vector2(0.5f, 1f), new Vector2(270, -725), new Vector2(60, 150), UiPalette.Orange);
        _vertical.Type = ImageType.Filled;
        _vertical.FillMethod = FillMethod.Vertical;
        _radial = b.Image(root, "Radial", "circle", new Vector2(0.5f, 1f), new Vector2(400, -725), new Vector2(150, 150), UiPalette.Purple);
        _radial.Type = ImageType.Filled;
        _radial.FillMethod = FillMethod.Radial360;
        b.Image(root, "Coin", "coin", new Vector2(0.5f, 1f), new Vector2(-470, -725), new Vector2(100, 100));

        // Texts: alignments, outline and shadow.
        UiBuilder.Text(root, "Left", "Left aligned", 40, new Vector2(0.5f, 1f), new Vector2(-250, -860), new Vector2(480, 56), UiPalette.Cream, TextAnchor.MiddleLeft);
        UiBuilder.Text(root, "Right", "Right aligned", 40, new Vector2(0.5f, 1f), new Vector2(250, -860), new Vector2(480, 56), UiPalette.Gold, TextAnchor.MiddleRight);
        var plain = UiBuilder.Text(root, "Plain", "A long line of plain text wraps at the words when it meets the edge of its box.", 34, new Vector2(0.5f, 1f), new Vector2(0, -950), new Vector2(960, 100), Color.White, outline: false);
        plain.Wrap = true;

        // A clipped scroll view of monster and scene cards.
        var scroll = b.ScrollList(root, "List", new Vector2(0.5f, 0f), new Vector2(0, 505), new Vector2(980, 540));
        var content = UiBuilder.GridContent(scroll, "Content", 4, new Vector2(210, 260), new Vector2(20, 20), new Vector4(20, 20, 20, 20));
        // Every third card is a warrior, the rest are dragons. Icon numbers are odd and distinct:
        // card 1 gives 3, card 24 gives 49, so the modulo does not wrap until there are 25 cards.
        for (var i = 1; i <= 24; i++)
        {
            var line = i % 3 == 0 ? "warrior" : "dragon";
            var card = b.Image(content, "Card" + i, "card", Vector2.Zero, Vector2.Zero, Vector2.One, sliced: true, raycast: true);
            var cardName = card.GameObject.Name;
            card.GameObject.AddComponent<Button>().OnClick.AddListener(() => Count(cardName));
            var icon = UiBuilder.Rect(card.Transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(170, 170)).GameObject.AddComponent<Image>();
            icon.Sprite = icons.GetSprite(PortraitSprites.IconName(line, (i * 2) % 50 + 1));
            // The icon covers much of the card, so it must not take the pointer from the card's
            // button beneath it.
            icon.RaycastTarget = false;
            UiBuilder.Text(card.Transform, "Name", line + " " + i.ToString(CultureInfo.InvariantCulture), 28, new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(200, 40), UiPalette.TextDark, outline: false);
        }
        var scenePic = UiBuilder.Rect(root, "Scene", new Vector2(0f, 0f), new Vector2(170, 25), new Vector2(280, 170), new Vector2(0.5f, 0f)).GameObject.AddComponent<Image>();
        // Needs at least four scene names.
        scenePic.Sprite = scenes.GetSprite(PortraitSprites.SceneNames[3]);
        scenePic.PreserveAspect = true;
        var toggle = UiBuilder.Rect(root, "Toggle", new Vector2(0.5f, 0f), new Vector2(0, 165), new Vector2(160, 80)).GameObject.AddComponent<Image>();
        toggle.Sprite = settings.GetSprite("Setting_On");
        var toggleButton = toggle.GameObject.AddComponent<Button>();
        // The displayed sprite is itself the on/off state: its name decides which one comes next,
        // so no separate flag is kept.
        toggleButton.OnClick.AddListener(() => toggle.Sprite = settings.GetSprite(toggle.Sprite!.Name == "Setting_On" ? "Setting_Off" : "Setting_On"));
        _wheel = b.Image(root, "Wheel", "wheel", new Vector2(1f, 0f), new Vector2(-150, 120), new Vector2(200, 200)).RectTransform;

        // A group fading in and out, and a pulsing start button.
        var faded = b.Image(root, "Faded", "panel_dark", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(300, 80), sliced: true);
        UiBuilder.Text(faded.Transform, "Text", "group alpha", 32, new Vector2(0.5f), Vector2.Zero, new Vector2(280, 70));
        // Yoyo runs the fade back and forth without end, 1.2 seconds each way, between the
        // starting alpha and 0.15.
        faded.GameObject.AddComponent<CanvasGroup>().FadeTo(0.15f, 1.2f).Forever(LoopMode.Yoyo).WithEase(Ease.InOutQuad);
        var start = b.Button(root, "Start", "button_green", new Vector2(0.5f, 1f), new Vector2(0, -1072), new Vector2(320, 110), "play", "START", 44);
        start.OnClick.AddListener(() => Count("Start"));
        start.Transform.ScaleTo(1.08f, 0.5f).Forever(LoopMode.Yoyo);
    }

    /// <summary>Counts a click and logs "gallery clicks: N (BUTTON)", which the window tests wait for.</summary>
    private void Count(string button)
    {
        // One total is shared by all the buttons and cards; the button name goes only to the log.
        _clicks++;
        if (_counter is not null)
            _counter.Value = "clicks: " + _clicks.ToString(CultureInfo.InvariantCulture);
        Debug.Log("gallery clicks: " + _clicks.ToString(CultureInfo.InvariantCulture) + " (" + button + ")");
    }

    protected override void Update()
    {
        var t = Time.Seconds;
        // Swings between 0 and 1, once in about 4.8 seconds (2π / 1.3).
        var wave = 0.5f + (0.5f * MathF.Sin(t * 1.3f));
        // The ranges differ on purpose of the formula: horizontal runs 0.25 to 1, radial 0.35 to
        // 0.95, and vertical 1 to 0, against the other two.
        if (_horizontal is not null)
            _horizontal.FillAmount = 0.25f + (0.75f * wave);
        if (_vertical is not null)
            _vertical.FillAmount = 1f - wave;
        if (_radial is not null)
            _radial.FillAmount = 0.35f + (0.6f * wave);
        // The angle comes from total time rather than being accumulated, so frame rate cannot make
        // it drift: 60 degrees a second, one turn in 6 seconds.
        if (_wheel is not null)
            _wheel.LocalEulerAngles = new Vector3(0, 0, -t * 60f);
        if (t >= _nextPanel)
        {
            // Counted from the current time, so a long stall causes one toggle, not a burst. The
            // panel opens at about 6 seconds, closes at 9 and opens again at 12.
            _nextPanel = t + (PanelCycle * 0.5f);
            if (_panelOpen)
                UIPanelManager.Instance.GetLogic(PanelType.CardPanel)?.ClosePanel();
            else
                UIPanelManager.Instance.OpenPanel(PanelType.CardPanel);
            _panelOpen = !_panelOpen;
        }
    }
}
