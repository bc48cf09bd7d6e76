using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;
using Mergefront.Game.Pools;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Card;

/// <summary>
/// What the two catalogue dialogs share: a dragon tab and a warrior tab over one scrolling list, each
/// tab with its own content of cards, a close button and a background mask that closes.
/// </summary>
public abstract class CardListPanel : DialogPanel
{
    /// <summary>Tab number of the dragon line (monsters of attack type 1).</summary>
    public const int DragonTab = 1;

    /// <summary>Tab number of the warrior line.</summary>
    public const int WarriorTab = 2;

    /// <summary>Attack type of the dragon line's records.</summary>
    protected const int DragonAttackType = 1;

    public Button? closeBtn;
    public Button? warriorBtn;
    public Button? dragonBtn;
    public Image? dragonImage;
    public Image? warriorImage;
    public Text? warriorText;
    public Text? dragonText;
    public ScrollRect? itemScroll;
    public RectTransform? dragonContent;
    public RectTransform? warriorContent;
    public GameObject? maskObj;
    public string itemPath = string.Empty;

    /// <summary>The tab shown (<see cref="DragonTab"/> or <see cref="WarriorTab"/>), 0 before the first selection.</summary>
    public int SelectedTab { get; private set; }

    /// <summary>Caption colour of the tab that is not selected.</summary>
    protected abstract Color UnselectedColor { get; }

    public override void OnAwaken()
    {
        var c = panelContainer;
        closeBtn = c?.Get<Button>("CloseBtn");
        warriorBtn = c?.Get<Button>("WarriorsBtn");
        dragonBtn = c?.Get<Button>("DinosaursBtn");
        dragonImage = c?.Get<Image>("DinosaurLine");
        warriorImage = c?.Get<Image>("WarriorsLine");
        warriorText = c?.Get<Text>("WarriorText");
        dragonText = c?.Get<Text>("DinosaurText");
        itemScroll = c?.Get<ScrollRect>("CardList");
        dragonContent = c?.Get<RectTransform>("DinosaurContent");
        warriorContent = c?.Get<RectTransform>("WarriorContent");
        maskObj = c?.Get<GameObject>("Mask");
        BindClose(closeBtn, maskObj);
        warriorBtn?.OnClick.AddListener(OnHandleWarriorBtn);
        dragonBtn?.OnClick.AddListener(OnHandleDragonBtn);
    }

    public override void OnHandleCloseBtn()
    {
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        ClosePanel();
    }

    public void OnHandleDragonBtn()
    {
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        RefreshCardList(DragonTab);
    }

    public void OnHandleWarriorBtn()
    {
        AudioManager.Instance.PlayAudio(DialogTexts.ClickSound);
        RefreshCardList(WarriorTab);
    }

    /// <summary>Shows tab <paramref name="btnType"/> (1 dragons, 2 warriors): its caption white, its underline on, its content in the list.</summary>
    public void RefreshCardList(int btnType)
    {
        var dragons = btnType == DragonTab;
        SelectedTab = dragons ? DragonTab : WarriorTab;
        if (dragonText != null)
            dragonText!.Color = dragons ? Color.White : UnselectedColor;
        if (warriorText != null)
            warriorText!.Color = dragons ? UnselectedColor : Color.White;
        if (dragonImage != null)
            dragonImage!.Enabled = dragons;
        if (warriorImage != null)
            warriorImage!.Enabled = !dragons;
        dragonContent?.GameObject.SetActive(dragons);
        warriorContent?.GameObject.SetActive(!dragons);
        if (itemScroll != null)
            itemScroll!.Content = dragons ? dragonContent : warriorContent;
    }

    /// <summary>Which content a monster's card goes to: dragons for attack type 1, warriors otherwise.</summary>
    protected RectTransform? ContentFor(int attackType) => attackType == DragonAttackType ? dragonContent : warriorContent;
}
