/*
 * Loads each demo scene into a harness and steps it until the game state shows how far the battle
 * has come. The ready scene has to stay in Ready with the saved grid, while the autobattle scene
 * has to go through Over and back to Ready by itself. The tests observe both through the game's
 * singletons.
 */
using Mergefront.Assets.Battlefield;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.Save;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>The two scenes that show the battle without the screens: "ready" and "autobattle".</summary>
public sealed class DemoScenesTests : IDisposable
{
    private readonly GameHarness _game = new();

    [Fact]
    public void The_ready_scene_prepares_the_saved_grid_once_and_leaves_it_to_the_player()
    {
        _game.Host.LoadScene(new ReadyScene().Create(new Dictionary<string, string>()));
        _game.StepUntil(() => GameCtrlManager.Instance.GameStating == GameState.Ready, 10);
        // Five more seconds give the scene time to start a battle or prepare again, which the
        // asserts below would then catch.
        _game.StepSeconds(5f);

        Assert.Equal(GameState.Ready, GameCtrlManager.Instance.GameStating);
        Assert.Single(_game.Infos, l => l == AutoBattleScene.ReadyLine);
        Assert.Single(PlatformManager.Instance.enemyMonsterList);
        Assert.Equal(1, _game.SavedRecord!.monsterArr[12]);
    }

    [Fact]
    public void The_autobattle_scene_fills_the_grid_fights_and_prepares_the_next_battle()
    {
        _game.Host.LoadScene(new AutoBattleScene().Create(new Dictionary<string, string>()));
        _game.StepUntil(() => GameCtrlManager.Instance.GameStating == GameState.Ready, 10);
        Assert.DoesNotContain(-1, UserdataManager.Instance.MonsterArr);

        // Over is awaited first because the state is already Ready here, and waiting for Ready
        // alone would return at once.
        _game.StepUntil(() => GameCtrlManager.Instance.GameStating == GameState.Over, 60 * 60);
        _game.StepUntil(() => GameCtrlManager.Instance.GameStating == GameState.Ready, 60 * 10);

        Assert.Equal(2, UserdataManager.Instance.Level);
        Assert.Equal(15, PlatformManager.Instance.enemyMonsterList.Count);
    }

    public void Dispose() => _game.Dispose();
}
