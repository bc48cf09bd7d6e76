using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Loading;

/// <summary>View of the <see cref="PanelType.LoadingPanel"/> panel; opens and closes without an animation of its own.</summary>
public class LoadingPanel : BasePanel
{}
