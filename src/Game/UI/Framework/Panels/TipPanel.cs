namespace Mergefront.Game.UI.Framework.Panels;

/// <summary>View of the <see cref="PanelType.TipPanel"/> panel; opens and closes without an animation of its own.</summary>
public class TipPanel : BasePanel
{}
