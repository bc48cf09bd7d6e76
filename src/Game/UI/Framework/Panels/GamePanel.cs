namespace Mergefront.Game.UI.Framework.Panels;

/// <summary>View of the <see cref="PanelType.GamePanel"/> panel; opens and closes without an animation of its own.</summary>
public class GamePanel : BasePanel
{}
