/*
 * Binds one widget object to an index and a click callback. RefreshWidgetItem stores all three,
 * InitCompont looks the widgets up once, and RefreshItem writes the text. Later clicks reach the
 * callback through HandleClick. Call Dispose before binding another object, since the lookup is
 * skipped until it resets _found.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;

namespace Mergefront.Game.UI.Framework;

/// <summary>One item of a <see cref="Widget_Collection"/>: its object, index, click action and widgets.</summary>
public class Widget_Item
{
    public Transform? widgetTrans;
    public int index = -1;
    public Action<int, int>? clickCallBack;
    public Button? selectBtn;
    public Image? image;
    public Text? text;

    /// <summary>
    /// Keeps repeated refreshes from adding HandleClick again, which would fire the callback twice
    /// per click.
    /// </summary>
    private bool _found;

    public Transform? Trans => widgetTrans;

    /// <summary>Finds the button and image on the root and the text on the child "Text".</summary>
    public virtual void InitCompont()
    {
        if (_found || widgetTrans is null)
            return;
        _found = true;
        selectBtn = widgetTrans.GameObject.GetComponent<Button>();
        selectBtn?.OnClick.AddListener(HandleClick);
        image = widgetTrans.GameObject.GetComponent<Image>();
        text = widgetTrans.Find("Text")?.GameObject.GetComponent<Text>();
    }

    public void RefreshWidgetItem(GameObject? widgetObj, int index, Action<int, int>? clickCallBack, Info_Item info_Item)
    {
        if (widgetObj == null)
        {
            Debug.LogError("the widgetObj is null");
            return;
        }
        widgetTrans = widgetObj.Transform;
        this.index = index;
        this.clickCallBack = clickCallBack;
        InitCompont();
        RefreshItem(info_Item);
    }

    public void RefreshItem(Info_Item info_Item)
    {
        if (text is not null)
            text.Value = info_Item.textContent;
    }

    /// <summary>
    /// Reads index and callback at click time, so a refresh changes both without rebinding the
    /// button.
    /// </summary>
    public void HandleClick() => clickCallBack?.Invoke(index, 0);

    public bool IsSame(int index) => this.index == index;

    public void Dispose()
    {
        // Must run before selectBtn is nulled, or HandleClick would stay attached to the button.
        selectBtn?.OnClick.RemoveAllListeners();
        widgetTrans = null;
        clickCallBack = null;
        selectBtn = null;
        image = null;
        text = null;
        _found = false;
        index = -1;
    }
}
