/*
 * Checks that SceneTeardown.DestroyAll empties the scene, including persistent roots, when one
 * component throws on the way. The scene's recorders share one list and add their names as they
 * are destroyed.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Engine.Tests.Hosting;

public sealed class SceneTeardownTests
{
    [Fact]
    public void Every_root_is_destroyed_persistent_ones_too_even_when_one_fails()
    {
        var destroyed = new List<string>();
        var host = new HeadlessHost(new EngineRuntime());
        host.LoadScene(new SceneDefinition("Teardown", scene =>
        {
            new GameObject("Plain").AddComponent<Recorder>().Destroyed = destroyed;
            var kept = new GameObject("Kept");
            kept.AddComponent<Recorder>().Destroyed = destroyed;
            scene.DontDestroyOnLoad(kept);
            var broken = new GameObject("Broken").AddComponent<Recorder>();
            broken.Destroyed = destroyed;
            // The failing root has a child, so the test also covers whether a parent's exception
            // keeps its children from being destroyed.
            broken.Throws = true;
            GameObject.CreateChild(broken.GameObject.Transform, "Child").AddComponent<Recorder>().Destroyed = destroyed;
        }));
        host.Step(2);

        SceneTeardown.DestroyAll(host.Runtime);

        Assert.Equal(0, host.Runtime.Scene.RootCount);
        // Sorted because the order of destruction is not part of the check. Comparing the whole
        // list also rules out a second OnDestroy for an object, which would repeat its name.
        Assert.Equal(["Broken", "Child", "Kept", "Plain"], destroyed.Order(StringComparer.Ordinal));
    }

    public sealed class Recorder : Component
    {
        public List<string> Destroyed { get; set; } = [];

        public bool Throws { get; set; }

        protected internal override void OnDestroy()
        {
            // Recorded before the throw, so the failing object appears in the list as well.
            Destroyed.Add(Name);
            if (Throws)
                throw new InvalidOperationException("failing on the way down");
        }
    }
}
