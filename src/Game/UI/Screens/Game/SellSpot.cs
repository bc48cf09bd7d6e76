using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Gameplay;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>
/// The HUD's sell strip. It shows while a lifted monster may be sold, naming the monster and the gold it
/// brings, and lights up while the pointer is over it; the director is told, so that a release there
/// sells the monster. It sits on the strip's holder, which stays active while the strip comes and goes.
/// </summary>
public sealed class SellSpot : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const float HoverScale = 1.06f;
    public const float ShowScale = 0.9f;
    public const float TweenTime = 0.1f;

    public static readonly Color IdleTint = new(0.85f, 0.85f, 0.85f, 1f);
    public static readonly Color LitTint = Color.White;

    public RectTransform? stripTrans;
    public Image? stripImage;
    public Text? nameText;
    public Text? goldText;

    /// <summary>How far, as a share of the screen's height, the pointer moves from the press before the strip shows.</summary>
    public const float ShowDistance = 0.03f;

    private Monster? _shownFor;
    private Monster? _heldFor;
    private Vector2 _pressAt;
    private Tween? _tween;

    /// <summary>The strip is up for the monster being dragged.</summary>
    public bool Shown => _shownFor is not null;

    /// <summary>The pointer is over the shown strip.</summary>
    public bool Lit { get; private set; }

    /// <summary>A monster only pressed, not moved, shows no strip: a tap on the grid does not flash it.</summary>
    protected override void Update()
    {
        var director = PlatformManager.Instance;
        var monster = director.CanSell ? director.DraggedMonster : null;
        if (monster is null)
        {
            _heldFor = null;
            if (Shown)
                Hide();
            return;
        }
        var input = Runtime?.Input;
        if (input is null || ReferenceEquals(monster, _shownFor))
            return;
        // A monster carried by the keys moves no pointer; the strip shows at once and names the key that sells.
        if (KeyCarry)
        {
            Show(monster, DialogTexts.SellKeyFormat);
            return;
        }
        if (!ReferenceEquals(monster, _heldFor))
        {
            _heldFor = monster;
            _pressAt = input.PointerPosition;
        }
        var far = ShowDistance * Runtime!.Screen.Height;
        if (Vector2.DistanceSquared(input.PointerPosition, _pressAt) >= far * far)
            Show(monster, DialogTexts.SellFormat);
    }

    // A monster carried by the keys is sold by its key only: a pointer resting where the strip comes up
    // must not arm the sale, or the key's drop would sell it.
    private static bool KeyCarry => GridCursor.HasInstance && GridCursor.Instance.Carrying;

    public void OnPointerEnter(PointerEventData data)
    {
        if (!Shown || KeyCarry)
            return;
        Light(true);
        Scale(HoverScale, Ease.OutQuad);
    }

    public void OnPointerExit(PointerEventData data)
    {
        if (!Lit)
            return;
        Light(false);
        Scale(1f, Ease.OutQuad);
    }

    protected override void OnDisable()
    {
        if (Shown)
            Hide();
    }

    private void Show(Monster monster, string nameFormat)
    {
        _shownFor = monster;
        if (nameText is not null)
            nameText.Value = string.Format(nameFormat, monster.monsterConfig?.monsterIconName);
        if (goldText is not null)
            goldText.Value = string.Format(DialogTexts.SellGoldFormat, MonsterPrice.SellValue(monster.MonsterID));
        if (stripTrans is null)
            return;
        stripTrans.GameObject.SetActive(true);
        Light(false);
        stripTrans.LocalScale = new Vector3(ShowScale);
        Scale(1f, Ease.OutBack);
    }

    private void Hide()
    {
        _shownFor = null;
        if (Lit)
            Light(false);
        _tween?.Kill();
        _tween = null;
        stripTrans?.GameObject.SetActive(false);
    }

    /// <summary>The strip's tint and the director's armed sale follow the pointer over the strip.</summary>
    private void Light(bool lit)
    {
        Lit = lit;
        PlatformManager.Instance.ArmSell(lit);
        stripImage?.Color = lit ? LitTint : IdleTint;
    }

    private void Scale(float to, Ease ease)
    {
        _tween?.Kill();
        _tween = stripTrans?.ScaleTo(to, TweenTime).WithEase(ease);
    }
}
