/*
 * Checks the lifecycle of single components and how a failing one is handled. Recorder lists its
 * own calls from Awake on, so creation calls are covered too, and Thrower fails in every Update.
 * The tests create objects after a HeadlessHost exists, advance it by frames, and compare the
 * recorded calls.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Filled by the initializer before Awake can run, so calls made inside AddComponent are
        /// recorded.
        /// </summary>
        public List<string> Calls = new();

        protected internal override void Awake() => Calls.Add("awake");

        protected internal override void OnEnable() => Calls.Add("enable");

        protected internal override void Start() => Calls.Add("start");

        protected internal override void Update() => Calls.Add("update");

        protected internal override void LateUpdate() => Calls.Add("late");

        protected internal override void OnDisable() => Calls.Add("disable");

        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    private sealed class Thrower : Component
    {
        public int Updates;

        protected internal override void Update()
        {
            // Counted before the throw, so the total gives the number of calls even though none of
            // them completes.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Awake_and_enable_at_creation_then_start_before_the_first_update()
    {
        var host = new HeadlessHost();
        var r = new GameObject("a").AddComponent<Recorder>();
        // Both calls happen inside AddComponent, before any frame is run; Start waits for the
        // first Step.
        Assert.Equal(new[] { "awake", "enable" }, r.Calls);
        host.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, r.Calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_the_object_then_equals_null()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        host.Step();
        EngineObject.Destroy(go);
        // Called between frames, Destroy leaves the object alive until the end of the next Step.
        Assert.True(go != null);
        host.Step();
        Assert.True(go == null);
        Assert.True(r == null);
        // The recorder's list outlives the destruction because only the engine object is gone; the
        // managed instance is still referenced here.
        Assert.Equal(new[] { "disable", "destroy" }, r!.Calls.TakeLast(2));
        Assert.Null(host.Runtime.Scene.Find("a"));
    }

    [Fact]
    public void Inactive_objects_defer_awake_until_activated()
    {
        var host = new HeadlessHost();
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        // A whole frame passes while the object is inactive, and even Awake is held back.
        // Activation then brings the same sequence as a component created on an active object.
        host.Step();
        Assert.Empty(r.Calls);
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "awake", "enable", "start", "update", "late" }, r.Calls);
    }

    [Fact]
    public void An_exception_in_a_component_is_logged_and_the_frame_goes_on()
    {
        var host = new HeadlessHost();
        var t = new GameObject("t").AddComponent<Thrower>();
        var r = new GameObject("r").AddComponent<Recorder>();
        host.Step(2);
        // Two calls in two frames show that a throwing component is not switched off, and the
        // recorder's two updates show that the others still get their turn.
        Assert.Equal(2, t.Updates);
        Assert.Equal(2, r.Calls.Count(c => c == "update"));
        Assert.Contains(host.Runtime.Log.Errors, e => e.Contains("boom"));
    }

    [Fact]
    public void Headless_host_can_fail_on_component_exceptions()
    {
        // With this option the component's exception leaves Step, wrapped in an
        // AggregateException, instead of only being logged.
        var host = new HeadlessHost { FailOnComponentException = true };
        new GameObject("t").AddComponent<Thrower>();
        Assert.Throws<AggregateException>(() => host.Step());
    }
}
