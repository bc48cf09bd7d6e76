using Mergefront.Game.Config;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;

namespace Mergefront.Simulator;

/// <summary>
/// Plays the six tutorial steps from a fresh save with the shipped data and checks that the data lets a
/// new player through: the first battle (level 1, the starting dragon) is lost, its gold buys the dragon
/// of step 2, the merged dragon wins the battle of step 4, and the gold then buys the warrior of step 5.
/// </summary>
public static class TutorialCheck
{
    public sealed record Step(string What, bool Ok, string Detail);

    public static List<Step> Run(BattleWorld world)
    {
        var steps = new List<Step>();
        var user = BattleWorld.User;
        world.GoReady();
        // Step 0: the hand drags the dragon to another platform.
        var start = Array.IndexOf(user.MonsterArr, Shop.DragonId);
        var moved = start == 4 ? 3 : 4;
        Shop.Drag(start, moved);
        steps.Add(new Step("step 0: the first drag moves the dragon", user.MonsterArr[moved] == Shop.DragonId && user.TutorialStep == 1, $"grid cell {moved} = {user.MonsterArr[moved]}, step {user.TutorialStep}"));

        // Step 1: the first battle, meant to be lost.
        user.UpdateTutorialStep(2);
        var first = world.Fight();
        world.FinishResult();
        steps.Add(new Step("step 1: the first battle at level 1 is lost", first.Winner == MonsterType.Boss, $"winner {first.WinnerName} after {first.Seconds:0.0} s, {first.DropGold} gold dropped"));

        // Step 2: buy a dragon.
        world.GoReady();
        var dragonPrice = Shop.Price(dragon: true);
        var canBuy = user.GoldCost >= dragonPrice;
        steps.Add(new Step("step 2: the gold covers a dragon", canBuy, $"gold {user.GoldCost:0}, price {dragonPrice:0} (tier {Shop.Tier(true)})"));
        if (!canBuy)
            return steps;
        user.UpdateTutorialStep(3);
        Shop.Buy(dragon: true);

        // Step 3: merge the two dragons.
        var pair = Shop.LowestMergePair();
        if (pair is { } p)
            Shop.Drag(p.From, p.To);
        var merged = ConfigData.Instance.GetMonsterConfigByID(Shop.DragonId)!.nextLevelId;
        steps.Add(new Step("step 3: the two dragons merge", pair is not null && user.MonsterArr.Count(id => id != -1) == 1 && user.MonsterArr.Contains(merged) && user.TutorialStep == 4, $"grid {string.Join(' ', user.MonsterArr)}, step {user.TutorialStep}"));

        // Step 4: the battle to win.
        var second = world.Fight();
        world.FinishResult();
        steps.Add(new Step("step 4: the merged dragon wins at level 1", second.Winner == MonsterType.Enemy && user.TutorialStep == 5 && user.Level == 2, $"winner {second.WinnerName} after {second.Seconds:0.0} s, {second.DropGold} gold dropped, level {user.Level}"));

        // Step 5: buy a warrior.
        world.GoReady();
        var warriorPrice = Shop.Price(dragon: false);
        steps.Add(new Step("step 5: the gold covers a warrior", user.GoldCost >= warriorPrice && Shop.Offers(dragon: false, 0), $"gold {user.GoldCost:0}, price {warriorPrice:0} (tier {Shop.Tier(false)})"));
        return steps;
    }
}
