/*
 * Bundles a list's configuration into one value; copying the struct shares the same entry list,
 * transforms and callback.
 */
using Mergefront.Engine.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>The configuration of a list: item template, entries, content, selection marker, initial selection, click action.</summary>
public struct CollectionStruct
{
    public string prefabPath;
    public List<Info_Item> info_Items;
    public int defaultIndex;
    public Transform? selectTrans;
    public Action<int, int>? clickCallBack;
    public Transform? contentTrans;

    /// <summary>
    /// Stores the arguments unchecked. The parameter order differs from the field order:
    /// contentTrans comes third here but is declared last.
    /// </summary>
    public CollectionStruct(string prefabPath, List<Info_Item> info_Items, Transform? contentTrans, Transform? selectTrans, int defaultIndex, Action<int, int>? clickCallBack)
    {
        this.prefabPath = prefabPath;
        this.info_Items = info_Items;
        this.contentTrans = contentTrans;
        this.selectTrans = selectTrans;
        this.defaultIndex = defaultIndex;
        this.clickCallBack = clickCallBack;
    }
}
