using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.Game.Tests.Gameplay;

public sealed class GridTests : BattleTestBase
{
    [Fact]
    public void Smoke()
    {
        GoReady();
        Assert.Equal(GameState.Ready, State);
        Assert.Equal(15, Director.platfromArr.Length);
        Assert.Same(Director.enemyMonsterList[0], Platform(12).ItemMonster);
        DragPlatform(12, 3);
        Assert.Equal(1, SavedGrid[3]);
        Assert.Equal(-1, SavedGrid[12]);
        PressStart();
        Host.StepUntil(() => State == GameState.Over, 6000);
        Host.StepSeconds(5.1f);
        Assert.Equal(new[] { "x" }, Errors);
    }
}
