using Mergefront.Assets.Scenes;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Tests.Support;
using GameRoot = Mergefront.Game.Core.Game;

namespace Mergefront.Game.Tests.Core;

public sealed class GameSceneTests : GameTestBase
{
    // The game opens its loading panel at start-up: the scene needs the shipped content, as in the executable.
    public GameSceneTests() => ContentLoader.RegisterAll(Runtime, typeof(SceneCatalog).Assembly);

    [Fact]
    public void The_game_scene_runs_headless_and_every_anchor_resolves()
    {
        var entry = SceneCatalog.Find("game");
        Assert.NotNull(entry);
        Host.LoadScene(entry.Create(new Dictionary<string, string>()));

        Host.Step(300);

        Assert.Empty(Errors);
        Assert.NotNull(CommonManager.PrefabTrans);
        Assert.NotNull(CommonManager.BGAudioSource);
        Assert.NotNull(CommonManager.ClipAudioSource);
        Assert.NotNull(CommonManager.BGMAudioSource);
        Assert.NotSame(CommonManager.BGAudioSource, CommonManager.BGMAudioSource);
        Assert.NotNull(CommonManager.SceneContainerTrans);
        Assert.NotNull(CommonManager.SceneCameraObj);
        Assert.False(CommonManager.SceneCamera!.Orthographic);
        var uiCamera = CommonManager.UICamera;
        Assert.NotNull(uiCamera);
        Assert.True(uiCamera.Orthographic);
        Assert.Equal(5f, uiCamera.OrthographicSize);
        Assert.NotNull(CommonManager.FirstLayerTrans);
        Assert.NotNull(CommonManager.SecondLayerTrans);
        Assert.NotNull(CommonManager.ThirdLayerTrans);
        Assert.Equal(15, CommonManager.BossTrans!.ChildCount);
        Assert.Equal(15, CommonManager.MonsterTrans!.ChildCount);
    }

    [Fact]
    public void Start_up_loads_the_game_tables()
    {
        Host.LoadScene(GameScene.Definition);
        Host.StepUntil(() => ConfigData.Instance.monsterDic.Count > 0, maxFrames: 300);

        var data = ConfigData.Instance;
        Assert.NotEmpty(data.bossDic);
        Assert.NotEmpty(data.costConfigDic);
        Assert.NotEmpty(data.sceneConfigDic);
        Assert.NotEmpty(data.tipConfigDic);
        Assert.NotNull(data.GetMonsterConfigByID(1));
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_root_game_object_carries_the_only_game_component()
    {
        Host.LoadScene(GameScene.Definition);
        Host.Step();

        var games = Runtime.Scene.FindObjectsOfType<GameRoot>(includeInactive: true);

        var game = Assert.Single(games);
        Assert.Same(Runtime.Scene.Find("Game"), game.GameObject);
        Assert.Null(game.Transform.Parent);
        Assert.Single(Runtime.Scene.FindObjectsOfType<Camera>(), c => c.Orthographic);
    }

    [Fact]
    public void Destroying_the_game_forgets_the_layer_anchors_even_when_a_layer_object_outlives_it()
    {
        Host.LoadScene(GameScene.Definition);
        Host.Step();
        var layer = CommonManager.FirstLayerObj!;
        // Moved out of the game's tree, the old layer survives the game; a destroyed one would be
        // looked up again anyway, so only a survivor shows whether the anchor was forgotten.
        layer.Transform.SetParent(null);

        EngineObject.Destroy(Runtime.Scene.Find("Game"));
        Host.Step();
        var replacement = GameObject.CreateChild(GameObject.CreateChild(new GameObject("Game").Transform, "UIRoot").Transform, "FirstLayer");

        Assert.False(layer == null);
        Assert.Same(replacement, CommonManager.FirstLayerObj);
    }
}
