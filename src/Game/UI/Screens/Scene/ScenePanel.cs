using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Config;
using Mergefront.Game.Content;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Scene;

/// <summary>
/// The battle-scene list: one card per configured scene, in table order, built once; every selection
/// refreshes the state of all cards. Closing from this dialog plays no click sound.
/// </summary>
public class ScenePanel : DialogPanel
{
    public Button? closeBtn;
    public ScrollRect? itemScroll;
    public RectTransform? itemContent;
    public GameObject? maskObj;
    public string itemPath = DialogTexts.SceneItemPath;
    public SceneItem[] itemArr = [];

    public override void OnAwaken()
    {
        var c = panelContainer;
        closeBtn = c?.Get<Button>("CloseBtn");
        itemScroll = c?.Get<ScrollRect>("SceneList");
        itemContent = c?.Get<RectTransform>("Content");
        maskObj = c?.Get<GameObject>("Mask");
        BindClose(closeBtn, maskObj);
    }

    public override void InitPanel()
    {
        if (itemContent is null)
            return;
        var list = new List<SceneItem>();
        foreach (var config in ConfigData.Instance.GetSceneConfigArr())
        {
            var obj = GameTools.ResourceLoadRect(itemPath, itemContent);
            if (obj is not null)
                list.Add(new SceneItem(obj, config, OnHandleCallBack));
        }
        itemArr = list.ToArray();
    }

    public override void OnHandleCloseBtn() => ClosePanel();

    /// <summary>Refreshes every card after a selection.</summary>
    public void OnHandleCallBack()
    {
        foreach (var item in itemArr)
            item.RrefreshItemState();
    }
}
