using Mergefront.Game.Core;
using Mergefront.Game.Save;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.Gameplay;

/// <summary>
/// Owns the game state. Every change, by direct call or through the "OnHandleGameState" message, is
/// forwarded to the battle director, and so is every frame while the state is <see cref="GameState.Runing"/>.
/// Changes may nest: a director step can request the next state, which completes before the step goes on.
/// </summary>
public sealed class GameCtrlManager : Singleton<GameCtrlManager>, IDialogHold
{

    private IGameStateDirector? _director;

    public GameState GameStating { get; private set; } = GameState.None;

    /// <summary>
    /// Receives the forwarded states; the battle director unless replaced. The director is created by
    /// the first forwarded change, not before.
    /// </summary>
    internal IGameStateDirector Director
    {
        get => _director ??= PlatformManager.Instance;
        set => _director = value;
    }

    /// <summary>The one entry for state changes; a change to the current state is ignored.</summary>
    public void OnHandleGameState(GameState state)
    {
        if (state == GameStating)
            return;
        var wasRunning = GameStating == GameState.Runing;
        GameStating = state;
        // Battle gold is written in batches only while the battle runs; its end writes what is left
        // before the director shows the result.
        if (state == GameState.Runing)
            UserdataManager.Instance.BeginBattle();
        else if (wasRunning)
            UserdataManager.Instance.EndBattle();
        Director.OnHandleGameState(state);
    }

    public void OnUpdated() => UpdateGameState();

    public override void Dispose() => Director.Dispose();

    /// <summary>A battle is under way from the start press until the next level is ready: Escape leaves the dialogs alone.</summary>
    public bool HoldsDialogs => GameStating is GameState.Start or GameState.Runing or GameState.Over;

    protected override void Init()
    {
        GameContext.Current.Set<IDialogHold>(this);
        MonoUpdateManager.RegisterUpdate(OnUpdated);
        MessageManager.AddListen<GameState>(MessageNames.OnHandleGameState, OnHandleGameState);
    }

    private void UpdateGameState()
    {
        if (GameStating == GameState.Runing)
            Director.OnHandleGameState(GameState.Runing);
    }
}
