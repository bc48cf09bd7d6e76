/*
 * Checks that MonoUpdateManager runs its update, fixed-update and late-update callback lists as
 * the game steps. Tests register callbacks through its static methods, advance the harness by a
 * frame and compare the names logged by a Calls object with the expected order. The manager is
 * reached statically through the current runtime, so the harness has to exist before a callback is
 * registered; xUnit builds a new instance of the class, and with it a new harness, for each test.
 */
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Core;

public sealed class MonoUpdateManagerTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    private sealed class Calls
    {
        public readonly List<string> Log = new();

        public void A() => Log.Add("a");

        public void B() => Log.Add("b");

        public void C() => Log.Add("c");
    }

    public enum Kind
    {
        Update,
        FixedUpdate,
        LateUpdate,
    }

    private static void Register(Kind kind, CallBack callBack) => Lists(kind).Register(callBack);

    private static void Remove(Kind kind, CallBack callBack) => Lists(kind).Remove(callBack);

    /// <summary>
    /// Pairs each kind with its own register and remove methods. The default arm serves LateUpdate,
    /// so a new Kind member would run against the late list until it gets an arm here.
    /// </summary>
    private static (Action<CallBack> Register, Action<CallBack> Remove) Lists(Kind kind) => kind switch
    {
        Kind.Update => (MonoUpdateManager.RegisterUpdate, MonoUpdateManager.RemoveUpdate),
        Kind.FixedUpdate => (MonoUpdateManager.RegisterFixedUpdate, MonoUpdateManager.RemoveFixedUpdate),
        _ => (MonoUpdateManager.RegisterLateUpdate, MonoUpdateManager.RemoveLateUpdate),
    };

    // One frame of 1/50 s gives exactly one fixed step of 0.02 s, so every list runs once per frame.
    private void StepOnce()
    {
        _game.Host.FrameTime = 0.02f;
        _game.Step();
    }

    [Theory]
    [InlineData(Kind.Update)]
    [InlineData(Kind.FixedUpdate)]
    [InlineData(Kind.LateUpdate)]
    public void Callbacks_run_in_registration_order_and_a_duplicate_runs_twice(Kind kind)
    {
        var calls = new Calls();
        _game.Host.FrameTime = 0.02f;
        _game.Step();
        Register(kind, calls.A);
        Register(kind, calls.B);
        Register(kind, calls.A);

        StepOnce();

        Assert.Equal(["a", "b", "a"], calls.Log);
    }

    [Theory]
    [InlineData(Kind.Update)]
    [InlineData(Kind.FixedUpdate)]
    [InlineData(Kind.LateUpdate)]
    public void Removal_with_a_fresh_equal_callback_takes_out_the_last_registration(Kind kind)
    {
        var calls = new Calls();
        StepOnce();
        Register(kind, calls.A);
        Register(kind, calls.B);
        Register(kind, calls.A);

        // Each conversion of calls.A makes a separate delegate, so the match rests on delegate
        // equality (same target and method), not on reference. From a, b, a the last a must go:
        // dropping the first would log b, a.
        Remove(kind, new CallBack(calls.A));
        StepOnce();

        Assert.Equal(["a", "b"], calls.Log);
    }

    [Fact]
    public void Removing_the_last_registration_empties_the_list_and_removing_an_unknown_one_changes_nothing()
    {
        var calls = new Calls();
        MonoUpdateManager.RegisterUpdate(calls.A);
        MonoUpdateManager.RemoveUpdate(calls.B);
        Assert.Equal(1, MonoUpdateManager.UpdateCount);

        MonoUpdateManager.RemoveUpdate(calls.A);
        MonoUpdateManager.RemoveUpdate(calls.A);
        StepOnce();

        Assert.Equal(0, MonoUpdateManager.UpdateCount);
        Assert.Empty(calls.Log);
    }

    [Fact]
    public void A_dispatch_calls_the_callbacks_registered_when_it_began()
    {
        var calls = new Calls();
        var first = true;
        CallBack changer = null!;
        changer = () =>
        {
            calls.Log.Add("changer");
            if (!first)
                return;
            first = false;
            MonoUpdateManager.RemoveUpdate(changer);
            MonoUpdateManager.RemoveUpdate(calls.B);
            MonoUpdateManager.RegisterUpdate(calls.C);
        };
        MonoUpdateManager.RegisterUpdate(changer);
        MonoUpdateManager.RegisterUpdate(calls.B);

        StepOnce();
        // B was removed and C added during this dispatch, yet B still runs and C waits: changes to
        // the list take effect from the next dispatch.
        Assert.Equal(["changer", "b"], calls.Log);

        calls.Log.Clear();
        StepOnce();
        Assert.Equal(["c"], calls.Log);
    }

    [Fact]
    public void An_exception_ends_the_frame_dispatch_and_everything_runs_again_next_frame()
    {
        // Lets the thrown exception end up in Errors, where the test counts it, without failing
        // the step.
        _game.Host.FailOnComponentException = false;
        var calls = new Calls();
        MonoUpdateManager.RegisterUpdate(calls.A);
        MonoUpdateManager.RegisterUpdate(() => throw new InvalidOperationException("tick failed"));
        MonoUpdateManager.RegisterUpdate(calls.B);

        StepOnce();
        StepOnce();

        // The throw stops each dispatch before B is reached, so b never appears; the second a
        // shows that the list outlived the failure.
        Assert.Equal(["a", "a"], calls.Log);
        Assert.Equal(2, _game.Errors.Count(e => e.Contains("tick failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void First_registration_creates_the_dispatcher_object()
    {
        Assert.Null(_game.Runtime.Scene.Find("MonoUpdateManager"));
        MonoUpdateManager.RegisterUpdate(new Calls().A);
        var dispatcher = _game.Runtime.Scene.Find("MonoUpdateManager");
        Assert.NotNull(dispatcher);
        Assert.NotNull(dispatcher.GetComponent<MonoUpdateManager>());
    }

    [Fact]
    public void Destroying_the_dispatcher_drops_every_list()
    {
        var calls = new Calls();
        MonoUpdateManager.RegisterUpdate(calls.A);
        MonoUpdateManager.RegisterFixedUpdate(calls.B);
        MonoUpdateManager.RegisterLateUpdate(calls.C);

        EngineObject.Destroy(MonoUpdateManager.Instance.GameObject);
        StepOnce();
        // Callbacks may still have run in the frame of the destruction; only what runs after it
        // counts.
        calls.Log.Clear();
        // Reading Instance brings a dispatcher back, so the next frame would call any callback
        // that had outlived the old one.
        _ = MonoUpdateManager.Instance;
        StepOnce();

        Assert.Empty(calls.Log);
        Assert.Equal(0, MonoUpdateManager.UpdateCount + MonoUpdateManager.FixedUpdateCount + MonoUpdateManager.LateUpdateCount);
    }

    [Fact]
    public void Registration_without_a_runtime_logs_the_missing_instance_and_drops_the_callback()
    {
        // With no current runtime there is no instance to register with; the message goes to
        // Console.Error, hence the capture.
        EngineRuntime.ClearCurrent();
        var previous = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            MonoUpdateManager.RegisterUpdate(new Calls().A);
        }
        finally
        {
            Console.SetError(previous);
            // Put back even if registration throws, since the count below is read with the
            // harness's runtime current.
            _game.Runtime.SetCurrent();
        }

        Assert.Contains("the instance is null", captured.ToString(), StringComparison.Ordinal);
        Assert.Equal(0, MonoUpdateManager.UpdateCount);
    }

    public void Dispose() => _game.Dispose();
}
