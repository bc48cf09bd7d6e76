using System.Globalization;
using Mergefront.Game.Config;

namespace Mergefront.Game.Save;

// The saved record against the tables: what a record names that the tables do not have.
public sealed partial class UserdataManager
{
    /// <summary>
    /// Empties the grid cells whose monster the monster table does not have (one information line names
    /// them) and moves a chosen scene the scene table does not have to the first scene the player owns
    /// that it has. Called with the tables in, before the grid is built; does nothing when all is known.
    /// </summary>
    internal void FitToTables(ConfigData config)
    {
        if (!loaded)
            return;
        FitGrid(config);
        FitScene(config);
    }

    private void FitGrid(ConfigData config)
    {
        var grid = UserData.monsterArr;
        List<int>? unknown = null;
        for (var i = 0; i < grid.Length; i++)
        {
            if (grid[i] != -1 && config.GetMonsterConfigByID(grid[i]) is null)
                (unknown ??= []).Add(grid[i]);
        }
        if (unknown is null)
            return;
        var kept = (int[])grid.Clone();
        for (var i = 0; i < kept.Length; i++)
        {
            if (unknown.Contains(kept[i]))
                kept[i] = -1;
        }
        SaveLocation.Log.Info("the saved grid names monsters the monster table does not have ("
            + string.Join(", ", unknown.Select(id => id.ToString(CultureInfo.InvariantCulture))) + "); their cells are empty");
        UpdateMonsterArr(kept);
    }

    private void FitScene(ConfigData config)
    {
        var scene = UserData.sceneId;
        if (config.GetSceneConfigByID(scene) is not null)
            return;
        var at = UserData.sceneList.FindIndex(id => config.GetSceneConfigByID(id) is not null);
        var owned = at >= 0 ? UserData.sceneList[at] : Save.UserData.FirstSceneId;
        SaveLocation.Log.Info($"the saved scene {scene} is not in the scene table; the scene is {owned}, the first the player owns");
        UpdateSceneId(owned);
    }
}
