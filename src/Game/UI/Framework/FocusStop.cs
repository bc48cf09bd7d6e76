using Mergefront.Engine.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// Marks a widget that the keyboard's focus stops at although it cannot be pressed (a read-only
/// catalogue card): stepping onto it scrolls its list to show it, so a list can be browsed by keys.
/// </summary>
public sealed class FocusStop : Component
{
}
