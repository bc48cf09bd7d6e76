/*
 * Builds and maintains a clickable list whose rows are template instances under contentTrans. The
 * constructor makes the first rows; RefreshCollection reuses them for new data, and the insert and
 * delete methods change single rows. The code pairs itemList[k] with child k of the content, so
 * both must keep the same order. An item also carries an index of its own, which clicks report; it
 * can differ from the list position, and GetItemIndex translates between them.
 */
using System.Globalization;
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Content;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// A list built from a template: one item per entry under the content transform, each showing its
/// entry's text and reporting clicks with its index; an optional marker moves onto the clicked item.
/// </summary>
public class Widget_Collection
{
    public string prefabPath;
    public Transform? selectTrans;
    public List<Widget_Item> itemList = new();
    public Transform? contentTrans;

    public Widget_Collection(CollectionStruct collectionStruct)
    {
        prefabPath = collectionStruct.prefabPath;
        if (collectionStruct.selectTrans is not null)
            selectTrans = collectionStruct.selectTrans;
        contentTrans = collectionStruct.contentTrans;
        // Without a content transform the list stays empty, and later refreshes and inserts return
        // without doing anything.
        if (contentTrans == null)
        {
            Debug.LogError("the contentTrans is null,Please check the content");
            return;
        }
        GameTools.ClearAllChild(contentTrans);
        // Destroyed at the end of the frame: move them out of the way so that child positions count only the new items.
        for (var i = contentTrans.ChildCount - 1; i >= 0; i--)
            contentTrans.GetChild(i).SetParent(null, false);
        itemList = new List<Widget_Item>();
        var action = Chain(collectionStruct.clickCallBack);
        var entries = collectionStruct.info_Items ?? [];
        for (var i = 0; i < entries.Count; i++)
        {
            var obj = GameTools.ResourceLoadRect(prefabPath, contentTrans);
            // A row that fails to load is skipped but its number is not reused: if entry 1 of 3
            // fails, list positions 0 and 1 hold the indices 0 and 2.
            if (obj is null)
                continue;
            obj.Name = i.ToString(CultureInfo.InvariantCulture);
            var item = new Widget_Item();
            item.RefreshWidgetItem(obj, i, action, entries[i]);
            itemList.Add(item);
        }
        // -1 means no initial selection. Any other value is a list position, clicked once all rows
        // exist; one out of range is ignored.
        if (collectionStruct.defaultIndex != -1)
        {
            var d = collectionStruct.defaultIndex;
            if (d >= 0 && d < itemList.Count)
                itemList[d].HandleClick();
        }
    }

    /// <summary>
    /// The caller's callback runs before the marker moves, so the marker's lookup sees the list as
    /// the callback left it.
    /// </summary>
    private Action<int, int> Chain(Action<int, int>? callBack) => (index, type) =>
    {
        callBack?.Invoke(index, type);
        OnHandleClick(index, type);
    };

    public void RefreshCollection(List<Info_Item> infoList, Action<int, int>? clickCallBack)
    {
        if (contentTrans == null)
            return;
        var action = Chain(clickCallBack);
        var children = contentTrans.ChildCount;
        // With 5 children and 3 entries, children 0 to 2 are refreshed and 3 and 4 are only
        // deactivated; they still count as children, so a longer refresh can reuse them.
        if (infoList.Count < children)
        {
            for (var k = 0; k < children; k++)
            {
                var child = contentTrans.GetChild(k).GameObject;
                if (k < infoList.Count)
                {
                    // Passing k as the index makes item index and list position agree again after
                    // inserts or deletes.
                    ItemAt(k).RefreshWidgetItem(child, k, action, infoList[k]);
                    child.SetActive(true);
                }
                else
                {
                    child.SetActive(false);
                }
            }
            return;
        }
        for (var k = 0; k < infoList.Count; k++)
        {
            if (k < contentTrans.ChildCount)
            {
                var child = contentTrans.GetChild(k).GameObject;
                ItemAt(k).RefreshWidgetItem(child, k, action, infoList[k]);
                child.SetActive(true);
            }
            else
            {
                // Takes the caller's callback, not the chained action, because the insert chains
                // it itself; otherwise the marker step would run twice.
                InsertItemByIndex(k, infoList[k], clickCallBack);
            }
        }
    }

    /// <summary>The item object at list position <paramref name="k"/>, made when the list is shorter than the content.</summary>
    private Widget_Item ItemAt(int k)
    {
        while (itemList.Count <= k)
            itemList.Add(new Widget_Item());
        return itemList[k];
    }

    public void InsertItemByIndex(int index, Info_Item info_Item, Action<int, int>? clickCallBack)
    {
        // An index equal to the count is allowed and appends.
        if (index > itemList.Count)
        {
            Debug.LogError("the index is more than the itemList");
            return;
        }
        if (contentTrans == null)
            return;
        var obj = GameTools.ResourceLoadRect(prefabPath, contentTrans);
        if (obj is null)
            return;
        obj.Transform.SetSiblingIndex(index);
        // The new item is numbered by the count, and the others keep their indices: inserting at
        // position 1 of three fresh items gives the indices 0, 3, 1, 2.
        var newIndex = itemList.Count;
        obj.Name = newIndex.ToString(CultureInfo.InvariantCulture);
        var item = new Widget_Item();
        item.RefreshWidgetItem(obj, newIndex, Chain(clickCallBack), info_Item);
        itemList.Insert(index, item);
    }

    public void DeleteItemByIndex(int index)
    {
        if (index < 0 || index >= itemList.Count)
        {
            Debug.LogError("the index is more than the itemList count");
            return;
        }
        if (GetItemIndex(index) == -1)
        {
            Debug.LogError("the curIndex is -1");
            return;
        }
        itemList[index].Dispose();
        itemList.RemoveAt(index);
        if (contentTrans != null && index < contentTrans.ChildCount)
        {
            var child = contentTrans.GetChild(index).GameObject;
            // Detached first because destruction waits until the end of the frame; the child count
            // and positions must match itemList at once.
            child.Transform.SetParent(null, false);
            EngineObject.Destroy(child);
        }
    }

    public void RefreshItemByIndex(int index, Info_Item info_Item)
    {
        // Here the argument is the item's own index, as clicks report it, not its list position.
        var at = GetItemIndex(index);
        if (at == -1)
        {
            Debug.LogError("the index" + index.ToString(CultureInfo.InvariantCulture) + " is not exist! ");
            return;
        }
        itemList[at].RefreshItem(info_Item);
    }

    /// <summary>The list position of the item whose index is <paramref name="index"/>, or -1.</summary>
    public int GetItemIndex(int index)
    {
        // If several items match, the first in list order is returned.
        for (var i = 0; i < itemList.Count; i++)
        {
            if (itemList[i].IsSame(index))
                return i;
        }
        return -1;
    }

    public void OnHandleClick(int index, int type)
    {
        if (index == -1 || selectTrans == null)
            return;
        var at = GetItemIndex(index);
        if (at < 0 || itemList[at].Trans is not { } target)
            return;
        selectTrans.SetParent(target, false);
        // Resetting the local values places the marker at the origin of the clicked item, without
        // the offset, scale or rotation it had before.
        selectTrans.LocalPosition = Vector3.Zero;
        selectTrans.LocalScale = Vector3.One;
        selectTrans.LocalRotation = Quaternion.Identity;
    }
}
