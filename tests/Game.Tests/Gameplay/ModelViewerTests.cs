/*
 * Loads the catalog's "model" scene with a kind option and checks what appears or that the option
 * is refused. The kind travels as text in an options dictionary to the entry's Create, which
 * resolves names and monster ids alike. An unknown kind fails inside Create, so the refusal test
 * loads no scene.
 */
using Mergefront.Assets.ModelViewer;
using Mergefront.Assets.Scenes;
using Mergefront.Game.Pools;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>The model viewer scene: the kind it is asked for, turning through its states.</summary>
public sealed class ModelViewerTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().LoadGameWithTables();

    [Theory]
    [InlineData("Boss3", PoolType.Boss3)]
    [InlineData("player12", PoolType.Player12)]
    [InlineData("53", PoolType.Enemy2)]
    [InlineData("50", PoolType.Player24)]
    [InlineData("Arrow", PoolType.Arrow)]
    public void The_model_viewer_shows_the_named_kind_cycling_its_states(string kind, PoolType expected)
    {
        var entry = SceneCatalog.Find("model")!;
        _game.Host.LoadScene(entry.Create(new Dictionary<string, string> { ["kind"] = kind }));
        _game.StepSeconds(0.5f);

        // The shown object carries the enum name, so "53" must have been resolved to Enemy2 to be
        // found here.
        var shown = _game.Runtime.Scene.Find(expected.ToString());
        Assert.NotNull(shown);
        // An arrow only has to appear; the turntable and error checks below are for monsters.
        if (expected == PoolType.Arrow)
            return;
        var turntable = shown.GetComponent<ModelTurntable>()!;
        var seen = new HashSet<int>();
        // Five samples, one state's duration apart, must hit five different states; their order is
        // not checked.
        for (var i = 0; i < 5; i++)
        {
            seen.Add(turntable.ShownState);
            _game.StepSeconds(turntable.SecondsPerState);
        }
        Assert.True(seen.SetEquals([5, 1, 2, 3, 4]), string.Join(",", seen));
        Assert.Empty(_game.Errors);
    }

    [Theory]
    [InlineData("Platform")]
    [InlineData("110")]
    [InlineData("0")]
    [InlineData("Dragon")]
    public void The_model_viewer_refuses_a_kind_that_is_not_a_model(string kind)
    {
        var entry = SceneCatalog.Find("model")!;

        var ex = Assert.Throws<ArgumentException>(() => entry.Create(new Dictionary<string, string> { ["kind"] = kind }));
        Assert.Contains(kind, ex.Message, StringComparison.Ordinal);
    }

    public void Dispose() => _game.Dispose();
}
