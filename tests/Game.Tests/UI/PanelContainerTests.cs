/*
 * Checks how a view's container maps names to widgets, and what it logs when a lookup fails.
 * Container builds one from name and object pairs, and the tests compare results and the harness's
 * error list exactly, so an extra log line fails them too.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.UI.Framework;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.UI;

public class PanelContainerTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    /// <summary>
    /// PackDic comes last because the lookup is built from configArr.
    /// </summary>
    private static PanelContainer Container(params (string Name, EngineObject Obj)[] entries)
    {
        var root = GameObject.CreateAsset("View", typeof(RectTransform));
        var c = root.AddComponent<PanelContainer>();
        c.configArr = entries.Select(e => new ContainerConfig(e.Name, e.Obj)).ToArray();
        c.PackDic();
        return c;
    }

    [Fact]
    public void A_repeated_name_keeps_the_first_widget()
    {
        var first = GameObject.CreateAsset("A", typeof(RectTransform)).AddComponent<Text>();
        var second = GameObject.CreateAsset("B", typeof(RectTransform)).AddComponent<Text>();
        var c = Container(("TipText", first), ("TipText", second));
        Assert.Same(first, c.Get<Text>("TipText"));
        Assert.Equal(new[] { "the itemName is already Exist->TipText" }, _game.Errors);
    }

    [Fact]
    public void Asking_for_the_wrong_kind_or_a_missing_name_logs_and_gives_none()
    {
        var text = GameObject.CreateAsset("Label", typeof(RectTransform)).AddComponent<Text>();
        var gone = GameObject.CreateAsset("Gone", typeof(RectTransform));
        var c = Container(("Label", text.GameObject), ("Gone", gone));
        // Destroyed after packing, so its entry was made with a live object. The lookup must still
        // treat it as missing, with the same message as an unknown name.
        EngineObject.DestroyImmediate(gone);
        Assert.Null(c.Get<Button>("Label"));
        Assert.Null(c.Get<Text>("Nope"));
        Assert.Null(c.Get<GameObject>("Gone"));
        Assert.Equal(new[] { "the objName :Label is not the type-> :Button", "the obj is not in dic ->Nope", "the obj is not in dic ->Gone" }, _game.Errors);
        // The entry holds the GameObject, yet a component on it can be asked for by type, and the
        // object itself as well.
        Assert.Same(text, c.Get<Text>("Label"));
        Assert.Same(text.GameObject, c.Get<GameObject>("Label"));
    }

    public void Dispose() => _game.Dispose();
}
