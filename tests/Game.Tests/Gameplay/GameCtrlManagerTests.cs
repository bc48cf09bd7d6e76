/*
 * Tests how GameCtrlManager filters state changes, forwards them to its director and repeats
 * Runing each frame. A fake director stands in for the battle and logs every call, so the tests
 * can compare exact call order. Changes arrive either by direct call or by broadcast message, and
 * both must end in the same handler. The last test leaves the fake out to see the real
 * PlatformManager being created on demand.
 */
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Gameplay;

/// <summary>
/// xUnit builds a new instance for each test, so every test gets its own harness and an empty call
/// log.
/// </summary>
public sealed class GameCtrlManagerTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    /// <summary>Records what it is told; on Start it asks for Runing through the message, as the battle director does.</summary>
    private sealed class FakeDirector : IGameStateDirector
    {
        public readonly List<string> Calls = new();

        public void OnHandleGameState(GameState state)
        {
            Calls.Add(state.ToString());
            if (state == GameState.Start)
            {
                // The broadcast re-enters the manager while it is still handling Start, so Runing
                // is logged before "start done".
                MessageManager.BroadMessage(MessageNames.OnHandleGameState, GameState.Runing);
                Calls.Add("start done");
            }
        }

        public void Dispose()
        {
        }
    }

    private readonly FakeDirector _director = new();

    /// <summary>
    /// Installs the fake on every access, before any change is forwarded; otherwise the first
    /// change would create the real PlatformManager.
    /// </summary>
    private GameCtrlManager Ctrl
    {
        get
        {
            var ctrl = GameCtrlManager.Instance;
            ctrl.Director = _director;
            return ctrl;
        }
    }

    [Fact]
    public void A_change_to_the_current_state_is_ignored_by_call_and_by_message()
    {
        var ctrl = Ctrl;
        Assert.Equal(GameState.None, ctrl.GameStating);

        ctrl.OnHandleGameState(GameState.Ready);
        ctrl.OnHandleGameState(GameState.Ready);
        // The message takes the same path as the call, so the repeated Ready is dropped here too
        // and the log keeps one entry.
        MessageManager.BroadMessage(MessageNames.OnHandleGameState, GameState.Ready);

        Assert.Equal(GameState.Ready, ctrl.GameStating);
        Assert.Equal(["Ready"], _director.Calls);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Start_becomes_Runing_before_the_call_returns_and_the_first_step_runs_inside_it()
    {
        var ctrl = Ctrl;
        ctrl.OnHandleGameState(GameState.Ready);

        ctrl.OnHandleGameState(GameState.Start);

        Assert.Equal(GameState.Runing, ctrl.GameStating);
        // "Runing" ahead of "start done" proves that the first step ran nested inside the Start
        // call.
        Assert.Equal(["Ready", "Start", "Runing", "start done"], _director.Calls);
    }

    [Fact]
    public void Each_frame_of_Runing_drives_the_director_once_and_Over_stops_it()
    {
        var ctrl = Ctrl;
        _game.Step();
        ctrl.OnHandleGameState(GameState.Ready);
        _game.Step(3);
        // Frames spent in Ready don't reach the director; only the change itself did.
        Assert.Equal(["Ready"], _director.Calls);

        ctrl.OnHandleGameState(GameState.Start);
        // Drops the entries from the start, including its own Runing, so that three frames give
        // exactly three calls.
        _director.Calls.Clear();
        _game.Step(3);
        Assert.Equal(["Runing", "Runing", "Runing"], _director.Calls);

        MessageManager.BroadMessage(MessageNames.OnHandleGameState, GameState.Over);
        _game.Step(3);
        // Over is forwarded once as a change, and the three frames after it add nothing.
        Assert.Equal(["Runing", "Runing", "Runing", "Over"], _director.Calls);
    }

    [Fact]
    public void Creation_registers_the_frame_step_and_the_state_listener()
    {
        // Reading the property is enough to create the manager, which registers its frame step and
        // listener.
        _ = Ctrl;
        Assert.Equal(1, MonoUpdateManager.UpdateCount);

        MessageManager.BroadMessage(MessageNames.OnHandleGameState, GameState.Over);

        Assert.Equal(GameState.Over, GameCtrlManager.Instance.GameStating);
        Assert.Equal(["Over"], _director.Calls);
    }

    [Fact]
    public void The_battle_director_is_created_by_the_first_forwarded_change()
    {
        // Takes the instance directly because the Ctrl property would install the fake and no
        // PlatformManager would be created.
        var ctrl = GameCtrlManager.Instance;
        Assert.False(Singleton<PlatformManager>.HasInstance);

        ctrl.OnHandleGameState(GameState.Ready);

        Assert.True(Singleton<PlatformManager>.HasInstance);
        Assert.Same(PlatformManager.Instance, ctrl.Director);
    }

    public void Dispose() => _game.Dispose();
}
