/*
 * Runs the real game scene in the harness with its content and checks what start-up leaves behind:
 * resolved anchors, filled configuration tables and a single Game component on the root object. A
 * test loads the scene through the host, steps frames so that start-up can proceed, then reads the
 * static SceneAnchors and ConfigData or searches the scene. The last test destroys the game and
 * checks that an anchor does not hold on to an object from the old tree.
 */
using Mergefront.Assets.Scenes;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Testing;
using GameRoot = Mergefront.Game.App.Game;

namespace Mergefront.Game.Tests.Core;

public sealed class GameSceneTests : IDisposable
{
    // The game opens its loading panel at start-up: the scene needs the shipped content, as in the executable.
    private readonly GameHarness _game = new();

    [Fact]
    public void The_game_scene_runs_headless_and_every_anchor_resolves()
    {
        var entry = SceneCatalog.Find("game");
        Assert.NotNull(entry);
        // Goes through the catalogue by name with no arguments, so the registration of "game" is
        // tested too; the other tests use the definition directly.
        _game.Host.LoadScene(entry.Create(new Dictionary<string, string>()));

        // Many frames are run so that errors raised after the first one also reach the error list.
        _game.Step(300);

        Assert.Empty(_game.Errors);
        Assert.NotNull(SceneAnchors.PrefabTrans);
        Assert.NotNull(SceneAnchors.BGAudioSource);
        Assert.NotNull(SceneAnchors.ClipAudioSource);
        Assert.NotNull(SceneAnchors.BGMAudioSource);
        // Two anchors that resolved to the same audio source would both pass the null checks.
        Assert.NotSame(SceneAnchors.BGAudioSource, SceneAnchors.BGMAudioSource);
        Assert.NotNull(SceneAnchors.SceneContainerTrans);
        Assert.NotNull(SceneAnchors.SceneCameraObj);
        Assert.False(SceneAnchors.SceneCamera!.Orthographic);
        var uiCamera = SceneAnchors.UICamera;
        Assert.NotNull(uiCamera);
        Assert.True(uiCamera.Orthographic);
        Assert.Equal(5f, uiCamera.OrthographicSize);
        Assert.NotNull(SceneAnchors.FirstLayerTrans);
        Assert.NotNull(SceneAnchors.SecondLayerTrans);
        Assert.NotNull(SceneAnchors.ThirdLayerTrans);
        Assert.Equal(15, SceneAnchors.BossTrans!.ChildCount);
        Assert.Equal(15, SceneAnchors.MonsterTrans!.ChildCount);
    }

    [Fact]
    public void Start_up_loads_the_game_tables()
    {
        _game.Host.LoadScene(GameScene.Definition);
        // Tables are not expected right after the load, so frames are stepped until monsterDic has
        // entries. The other tables must be filled by then as well.
        _game.StepUntil(() => ConfigData.Instance.monsterDic.Count > 0, GameHarness.FramesUntilTables);

        var data = ConfigData.Instance;
        Assert.NotEmpty(data.bossDic);
        Assert.NotEmpty(data.costConfigDic);
        Assert.NotEmpty(data.sceneConfigDic);
        Assert.NotEmpty(data.tipConfigDic);
        Assert.NotNull(data.GetMonsterConfigByID(1));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_root_game_object_carries_the_only_game_component()
    {
        _game.Host.LoadScene(GameScene.Definition);
        _game.Step();

        // Inactive objects are included so that a second Game component on one of them would be
        // counted. The alias GameRoot is needed because within this namespace the plain name Game
        // means the namespace Mergefront.Game.
        var games = _game.Runtime.Scene.FindObjectsOfType<GameRoot>(includeInactive: true);

        var game = Assert.Single(games);
        Assert.Same(_game.Runtime.Scene.Find("Game"), game.GameObject);
        Assert.Null(game.Transform.Parent);
        Assert.Single(_game.Runtime.Scene.FindObjectsOfType<Camera>(), c => c.Orthographic);
    }

    [Fact]
    public void Destroying_the_game_forgets_the_layer_anchors_even_when_a_layer_object_outlives_it()
    {
        _game.Host.LoadScene(GameScene.Definition);
        _game.Step();
        var layer = SceneAnchors.FirstLayerObj!;
        // Moved out of the game's tree, the old layer survives the game; a destroyed one would be
        // looked up again anyway, so only a survivor shows whether the anchor was forgotten.
        layer.Transform.SetParent(null);

        EngineObject.Destroy(_game.Runtime.Scene.Find("Game"));
        _game.Step();
        // Rebuilds the path Game/UIRoot/FirstLayer from the inside out, so a fresh lookup has
        // something to find.
        var replacement = GameObject.CreateChild(GameObject.CreateChild(new GameObject("Game").Transform, "UIRoot").Transform, "FirstLayer");

        // Checks the premise: the engine's == would report a destroyed layer as null, and then the
        // next assertion would not show that the anchor was forgotten.
        Assert.False(layer == null);
        Assert.Same(replacement, SceneAnchors.FirstLayerObj);
    }

    public void Dispose() => _game.Dispose();
}
