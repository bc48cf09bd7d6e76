namespace Mergefront.Game.UI.Framework;

/// <summary>
/// What keeps the dialogs from closing on the Escape key for a while (a battle under way). The part of
/// the game that knows registers itself in the game's context under this type; without one, nothing holds.
/// </summary>
public interface IDialogHold
{
    bool HoldsDialogs { get; }
}
