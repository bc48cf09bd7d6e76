/*
 * Tests the list widget that fills a content transform with items made from a registered prefab.
 * The constructor registers a factory for the item and creates the content and the marker, and
 * each test then builds a collection over them and checks the children's names, texts, order and
 * visibility. Faulty arguments are expected to show up in the harness's error log and not as
 * exceptions.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.UI;
using Mergefront.Game.UI.Framework;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.UI;

public class WidgetCollectionTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().BuildUiRoot();

    private const string ItemPath = "Test/ListItem";

    public WidgetCollectionTests()
    {
        // Stands in for a prefab under ItemPath and must be registered before a collection is
        // built. The child has to be called "Text", since TextOf finds it by that name.
        _game.Registry.RegisterFactory(ItemPath, () =>
        {
            var root = GameObject.CreateAsset("ListItem", typeof(RectTransform));
            ((RectTransform)root.Transform).SizeDelta = new Vector2(400, 100);
            root.AddComponent<Image>();
            root.AddComponent<Button>();
            GameObject.CreateChild(root.Transform, "Text", typeof(RectTransform)).AddComponent<Text>();
            return root;
        });
        Content = GameObject.CreateChild(_game.Layer("FirstLayer"), "Content", typeof(RectTransform)).Transform;
        Marker = GameObject.CreateChild(_game.Layer("FirstLayer"), "Marker", typeof(RectTransform)).Transform;
    }

    private Transform Content { get; }

    private Transform Marker { get; }

    /// <summary>
    /// Numbered from 0, so Entries(3) runs from "entry 0" to "entry 2" and each text tells which
    /// entry an item was filled from.
    /// </summary>
    private static List<Info_Item> Entries(int n) => Enumerable.Range(0, n).Select(i => new Info_Item("entry " + i)).ToList();

    private static string TextOf(Transform item) => item.Find("Text")!.GameObject.GetComponent<Text>()!.Value;

    [Fact]
    public void Building_names_the_items_selects_the_default_and_moves_the_marker()
    {
        var clicks = new List<(int, int)>();
        var list = new Widget_Collection(new CollectionStruct(ItemPath, Entries(3), Content, Marker, 1, (i, t) => clicks.Add((i, t))));
        Assert.Equal(new[] { "0", "1", "2" }, Enumerable.Range(0, Content.ChildCount).Select(i => Content.GetChild(i).GameObject.Name));
        // The default index 1 is selected during construction, and that already runs the action
        // once, before any pointer input.
        Assert.Equal(new[] { (1, 0) }, clicks);
        Assert.Same(Content.GetChild(1), Marker.Parent);
        Assert.Equal("entry 2", TextOf(Content.GetChild(2)));

        // A real click on item 2 runs the action and moves the marker there.
        _game.Step();
        var at = UiSystem.ScreenCenter((RectTransform)Content.GetChild(2));
        // Press and release are queued as two separate frames, so two steps are needed to complete
        // the click.
        _game.Host.QueuePointer(new PointerFrame(at, true), new PointerFrame(at, false));
        _game.Step(2);
        Assert.Equal((2, 0), clicks[^1]);
        Assert.Same(Content.GetChild(2), Marker.Parent);
        Assert.Equal(3, list.itemList.Count);
    }

    [Fact]
    public void Refreshing_with_fewer_entries_hides_the_rest_and_with_more_shows_them_again()
    {
        // No marker, no action and a default of -1: the collection must work without a selection.
        var list = new Widget_Collection(new CollectionStruct(ItemPath, Entries(5), Content, null, -1, null));
        list.RefreshCollection(Entries(2), null);
        Assert.Equal(new[] { true, true, false, false, false }, Enumerable.Range(0, 5).Select(i => Content.GetChild(i).GameObject.ActiveSelf));
        // Four entries bring hidden items 2 and 3 back and leave item 4 hidden, so the five
        // existing objects are reused.
        list.RefreshCollection(new List<Info_Item> { new("a"), new("b"), new("c"), new("d") }, null);
        Assert.Equal(new[] { true, true, true, true, false }, Enumerable.Range(0, 5).Select(i => Content.GetChild(i).GameObject.ActiveSelf));
        Assert.Equal("d", TextOf(Content.GetChild(3)));
        // Seven entries exceed the five existing items, so two more are created.
        list.RefreshCollection(Entries(7), null);
        Assert.Equal(7, Content.ChildCount);
        Assert.Equal("entry 6", TextOf(Content.GetChild(6)));
    }

    [Fact]
    public void Single_item_operations_check_their_index()
    {
        var list = new Widget_Collection(new CollectionStruct(ItemPath, Entries(5), Content, null, -1, null));
        // The valid indices are 0 to 4; 7 is logged and the list keeps its five items.
        list.DeleteItemByIndex(7);
        Assert.Equal(new[] { "the index is more than the itemList count" }, _game.Errors);
        Assert.Equal(5, list.itemList.Count);
        list.InsertItemByIndex(9, new Info_Item("x"), null);
        Assert.Equal("the index is more than the itemList", _game.Errors[^1]);
        list.InsertItemByIndex(0, new Info_Item("first"), null);
        Assert.Equal("first", TextOf(Content.GetChild(0)));
        // The new item is first among the children but is named after the count before the
        // insertion, 5, so name and position differ from here on.
        Assert.Equal("5", Content.GetChild(0).GameObject.Name);
        // Index 5 reaches the inserted item although it is child 0, so a refresh does not go by
        // the order of the children.
        list.RefreshItemByIndex(5, new Info_Item("renamed"));
        Assert.Equal("renamed", TextOf(Content.GetChild(0)));
        list.RefreshItemByIndex(42, new Info_Item("none"));
        Assert.Equal("the index42 is not exist! ", _game.Errors[^1]);
        // Deleting goes by position here: index 0 removes the renamed item and "entry 0" is first
        // again. No frame is stepped in between, so the child has to be gone at once.
        list.DeleteItemByIndex(0);
        Assert.Equal(5, Content.ChildCount);
        Assert.Equal("entry 0", TextOf(Content.GetChild(0)));
    }

    [Fact]
    public void A_missing_content_is_logged()
    {
        // Building is the whole test: without a content transform it must log this single error
        // and not throw.
        _ = new Widget_Collection(new CollectionStruct(ItemPath, Entries(2), null, null, -1, null));
        Assert.Equal(new[] { "the contentTrans is null,Please check the content" }, _game.Errors);
    }

    public void Dispose() => _game.Dispose();
}
