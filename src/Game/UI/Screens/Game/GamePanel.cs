using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>View of the <see cref="PanelType.GamePanel"/> panel; opens and closes without an animation of its own.</summary>
public class GamePanel : BasePanel
{}
