/*
 * Checks what Instantiate copies from an asset template and where the copy ends up. Holder carries
 * one field for each rule: an inner reference, a nested serializable object, an outside reference,
 * and private fields with and without SerializeField. The tests fill the template, copy it, and
 * compare the two by identity as well as by value.
 */
using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;

namespace Mergefront.Engine.Tests.Core;

public class InstantiateTests
{
    [Serializable]
    public sealed class Entry
    {
        public string Name = "";
        public EngineObject? Target;
    }

    private sealed class Holder : Component
    {
        public GameObject? Child;
        public Entry[] Entries = [];
        public GameObject? Outside;
        public int Awakes;
        /// <summary>
        /// The attribute is what gets this private field copied; _notCopied has none and comes out
        /// as 0.
        /// </summary>
        [SerializeField]
        private int _hidden;
        private int _notCopied;

        public int Hidden { get => _hidden; set => _hidden = value; }

        public int NotCopied { get => _notCopied; set => _notCopied = value; }

        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void A_copy_is_deep_named_with_the_suffix_and_its_internal_references_point_into_it()
    {
        var host = new HeadlessHost();
        var outside = new GameObject("outside");
        var template = GameObject.CreateAsset("Hand");
        var child = GameObject.CreateChild(template.Transform, "Child");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var h = template.AddComponent<Holder>();
        h.Child = child;
        h.Entries = [new Entry { Name = "c", Target = child.Transform }];
        h.Outside = outside;
        h.Hidden = 7;
        h.NotCopied = 9;
        // An asset template is not awakened when a component is added, so the single Awake counted
        // on the copy below comes from Instantiate.
        Assert.Equal(0, h.Awakes);

        var copy = EngineObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal("Hand(Clone)", copy.Name);
        Assert.NotSame(h, ch);
        // References to objects inside the template are remapped to their counterparts in the
        // copy, even within the Entry array, while a reference to an object outside it is kept as
        // it is.
        Assert.Same(copy.Transform.Find("Child")!.GameObject, ch.Child);
        Assert.Same(copy.Transform.Find("Child"), ch.Entries[0].Target);
        Assert.NotSame(h.Entries[0], ch.Entries[0]);
        Assert.Same(outside, ch.Outside);
        Assert.Equal(7, ch.Hidden);
        Assert.Equal(0, ch.NotCopied);
        Assert.Equal(1, ch.Awakes);
        Assert.Equal(new Vector3(1, 2, 3), ch.Child!.Transform.LocalPosition);
        Assert.Same(copy, host.Runtime.Scene.Find("Hand(Clone)"));
        // The template is an asset and not part of the scene, so only the copy can be found by
        // name.
        Assert.Null(host.Runtime.Scene.Find("Hand"));
    }

    [Fact]
    public void Copies_under_a_parent_keep_their_local_values()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var template = GameObject.CreateAsset("t");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var copy = EngineObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The template's local (1, 0, 0) is reused under a parent at (5, 0, 0), giving world (6,
        // 0, 0).
        Assert.Equal(new Vector3(6, 0, 0), copy.Transform.Position);
    }
}
