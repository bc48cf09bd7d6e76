using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Tip;

/// <summary>View of the <see cref="PanelType.TipPanel"/> panel; opens and closes without an animation of its own.</summary>
public class TipPanel : BasePanel
{}
