using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.OffLine;

/// <summary>View of the <see cref="PanelType.OffLinePanel"/> panel; opens and closes without an animation of its own.</summary>
public class OffLinePanel : BasePanel
{}
