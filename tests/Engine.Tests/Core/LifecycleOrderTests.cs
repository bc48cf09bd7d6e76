/*
 * Checks the order of lifecycle calls across several components and frames. Step components write
 * tagged lines into one shared Journal, so the order between objects can be read from a single
 * list. Make creates the object, adds the component and only then hands over the journal. The
 * tests step the host, clear the journal where earlier frames don't matter, and compare the lines
 * that remain.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Engine.Tests.Core;

public class LifecycleOrderTests
{
    private sealed class Journal
    {
        public readonly List<string> Lines = new();
    }

    private sealed class Step : Component
    {
        public Journal? Journal;
        public string Tag = "";
        /// <summary>
        /// Runs inside Update, after the update line is written, so a test can create or destroy
        /// objects in the middle of a frame.
        /// </summary>
        public Action<Step>? OnUpdate;

        protected internal override void Awake() => Journal?.Lines.Add($"{Tag} awake");

        protected internal override void OnEnable() => Journal?.Lines.Add($"{Tag} enable");

        protected internal override void Start() => Journal?.Lines.Add($"{Tag} start");

        protected internal override void FixedUpdate() => Journal?.Lines.Add($"{Tag} fixed");

        protected internal override void Update()
        {
            Journal?.Lines.Add($"{Tag} update");
            OnUpdate?.Invoke(this);
        }

        protected internal override void LateUpdate() => Journal?.Lines.Add($"{Tag} late");

        protected internal override void OnDisable() => Journal?.Lines.Add($"{Tag} disable");

        protected internal override void OnDestroy() => Journal?.Lines.Add($"{Tag} destroy");
    }

    // The journal is set after AddComponent, so awake and enable at creation are not recorded here.
    private static Step Make(Journal journal, string tag, Transform? parent = null)
    {
        // Without a parent the object becomes a scene root; with one it is created beneath it, so
        // that destroying the parent takes it along.
        var go = parent is null ? new GameObject(tag) : GameObject.CreateChild(parent, tag);
        var s = go.AddComponent<Step>();
        s.Journal = journal;
        s.Tag = tag;
        return s;
    }

    [Fact]
    public void Every_start_of_a_frame_runs_before_any_update_and_fixed_steps_before_updates()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        // This frame passes before the components exist, so the next one holds their start calls
        // and, at a frame time of 0.02, one fixed step.
        host.Step();
        var journal = new Journal();
        Make(journal, "a");
        Make(journal, "b");

        host.Step();

        // Calls are grouped by phase and not by object: both components finish a phase before
        // either enters the next, and within a phase they run in creation order.
        Assert.Equal(["a start", "b start", "a fixed", "b fixed", "a update", "b update", "a late", "b late"], journal.Lines);
    }

    [Fact]
    public void A_component_created_during_update_starts_before_its_first_update_in_the_next_frame()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var spawner = Make(journal, "spawner");
        spawner.OnUpdate = s =>
        {
            // Cleared first so that the spawner creates a single child, although its Update runs
            // again in the second frame.
            s.OnUpdate = null;
            Make(journal, "child");
        };

        host.Step(2);

        var lines = journal.Lines;
        // The lines ahead of the child's start must hold no update of it. The count below also
        // fails if the start was never written, which IndexOf would report as -1.
        Assert.DoesNotContain("child update", lines.Take(lines.IndexOf("child start")));
        Assert.True(lines.IndexOf("child start") < lines.IndexOf("child update"));
        Assert.Equal(1, lines.Count(l => l == "child start"));
    }

    [Fact]
    public void Destroy_during_update_keeps_the_object_for_the_rest_of_the_frame_then_destroys_children_with_it()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var parent = Make(journal, "parent");
        var child = Make(journal, "child", parent.Transform);
        host.Step();
        // Drops the start and first-frame lines, so the late and destroy lines found below belong
        // to the frame of the destruction.
        journal.Lines.Clear();
        parent.OnUpdate = s =>
        {
            EngineObject.Destroy(s.GameObject);
            // Destroy only marks the object here; it still compares as alive until the frame ends,
            // which is why its LateUpdate runs too.
            Assert.True(s.GameObject != null);
        };

        host.Step();

        Assert.Contains("parent late", journal.Lines);
        Assert.True(journal.Lines.IndexOf("parent late") < journal.Lines.IndexOf("parent destroy"));
        Assert.Contains("child destroy", journal.Lines);
        // The variables still hold managed instances; the engine's equality operator makes a
        // destroyed object equal null. That is also why the child's GameObject can still be read
        // below.
        Assert.True(parent == null);
        Assert.True(child == null);
        Assert.True(child!.GameObject == null);
        Assert.Null(host.Runtime.Scene.Find("parent"));
    }

    [Fact]
    public void Destroy_immediate_takes_effect_at_once()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var s = Make(journal, "a");
        host.Step();
        journal.Lines.Clear();

        EngineObject.DestroyImmediate(s.GameObject);

        // No Step follows the call, so both lines must have been written inside DestroyImmediate,
        // with disable ahead of destroy.
        Assert.Equal(["a disable", "a destroy"], journal.Lines);
        Assert.True(s == null);
        Assert.Null(host.Runtime.Scene.Find("a"));
    }

    [Fact]
    public void Deactivation_disables_and_reactivation_enables_without_a_second_start()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var s = Make(journal, "a");
        host.Step();

        s.GameObject.SetActive(false);
        // The object is inactive for this whole frame, so the frame adds no line between disable
        // and enable.
        host.Step();
        s.GameObject.SetActive(true);
        host.Step();

        // Fixed lines are left out because their number depends on how frame time relates to the
        // fixed step. One start line for two active periods shows that Start is not repeated.
        Assert.Equal(["a start", "a update", "a late", "a disable", "a enable", "a update", "a late"], journal.Lines.Where(l => !l.EndsWith("fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_disabled_component_gets_no_frame_calls()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var s = Make(journal, "a");
        host.Step();
        journal.Lines.Clear();

        s.Enabled = false;
        host.Step(2);

        // Clearing Enabled calls OnDisable once, and the two frames after it add nothing, not even
        // a fixed call.
        Assert.Equal(["a disable"], journal.Lines);
    }

    [Fact]
    public void A_scene_load_destroys_the_old_objects_but_keeps_the_persistent_ones()
    {
        var host = new HeadlessHost();
        var journal = new Journal();
        var old = Make(journal, "old");
        var kept = Make(journal, "kept");
        // Marks the object to outlive the load; "old" is left unmarked and goes with its scene.
        host.Runtime.Scene.DontDestroyOnLoad(kept.GameObject);
        host.Step();

        host.LoadScene(new SceneDefinition("next", _ => new GameObject("fresh").SetActive(true)));
        host.Step();

        Assert.True(old == null);
        Assert.True(kept != null);
        Assert.NotNull(host.Runtime.Scene.Find("fresh"));
        Assert.Same(kept.GameObject, host.Runtime.Scene.Find("kept"));
        // An update line after the old object's destroy line shows that the persistent object is
        // still being driven once the load is over, not merely kept findable.
        Assert.Contains("kept update", journal.Lines.Skip(journal.Lines.IndexOf("old destroy")));
    }
}
