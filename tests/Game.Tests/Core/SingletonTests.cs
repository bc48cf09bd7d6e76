/*
 * Checks how two singleton bases make and keep their instance: Singleton for plain classes,
 * through Counted, which tallies constructions and Init calls, and MonoSingleton for components,
 * through the empty Probe. The harness supplies the scene in which Probe.Instance finds an
 * existing component or creates one, and its steps let scene loads and destruction take effect
 * between reads.
 */
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });

    internal sealed class Counted : Singleton<Counted>
    {
        public static int Created;

        public int Inits;

        public Counted() => Created++;

        public override void Dispose()
        {
        }

        protected override void Init() => Inits++;

    }

    internal sealed class Probe : MonoSingleton<Probe>
    {
    }

    /// <summary>
    /// Created is static and outlives a test, so it starts from zero each time; Inits lives on the
    /// instance and needs no reset.
    /// </summary>
    public SingletonTests() => Counted.Created = 0;

    [Fact]
    public void Instance_is_created_once_and_initialised_once()
    {
        Assert.False(Singleton<Counted>.HasInstance);
        var first = Counted.Instance;
        var second = Counted.Instance;
        Assert.Same(first, second);
        Assert.Equal(1, Counted.Created);
        Assert.Equal(1, first.Inits);
    }

    [Fact]
    public void Component_instance_already_in_the_scene_is_used_and_not_marked_persistent()
    {
        var existing = new GameObject("Holder").AddComponent<Probe>();
        // Taken after Holder is made, so an equal count later shows that reading Instance added no
        // root object.
        var roots = _game.Runtime.Scene.RootCount;

        Assert.Same(existing, Probe.Instance);
        Assert.Equal(roots, _game.Runtime.Scene.RootCount);
        Assert.False(existing.GameObject.Persistent);
    }

    [Fact]
    public void Missing_component_instance_is_created_on_an_object_named_after_its_type_that_survives_a_scene_load()
    {
        var created = Probe.Instance;
        Assert.Equal("Probe", created.GameObject.Name);
        Assert.Same(created.GameObject, _game.Runtime.Scene.Find("Probe"));

        _game.Host.LoadScene(new SceneDefinition("other", _ => new GameObject("Other").SetActive(true)));
        _game.Step();

        Assert.True(created != null);
        Assert.Same(created, Probe.Instance);
    }

    [Fact]
    public void Destroyed_component_instance_is_replaced_on_the_next_read()
    {
        var first = Probe.Instance;
        EngineObject.Destroy(first.GameObject);
        _game.Step();

        var second = Probe.Instance;
        Assert.True(second != null);
        Assert.NotSame(first, second);
    }

    public void Dispose() => _game.Dispose();
}
