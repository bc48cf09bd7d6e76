/*
 * Tests the harness that the other game tests stand on: table loading, taps, drags, waiting,
 * failing steps and the saved record. Most tests boot the game, plant a small probe such as a
 * button or a private component, step a frame and then drive the harness. The probes report
 * through counters, a shared event list or the log. Widgets and platforms are reached through the
 * static SceneAnchors, so the scene must be loaded before a probe is placed.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Physics;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Testing;
using Xunit.Sdk;

namespace Mergefront.Game.Tests.Harness;

public sealed class GameHarnessTests
{
    [Fact]
    public void The_tables_arrive_in_a_fixed_frame_after_the_scene_loads()
    {
        using var game = GameHarness.Boot();
        // Shows that Boot returns before the tables are in, so the later check really sees them
        // arrive during the steps.
        Assert.False(GameHarness.TablesLoaded);

        game.Step(GameHarness.FramesUntilTables - 1);

        Assert.True(GameHarness.TablesLoaded);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task The_tables_arrive_in_the_same_frame_while_the_thread_pool_is_starved()
    {
        using var game = new GameHarness();
        // The pool starts threads freely up to this minimum and adds more slowly beyond it. Twice
        // as many blocking tasks therefore occupy those threads and leave others queued, so table
        // loading that relied on a free pool thread would miss its frame.
        ThreadPool.GetMinThreads(out var workers, out _);
        using var gate = new ManualResetEventSlim();
        var blockers = new Task[workers * 2];
        try
        {
            // The 30-second limit lets the blockers end by themselves if the gate is not opened.
            for (var i = 0; i < blockers.Length; i++)
                blockers[i] = Task.Run(() => gate.Wait(TimeSpan.FromSeconds(30)));

            game.LoadGame();
            game.Step(GameHarness.FramesUntilTables - 1);

            Assert.True(GameHarness.TablesLoaded);
        }
        finally
        {
            // Opened in a finally block so that a failed assertion does not leave the pool blocked
            // for later tests.
            gate.Set();
        }
        // The blockers wait on the gate, so they must finish before it is disposed at the end of
        // the method.
        await Task.WhenAll(blockers);
    }

    [Fact]
    public void Tap_clicks_a_widget_found_by_name_or_by_path()
    {
        using var game = GameHarness.Boot();
        // Placed on the third layer because the loading panel still covers widgets of the first
        // layer after Boot, as the covered-widget test shows.
        var button = AddButton(SceneAnchors.ThirdLayerTrans!, "ProbeBtn");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        game.Step();

        // The same button is found by its bare name, by the tail of its path and by the full path
        // from the root, giving one click per form.
        game.Tap("ProbeBtn");
        game.Tap("ThirdLayer/ProbeBtn");
        game.Tap("Game/UIRoot/ThirdLayer/ProbeBtn");

        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Tap_on_a_missing_or_hidden_widget_fails_naming_it()
    {
        using var game = GameHarness.Boot();
        AddButton(SceneAnchors.FirstLayerTrans!, "HiddenBtn").GameObject.SetActive(false);
        game.Step();

        var missing = Assert.Throws<FailException>(() => game.Tap("NoSuchBtn"));
        var hidden = Assert.Throws<FailException>(() => game.Tap("HiddenBtn"));

        Assert.Contains("NoSuchBtn", missing.Message, StringComparison.Ordinal);
        // The hidden widget is still found, so the message can give its full path and the reason
        // it can't be tapped.
        Assert.Contains("Game/UIRoot/FirstLayer/HiddenBtn (inactive)", hidden.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Tap_on_a_covered_widget_fails_naming_what_covers_it()
    {
        using var game = GameHarness.Boot();
        var clicks = 0;
        AddButton(SceneAnchors.FirstLayerTrans!, "CoveredBtn").OnClick.AddListener(() => clicks++);
        game.Step();

        var covered = Assert.Throws<FailException>(() => game.Tap("CoveredBtn"));

        Assert.Contains("LoadingPanel", covered.Message, StringComparison.Ordinal);
        // The tap must fail before any click is delivered, not merely report the cover afterwards.
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Drag_presses_on_one_platform_and_releases_over_another()
    {
        using var game = GameHarness.Boot();
        var events = new List<string>();
        HideLoadingPanel(game);
        PlatformRecorder.On(0, "from", events);
        PlatformRecorder.On(4, "to", events);
        game.Step();

        game.Drag(0, 4);

        // The release goes to the platform that was pressed, although the pointer is over the
        // other one by then. The second platform sees an enter but no down or up.
        Assert.Equal(["from enter", "from down", "from exit", "to enter", "from up"], events);
    }

    [Fact]
    public void Press_and_release_at_a_world_point_reach_the_collider_there()
    {
        using var game = GameHarness.Boot();
        var events = new List<string>();
        HideLoadingPanel(game);
        PlatformRecorder.On(7, "p7", events);
        game.Step();

        game.Press(GameHarness.PlatformPosition(7));
        game.Release(GameHarness.PlatformPosition(7));

        // The pointer stays over the platform when released, so no exit follows the up.
        Assert.Equal(["p7 enter", "p7 down", "p7 up"], events);
    }

    [Fact]
    public void StepUntil_steps_only_as_long_as_needed_and_fails_with_what_it_waited_for()
    {
        using var game = GameHarness.Boot();
        var start = game.Frame;

        // The condition turns true at start + 5, so the wait ends after five of its ten allowed
        // frames and returns the number stepped.
        var stepped = game.StepUntil(() => game.Frame >= start + 5, 10, "five frames");
        var failure = Assert.Throws<FailException>(() => game.StepUntil(() => false, 3, "a thing that never happens"));

        Assert.Equal(5, stepped);
        Assert.Contains("3 frames", failure.Message, StringComparison.Ordinal);
        Assert.Contains("a thing that never happens", failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void StepUntilInfo_waits_for_a_log_line_by_its_start()
    {
        using var game = GameHarness.Boot();
        // The marker logs four frames from now, so the wait must return 4. The text waited for is
        // just the start of the logged line.
        var frame = game.Frame + 4;
        new GameObject("Marker").AddComponent<LogsOnFrame>().Frame = frame;

        var stepped = game.StepUntilInfo("marker reached", 10);

        Assert.Equal(4, stepped);
        var line = Assert.Single(game.LogEntries, e => e.Message.StartsWith("marker", StringComparison.Ordinal));
        Assert.Equal((LogLevelKind.Info, "marker reached in its frame", frame), (line.Level, line.Message, line.Frame));
    }

    [Fact]
    public void A_component_exception_fails_the_step()
    {
        using var game = GameHarness.Boot();
        new GameObject("Faulty").AddComponent<ThrowsOnUpdate>();

        // The exception thrown in Update reaches the caller of Step wrapped in an
        // AggregateException, so a faulty component can't pass unnoticed.
        Assert.Throws<AggregateException>(() => game.Step());
    }

    [Fact]
    public void The_save_record_is_read_back_decoded()
    {
        using var game = new GameHarness(new GameHarnessOptions { Content = false });
        // There is no record until something is saved. UpdateGold below is what makes one appear,
        // without a step in between.
        Assert.Null(game.SavedRecord);

        Game.Save.UserdataManager.Instance.UpdateGold(125f);

        Assert.Equal(125f, game.SavedRecord!.goldNum);
        Assert.Contains("\"goldNum\":125", game.SavedJson, StringComparison.Ordinal);
    }

    // The loading screen covers the battlefield at start-up and takes the pointer.
    private static void HideLoadingPanel(GameHarness game) => game.FindWidget("LoadingPanel").GameObject.SetActive(false);

    /// <summary>
    /// Builds a 200 by 100 button under the given layer. The RectTransform is asked for at
    /// creation, which the cast below depends on.
    /// </summary>
    private static Button AddButton(Transform layer, string name)
    {
        var go = GameObject.CreateChild(layer, name, typeof(RectTransform));
        var rect = (RectTransform)go.Transform;
        rect.SizeDelta = new System.Numerics.Vector2(200, 100);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }

    private sealed class LogsOnFrame : Component
    {
        public int Frame { get; set; }

        protected override void Update()
        {
            // Compares for equality, so the line is logged in that one frame. Frame has to be set
            // before the frame is reached.
            if (Runtime!.Time.FrameCount == Frame)
                Runtime.Log.Info("marker reached in its frame");
        }
    }

    private sealed class ThrowsOnUpdate : Component
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// Writes pointer events with a label into a list that several recorders can share, so the
    /// order across platforms can be checked, not just the order on one.
    /// </summary>
    private sealed class PlatformRecorder : Component, IColliderPointerDown, IColliderPointerUp, IColliderPointerEnter, IColliderPointerExit
    {
        private string _label = string.Empty;
        /// <summary>
        /// Null until On assigns it straight after adding the component. Adding a recorder by other
        /// means would leave the handlers without a list.
        /// </summary>
        private List<string> _events = null!;

        public static void On(int platform, string label, List<string> events)
        {
            // The platform number is the child index under MonsterTrans, and the recorder sits on
            // that child itself to receive its collider's events.
            var recorder = SceneAnchors.MonsterTrans!.GetChild(platform).GameObject.AddComponent<PlatformRecorder>();
            recorder._label = label;
            recorder._events = events;
        }

        public void OnColliderPointerDown() => _events.Add(_label + " down");

        public void OnColliderPointerUp() => _events.Add(_label + " up");

        public void OnColliderPointerEnter() => _events.Add(_label + " enter");

        public void OnColliderPointerExit() => _events.Add(_label + " exit");
    }
}
