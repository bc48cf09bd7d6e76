namespace Mergefront.Game.Gameplay;

/// <summary>
/// A monster model that shows which level of its line it stands for. One model kind serves neighbouring
/// levels of a line; the unit tells the model its level each time it takes one from the pool.
/// </summary>
public interface ILevelLook
{
    /// <summary>Dresses the model as level <paramref name="lineLevel"/> of its line (1 to 50).</summary>
    void ShowLevel(int lineLevel);
}
