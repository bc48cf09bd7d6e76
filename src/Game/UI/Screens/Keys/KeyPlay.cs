using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Game.UI.Framework;
using Mergefront.Game.UI.Screens.Card;
using Mergefront.Game.UI.Screens.Game;

namespace Mergefront.Game.UI.Screens.Keys;

/// <summary>
/// Reads the keyboard and the gamepad once per frame and gives each press to whatever the player is
/// looking at: the help overlay when it is up; the panel on top when it is a dialog or the result
/// screen (the focus steps through its buttons); the grid and the HUD while a level is being prepared
/// (the direction keys move the grid cursor, Tab the focus over the HUD's buttons). Moving the mouse
/// hands play back to the pointer: the cursor and the focus hide, and a carried monster goes back.
/// The HUD's own keys (Space for start, 1 and 2, the pad's Start, X and Y) stay with the HUD, and
/// Escape on a dialog stays with <see cref="DialogEscape"/>; both leave the keys alone while
/// <see cref="KeyHelp.Holds"/>. On the grid only Enter and the pad's A pick up and drop: Space always
/// means START there, so a player told to press START never lifts a monster with it.
/// </summary>
public sealed class KeyPlay : Singleton<KeyPlay>
{
    private readonly CallBack _onUpdate;
    private bool _keysInUse;
    private bool _focusFirst;

    public KeyPlay() => _onUpdate = OnUpdate;

    protected override void Init() => MonoUpdateManager.RegisterUpdate(_onUpdate);

    private void OnUpdate()
    {
        var input = EngineRuntime.Current?.Input;
        if (input is null)
            return;
        var cursor = GridCursor.Instance;
        var focus = KeyFocus.Instance;
        if (HelpKeys(input))
            return;
        if (input.PointerDelta != System.Numerics.Vector2.Zero || input.PointerPressed)
        {
            cursor.Hide();
            focus.Clear();
            _keysInUse = false;
            _focusFirst = false;
        }
        else if (input.KeysPressed.Count > 0 || input.GamepadPressed != GamepadButtons.None)
        {
            _keysInUse = true;
        }
        var top = DialogEscape.TopmostPanel();
        if (top is GamePanel hud && hud.panelObj is { } hudObj && GameCtrlManager.Instance.GameStating == GameState.Ready)
        {
            focus.SetScope(hudObj.Transform);
            focus.Tick();
            cursor.Tick();
            HudKeys(input, cursor, focus);
            return;
        }
        // The grid is not in play under a dialog, a result or a battle.
        cursor.Hide();
        if (focus.SetScope(top is GamePanel || top?.panelObj is null ? null : top.panelObj.Transform))
            _focusFirst = _keysInUse;
        focus.Tick();
        if (top is null || top is GamePanel)
            return;
        // A panel that comes up while the player plays by keys (a dialog opened by Enter, the result
        // after a battle started by keys) shows the focus on its first widget once one can be pressed.
        if (_focusFirst && focus.Focused is null)
        {
            focus.Step(1);
            _focusFirst = focus.Focused is null;
            return;
        }
        PanelKeys(input, top, focus);
    }

    /// <summary>F1 or "?" opens the help; while it is up every key is its own. True when it took the keys.</summary>
    private static bool HelpKeys(InputState input)
    {
        var help = KeyHelp.Instance;
        if (help.Shown)
        {
            if (PlayerKeys.Help(input) || PlayerKeys.Back(input) || PlayerKeys.Confirm(input))
                help.Close();
            return true;
        }
        if (!PlayerKeys.Help(input))
            return false;
        help.Open();
        return true;
    }

    private void HudKeys(InputState input, GridCursor cursor, KeyFocus focus)
    {
        if (PlayerKeys.Back(input))
        {
            if (cursor.Carrying)
                cursor.PutBack();
            else if (cursor.Shown)
                cursor.Hide();
            else
                focus.Clear();
            return;
        }
        if (cursor.Carrying && PlayerKeys.Sell(input))
        {
            cursor.SellCarried();
            return;
        }
        var next = PlayerKeys.NextWidget(input) || PlayerKeys.RightShoulder(input);
        var previous = PlayerKeys.PreviousWidget(input) || PlayerKeys.LeftShoulder(input);
        if ((next || previous) && !cursor.Carrying)
        {
            cursor.Hide();
            focus.Step(next ? 1 : -1);
            return;
        }
        if (PlayerKeys.AnyDirection(input))
        {
            focus.Clear();
            cursor.Move(Horizontal(input), Vertical(input));
            return;
        }
        if (!PlayerKeys.Confirm(input))
            return;
        if (focus.Focused is not null)
            focus.Press();
        else if (cursor.Shown)
            cursor.PickOrDrop();
    }

    /// <summary>A dialog or the result screen: the focus steps, Enter or Space presses; the pad's shoulders switch the card tabs.</summary>
    private static void PanelKeys(InputState input, BasePanel top, KeyFocus focus)
    {
        if (PlayerKeys.NextWidget(input) || PlayerKeys.Down(input) || PlayerKeys.Right(input))
            focus.Step(1);
        else if (PlayerKeys.PreviousWidget(input) || PlayerKeys.Up(input) || PlayerKeys.Left(input))
            focus.Step(-1);
        else if (PlayerKeys.Confirm(input) || input.KeyPressed(PlayerKeys.Space))
            focus.Press();
        else if (top is CardListPanel cards && (PlayerKeys.LeftShoulder(input) || PlayerKeys.RightShoulder(input)))
            SwitchTab(cards, PlayerKeys.RightShoulder(input), focus);
    }

    /// <summary>The shoulders press the tab buttons themselves (click sound and all); the focus, if shown, follows to the tab pressed.</summary>
    private static void SwitchTab(CardListPanel cards, bool toWarriors, KeyFocus focus)
    {
        var tab = toWarriors ? cards.warriorBtn : cards.dragonBtn;
        if (tab is null || !tab.IsInteractable())
            return;
        var focused = focus.Focused is not null;
        tab.OnClick.Invoke();
        if (focused && tab.Transform is Engine.UI.RectTransform rect)
            focus.FocusOn(rect);
    }

    private static int Horizontal(InputState input) => PlayerKeys.Right(input) ? 1 : PlayerKeys.Left(input) ? -1 : 0;

    private static int Vertical(InputState input) => PlayerKeys.Up(input) ? 1 : PlayerKeys.Down(input) ? -1 : 0;

    public override void Dispose()
    {
        MonoUpdateManager.RemoveUpdate(_onUpdate);
        Release();
    }
}
