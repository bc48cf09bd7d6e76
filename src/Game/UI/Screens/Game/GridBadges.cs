using System.Globalization;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>
/// The level badges of the grid: one per occupied platform at the front corner of its monster, drawn by
/// the HUD over the field so that no neighbouring model hides one. While a monster is held, its own
/// badge is away, its merge partners' badges glow and the badge of the platform pointed at says whether
/// a drop there swaps or merges. Shown only while a level is prepared: in a battle the units leave their platforms and the
/// numbers would only crowd the fight.
/// </summary>
public sealed class GridBadges : Component
{
    /// <summary>Where the badge sits from the monster's feet: towards the camera and to the left, off its legs.</summary>
    public static readonly Vector3 FootOffset = new(-0.62f, 0.05f, -0.72f);

    public const float PartnerScale = 1.3f;

    /// <summary>
    /// A badge at rest wears its monster's line: where models stand over one another the badges alone
    /// must tell which monsters are identical. Deep red for the dragons, the blue of the warriors' buy
    /// button; both far from the gold of a partner and the orange of a swap.
    /// </summary>
    public static readonly Color DragonRing = new(0.74f, 0.16f, 0.2f, 1f);
    public static readonly Color WarriorRing = new(0.11f, 0.44f, 0.82f, 1f);
    private static readonly Color PartnerRing = new(1f, 0.78f, 0.15f, 1f);
    private static readonly Color SwapRing = new(1f, 0.45f, 0.1f, 1f);

    public RectTransform? holder;
    public GameObject? template;

    private Badge[] _badges = [];
    private string[] _numbers = [];

    /// <summary>The level shown on platform <paramref name="index"/>'s badge; 0 when it shows none.</summary>
    public int ShownLevel(int index) => index >= 0 && index < _badges.Length && _badges[index].Root.ActiveSelf ? _badges[index].Level : 0;

    /// <summary>The colour of platform <paramref name="index"/>'s badge ring as shown; transparent when it shows none.</summary>
    public Color ShownRing(int index) => index >= 0 && index < _badges.Length && _badges[index].Root.ActiveSelf && _badges[index].Ring is { } ring ? ring.Color : default;

    /// <summary>Whether platform <paramref name="index"/>'s badge glows as a merge partner of the held monster.</summary>
    public bool ShownAsPartner(int index) => index >= 0 && index < _badges.Length && _badges[index].Root.ActiveSelf && _badges[index].Partner;

    /// <summary>The tag shown on platform <paramref name="index"/>'s badge ("SWAP", "MERGE"), or null.</summary>
    public string? ShownTag(int index) => index >= 0 && index < _badges.Length && _badges[index].Root.ActiveSelf && _badges[index].Hint is DropHint.Swap or DropHint.Merge
        ? (_badges[index].Hint == DropHint.Swap ? DialogTexts.SwapTag : DialogTexts.MergeTag)
        : null;

    protected override void Awake()
    {
        _numbers = new string[ConstValue.MonsterLV + 1];
        for (var i = 0; i < _numbers.Length; i++)
            _numbers[i] = i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>After the drag has moved the held monster for the frame, so its badge goes with it.</summary>
    protected override void LateUpdate()
    {
        if (holder is null || template is null)
            return;
        var director = PlatformManager.Instance;
        var platforms = director.platfromArr;
        var camera = SceneAnchors.SceneCamera;
        var toLocal = Matrix3x2.Identity;
        var show = GameCtrlManager.Instance.GameStating == GameState.Ready && camera is not null
            && Matrix3x2.Invert(UiSystem.ToScreenMatrix(holder, out _), out toLocal);
        EnsureBadges(platforms.Length);
        // Held by the pointer or by any other way of picking a monster up.
        var held = director.HeldIndex;
        for (var i = 0; i < _badges.Length; i++)
        {
            ref var badge = ref _badges[i];
            var unit = i < platforms.Length ? platforms[i].ItemMonster : null;
            var level = unit is null ? 0 : Monster.LineLevel(unit.MonsterID);
            // The carried monster's own badge would wander over the badges and tags of the platforms
            // it passes, and under the sell strip.
            if (!show || level == 0 || unit!.MonsterTrans is null || i == held)
            {
                if (badge.Root.ActiveSelf)
                    badge.Root.SetActive(false);
                continue;
            }
            if (!badge.Root.ActiveSelf)
                badge.Root.SetActive(true);
            var warrior = !MonsterPrice.IsDragonLine(unit.MonsterID);
            if (badge.Level != level || badge.Warrior != warrior)
            {
                badge.Level = level;
                badge.Warrior = warrior;
                badge.Number?.Value = _numbers[level];
                Restyle(ref badge, badge.Partner, badge.Hint);
            }
            var screen = camera!.WorldToScreenPoint(unit.Pos + FootOffset);
            badge.Rect.AnchoredPosition = Vector2.Transform(new Vector2(screen.X, screen.Y), toLocal) - holder.Rect.Center;
            var partner = held >= 0 && director.IsPartnerAt(i);
            var hint = held >= 0 && i == director.PointedIndex ? director.HintAt(i) : DropHint.None;
            if (partner != badge.Partner || hint != badge.Hint)
                Restyle(ref badge, partner, hint);
        }
    }

    private static void Restyle(ref Badge badge, bool partner, DropHint hint)
    {
        badge.Partner = partner;
        badge.Hint = hint;
        badge.Rect.LocalScale = new Vector3(partner || hint == DropHint.Merge ? PartnerScale : 1f);
        badge.Ring?.Color = hint == DropHint.Swap ? SwapRing : partner || hint == DropHint.Merge ? PartnerRing : badge.Warrior ? WarriorRing : DragonRing;
        var tagged = hint is DropHint.Swap or DropHint.Merge;
        badge.Tag?.SetActive(tagged);
        if (tagged && badge.TagText is not null)
        {
            badge.TagText.Value = hint == DropHint.Swap ? DialogTexts.SwapTag : DialogTexts.MergeTag;
            badge.TagText.Color = hint == DropHint.Swap ? SwapRing : PartnerRing;
        }
    }

    private void EnsureBadges(int count)
    {
        if (_badges.Length == count || template is null || holder is null)
            return;
        for (var i = 0; i < _badges.Length; i++)
            EngineObject.Destroy(_badges[i].Root);
        _badges = new Badge[count];
        for (var i = 0; i < count; i++)
        {
            var copy = EngineObject.Instantiate(template, holder);
            copy.Name = template.Name + i.ToString(CultureInfo.InvariantCulture);
            copy.SetActive(false);
            var t = copy.Transform;
            _badges[i] = new Badge
            {
                Root = copy,
                Rect = (RectTransform)t,
                Number = t.Find("Number")?.GameObject.GetComponent<Text>(),
                Ring = t.Find("Ring")?.GameObject.GetComponent<Image>(),
                Tag = t.Find("Tag")?.GameObject,
                TagText = t.Find("Tag/TagText")?.GameObject.GetComponent<Text>(),
            };
        }
    }

    private struct Badge
    {
        public GameObject Root;
        public RectTransform Rect;
        public Text? Number;
        public Image? Ring;
        public GameObject? Tag;
        public Text? TagText;
        public int Level;
        public bool Warrior;
        public bool Partner;
        public DropHint Hint;
    }
}
