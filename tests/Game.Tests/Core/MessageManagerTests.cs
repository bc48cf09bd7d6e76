/*
 * Pins down the behaviour of MessageManager, a static table from message names to listeners that
 * take zero to three arguments. A test registers listeners that write to _log, broadcasts or
 * removes, then compares _log with the calls expected and _game.Errors with the exact lines
 * logged. The table is shared static state, and the tests count on it being empty when they start,
 * as the checks of Count show. The cases cover order, exact signature matching, changes and nested
 * sends during a broadcast, removal and failing listeners.
 */
using Mergefront.Game.Core;
using Mergefront.Game.Gameplay;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Core;

public sealed class MessageManagerTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    /// <summary>
    /// Method groups of one instance compare equal as delegates, which two separately written
    /// lambdas do not. The removal tests rely on this to name a listener a second time.
    /// </summary>
    private sealed class Listener(List<string> log, string name)
    {
        public void OnInt(int value) => log.Add($"{name}{value}");

        public void OnNone() => log.Add(name);
    }

    private readonly List<string> _log = new();

    [Fact]
    public void Listeners_run_in_registration_order_and_a_duplicate_runs_twice()
    {
        var a = new Listener(_log, "a");
        var b = new Listener(_log, "b");
        MessageManager.AddListen<int>("Msg", a.OnInt);
        MessageManager.AddListen<int>("Msg", b.OnInt);
        // The same callback is registered again on purpose: it is neither merged nor refused, and
        // it takes its own place at the end.
        MessageManager.AddListen<int>("Msg", a.OnInt);

        MessageManager.BroadMessage("Msg", 7);

        Assert.Equal(["a7", "b7", "a7"], _log);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void Every_arity_delivers_its_arguments()
    {
        MessageManager.AddListen("Zero", () => _log.Add("0"));
        MessageManager.AddListen<string>("One", t => _log.Add(t));
        MessageManager.AddListen<int, string>("Two", (t, u) => _log.Add($"{t}{u}"));
        MessageManager.AddListen<int, float, bool>("Three", (t, u, v) => _log.Add($"{t}{u}{v}"));

        MessageManager.BroadMessage("Zero");
        MessageManager.BroadMessage("One", "x");
        MessageManager.BroadMessage("Two", 2, "y");
        MessageManager.BroadMessage("Three", 3, 0.5f, true);

        // The last entry is 3, 0.5 and True written without separators.
        Assert.Equal(["0", "x", "2y", "30.5True"], _log);
    }

    [Fact]
    public void A_listener_of_another_signature_is_refused_and_the_name_keeps_its_signature()
    {
        MessageManager.AddListen<int>("Msg", v => _log.Add($"int{v}"));
        // The first listener fixed the name's signature as one int, so this one is logged as an
        // error and not added; the broadcast below still reaches the first.
        MessageManager.AddListen<string>("Msg", v => _log.Add($"string{v}"));

        MessageManager.BroadMessage("Msg", 1);

        Assert.Equal(["the messageName is existMsg"], _game.Errors);
        Assert.Equal(["int1"], _log);
    }

    /// <summary>
    /// The type argument is inferred from the value sent: GameState.Ready gives GameState and 1L
    /// gives long. Neither is converted to the int the listener was registered with, and a
    /// different number of arguments fails in the same way.
    /// </summary>
    public static TheoryData<string, Action> MismatchedBroadcasts => new()
    {
        { "no arguments", () => MessageManager.BroadMessage("Msg") },
        { "a string", () => MessageManager.BroadMessage("Msg", "1") },
        { "an enum carried as int", () => MessageManager.BroadMessage("Msg", GameState.Ready) },
        { "a long", () => MessageManager.BroadMessage("Msg", 1L) },
        { "two ints", () => MessageManager.BroadMessage("Msg", 1, 2) },
        { "three ints", () => MessageManager.BroadMessage("Msg", 1, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(MismatchedBroadcasts))]
    public void A_broadcast_with_other_argument_types_is_refused(string what, Action broadcast)
    {
        // The text only labels the case in the test runner; the discard marks the parameter as
        // used.
        _ = what;
        MessageManager.AddListen<int>("Msg", v => _log.Add($"int{v}"));

        broadcast();

        Assert.Empty(_log);
        Assert.Equal(["the call Back is null, the callBack type is not sameMsg"], _game.Errors);
    }

    [Fact]
    public void Signatures_are_exact_types_so_a_listener_of_a_base_type_does_not_receive_a_derived_one()
    {
        MessageManager.AddListen<object>("Msg", v => _log.Add($"{v}"));

        MessageManager.BroadMessage("Msg", "text");
        // Without the explicit type argument string would be inferred, as in the line above, and
        // the call would be refused although a string is an object.
        MessageManager.BroadMessage<object>("Msg", "boxed");

        Assert.Equal(["boxed"], _log);
        Assert.Equal(["the call Back is null, the callBack type is not sameMsg"], _game.Errors);
    }

    [Fact]
    public void A_broadcast_of_an_unknown_name_only_logs()
    {
        MessageManager.AddListen("Other", () => _log.Add("other"));

        MessageManager.BroadMessage("Nobody", 3);
        // Names are case-sensitive, so "other" does not reach the listener of "Other".
        MessageManager.BroadMessage("other");

        Assert.Empty(_log);
        Assert.Equal(["the message name is not existNobody", "the message name is not existother"], _game.Errors);
    }

    [Fact]
    public void A_broadcast_from_inside_a_listener_completes_before_the_outer_one_goes_on()
    {
        MessageManager.AddListen<GameState>(MessageNames.OnHandleGameState, s =>
        {
            _log.Add($"first {s}");
            // Only Start sends again, so the nesting ends after one level. The inner broadcast
            // runs both listeners with Runing before the outer one gets to its second listener,
            // which is why "second Start" comes last.
            if (s == GameState.Start)
                MessageManager.BroadMessage(MessageNames.OnHandleGameState, GameState.Runing);
        });
        MessageManager.AddListen<GameState>(MessageNames.OnHandleGameState, s => _log.Add($"second {s}"));

        MessageManager.BroadMessage(MessageNames.OnHandleGameState, GameState.Start);

        Assert.Equal(["first Start", "first Runing", "second Runing", "second Start"], _log);
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_broadcast_change_only_later_broadcasts()
    {
        var b = new Listener(_log, "b");
        var c = new Listener(_log, "c");
        var changed = false;
        MessageManager.AddListen("Msg", () =>
        {
            _log.Add("a");
            // This listener also runs in the second broadcast; the flag keeps it from removing b
            // and adding c once more.
            if (changed)
                return;
            changed = true;
            MessageManager.RemoveListener("Msg", b.OnNone);
            MessageManager.AddListen("Msg", c.OnNone);
        });
        MessageManager.AddListen("Msg", b.OnNone);

        MessageManager.BroadMessage("Msg");
        // The running broadcast keeps the listeners it began with: b is called although already
        // removed, and c is not called yet.
        Assert.Equal(["a", "b"], _log);

        _log.Clear();
        MessageManager.BroadMessage("Msg");
        Assert.Equal(["a", "c"], _log);
    }

    [Fact]
    public void Removal_takes_out_the_last_equal_listener_also_when_given_a_fresh_callback()
    {
        var a = new Listener(_log, "a");
        var b = new Listener(_log, "b");
        MessageManager.AddListen<int>("Msg", a.OnInt);
        MessageManager.AddListen<int>("Msg", b.OnInt);
        MessageManager.AddListen<int>("Msg", a.OnInt);

        // A new delegate object with the same target and method equals the registered one. Of a,
        // b, a the last a goes, leaving a, b; taking out the first would have left b, a.
        MessageManager.RemoveListener("Msg", new MessageManager.CallBack<int>(a.OnInt));
        MessageManager.BroadMessage("Msg", 1);

        Assert.Equal(["a1", "b1"], _log);
        // A successful removal also logs a line: the number of names left in the table. Two
        // listeners remain here, but under one name, so it reads 1.
        Assert.Equal(["1"], _game.Errors);
    }

    [Fact]
    public void Removing_the_only_listener_removes_the_name_and_logs_the_count_left()
    {
        var a = new Listener(_log, "a");
        // A second name keeps the table from becoming empty, so the count after removal is 1 and
        // not 0.
        MessageManager.AddListen("Keep", () => { });
        MessageManager.AddListen<int>("Msg", a.OnInt);

        MessageManager.RemoveListener<int>("Msg", a.OnInt);
        MessageManager.BroadMessage("Msg", 1);

        Assert.Empty(_log);
        Assert.Equal(["1", "the message name is not existMsg"], _game.Errors);
        Assert.Equal(1, MessageManager.Count);
    }

    [Fact]
    public void Removing_a_listener_of_another_signature_leaves_the_entry_as_it_was()
    {
        var a = new Listener(_log, "a");
        MessageManager.AddListen<int>("Msg", a.OnInt);

        // OnNone takes no argument while "Msg" holds int listeners, so nothing is removed. The
        // count is logged all the same, with no line about the mismatch.
        MessageManager.RemoveListener("Msg", a.OnNone);
        MessageManager.BroadMessage("Msg", 2);

        Assert.Equal(["a2"], _log);
        Assert.Equal(["1"], _game.Errors);
    }

    /// <summary>
    /// The expected lines differ by arity: with two arguments there is a space before the name, and
    /// with three nothing is logged. Callers that compare these texts depend on the difference. In
    /// none of the cases does the count line follow.
    /// </summary>
    public static TheoryData<int, Action, string[]> RemovalsFromUnknownNames => new()
    {
        { 0, () => MessageManager.RemoveListener("Gone", () => { }), ["the message name is not existGone"] },
        { 1, () => MessageManager.RemoveListener<int>("Gone", _ => { }), ["the message name is not existGone"] },
        { 2, () => MessageManager.RemoveListener<int, int>("Gone", (_, _) => { }), ["the message name is not exist Gone"] },
        { 3, () => MessageManager.RemoveListener<int, int, int>("Gone", (_, _, _) => { }), [] },
    };

    [Theory]
    [MemberData(nameof(RemovalsFromUnknownNames))]
    public void Removal_from_an_unknown_name_logs_the_line_of_its_arity(int arity, Action remove, string[] expected)
    {
        _ = arity;
        remove();
        Assert.Equal(expected, _game.Errors);
        Assert.Equal(0, MessageManager.Count);
    }

    [Fact]
    public void An_exception_in_a_listener_stops_the_broadcast_and_reaches_the_sender()
    {
        MessageManager.AddListen("Msg", () => _log.Add("before"));
        MessageManager.AddListen("Msg", () => throw new InvalidOperationException("listener failed"));
        MessageManager.AddListen("Msg", () => _log.Add("after"));

        // The listener's own exception arrives unwrapped, since Assert.Throws accepts only the
        // exact type. Listeners that ran before it keep their effect, and those after it are not
        // called.
        var ex = Assert.Throws<InvalidOperationException>(() => MessageManager.BroadMessage("Msg"));

        Assert.Equal("listener failed", ex.Message);
        Assert.Equal(["before"], _log);
    }

    [Fact]
    public void Clearing_forgets_every_name()
    {
        MessageManager.AddListen("A", () => _log.Add("a"));
        MessageManager.AddListen<int>("B", _ => _log.Add("b"));

        MessageManager.ClearAllMessage();
        MessageManager.BroadMessage("A");
        // "B" had an int listener before the clearing. A string listener is accepted now only
        // because the old signature went with the name; otherwise a second error would be logged.
        MessageManager.AddListen<string>("B", s => _log.Add(s));
        MessageManager.BroadMessage("B", "new signature");

        Assert.Equal(["new signature"], _log);
        Assert.Equal(["the message name is not existA"], _game.Errors);
    }

    /// <summary>
    /// xUnit calls this after each test case, also when an assertion failed, so the harness does
    /// not outlive its test.
    /// </summary>
    public void Dispose() => _game.Dispose();
}
