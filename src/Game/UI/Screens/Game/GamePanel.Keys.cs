using System.Collections.Immutable;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Keys;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>
/// Keyboard and gamepad play on the HUD: Space and the pad's Start press start, whatever the grid
/// cursor or the focus shows (Enter picks up and presses); 1 and 2, or the pad's X and Y, the dragon
/// and warrior buy buttons. A key acts only while its button is there to be clicked (the HUD open and
/// in front, the bar shown, the button active), and it goes through the button itself, so sound,
/// tutorial gate and hooks apply.
/// </summary>
public partial class GamePanel
{
    public const string StartKey = "Space";
    public static readonly ImmutableArray<string> AttackKeys = ["One", "Kp1"];
    public static readonly ImmutableArray<string> LongKeys = ["Two", "Kp2"];

    private void ListenKeys()
    {
        MonoUpdateManager.RegisterUpdate(OnKeys);
        KeyPlay.Instance.StartUp();
    }

    private void OnKeys()
    {
        var input = EngineRuntime.Current?.Input;
        if (input is null || (input.KeysPressed.Count == 0 && input.GamepadPressed == GamepadButtons.None) || KeyHelp.Instance.Holds || !TakesKeys())
            return;
        var start = input.KeyPressed(StartKey) || input.GamepadWasPressed(GamepadButtons.Start);
        if (start && Offered(startBtn))
            startBtn!.OnClick.Invoke();
        else if ((AnyPressed(input, AttackKeys) || input.GamepadWasPressed(GamepadButtons.West)) && Offered(attackBtn))
            attackBtn!.OnClick.Invoke();
        else if ((AnyPressed(input, LongKeys) || input.GamepadWasPressed(GamepadButtons.North)) && Offered(longBtn))
            longBtn!.OnClick.Invoke();
    }

    private static bool AnyPressed(InputState input, ImmutableArray<string> keys)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            if (input.KeyPressed(keys[i]))
                return true;
        }
        return false;
    }

    /// <summary>The HUD is open, preparing a battle, with no dialog over it and no monster in the player's hand.</summary>
    private bool TakesKeys()
    {
        if (panelObj == null || !panelObj.ActiveInHierarchy || GameCtrlManager.Instance.GameStating != GameState.Ready)
            return false;
        // A held monster covers the buttons with the sell strip, and a battle begun under it would carry it along.
        if (PlatformItem.DragState)
            return false;
        var dialogs = PanelEnvironment.LayerAnchor(PanelLayerType.SecondLayer);
        if (dialogs is null)
            return true;
        for (var i = 0; i < dialogs.ChildCount; i++)
        {
            if (dialogs.GetChild(i).GameObject.ActiveSelf)
                return false;
        }
        return true;
    }

    private static bool Offered(Engine.UI.Button? button)
        => button is not null && button.GameObject.ActiveInHierarchy && button.Interactable && button.Transform.LossyScale.X > 0f;
}
