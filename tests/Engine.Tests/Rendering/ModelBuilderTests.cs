/*
 * Checks the hierarchy that ModelBuilder makes from slash-separated part paths: where parts end
 * up, which material they get and how a copy is animated. Each test builds an asset, adds parts
 * and then looks them up from Root with Transform.Find. The last test also creates a HeadlessHost,
 * since it has to step frames for the Animator.
 */
using System.Numerics;
using Mergefront.Engine.Animation;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.Tests.Rendering;

public class ModelBuilderTests
{
    [Fact]
    public void Parts_sit_under_named_pivots_and_a_stretched_mesh_does_not_stretch_the_parts_below()
    {
        var b = ModelBuilder.CreateAsset("Model");
        // The size (4,1,1) belongs to the mesh alone. Head sits at 0 + 1 = 1 on X and 1 + 0.5 =
        // 1.5 on Y; a scale inherited from Body would move it to X = 4.
        b.Part("Body", Primitives.Box, Color.White, new Vector3(0f, 1f, 0f), new Vector3(4f, 1f, 1f));
        b.Part("Body/Head", Primitives.Sphere, Color.White, new Vector3(1f, 0.5f, 0f), new Vector3(0.5f));

        var head = b.Root.Transform.Find("Body/Head")!;

        Assert.Equal(new Vector3(1f, 1.5f, 0f), head.Position);
        Assert.Equal(Vector3.One, head.LossyScale);
        Assert.Equal(new Vector3(4f, 1f, 1f), b.Root.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.MeshScale);
    }

    [Fact]
    public void Parts_of_one_colour_share_a_material_and_missing_parents_become_empty_pivots()
    {
        var b = ModelBuilder.CreateAsset("Model");
        // No part named WeaponRight is added, so the builder has to create that pivot itself,
        // without a renderer. The two reds are separate Color values, so sharing a material
        // depends on equal value.
        var a = b.Part("WeaponRight/Arrow", Primitives.Cone, new Color(1f, 0f, 0f), Vector3.Zero, Vector3.One);
        var c = b.Part("Tail", Primitives.Cone, new Color(1f, 0f, 0f), Vector3.Zero, Vector3.One);

        Assert.Same(a.Material, c.Material);
        var pivot = b.Root.Transform.Find("WeaponRight")!;
        Assert.Null(pivot.GameObject.GetComponent<MeshRenderer>());
        Assert.NotNull(b.Root.Transform.Find("WeaponRight/Arrow"));
    }

    [Fact]
    public void A_copy_of_a_built_model_is_animated_by_relative_path()
    {
        var host = new HeadlessHost();
        var b = ModelBuilder.CreateAsset("Model");
        b.Part("Body/ArmR", Primitives.Capsule, Color.White, new Vector3(0.5f, 0f, 0f), new Vector3(0.2f));
        // Without blend time the pose read below comes from the clip alone.
        var controller = new AnimatorController("C") { BlendTime = 0f };
        controller.AddState("Wave", new AnimationClip("Wave", 1f, true).AddRotation("Body/ArmR", (0f, Vector3.Zero), (1f, new Vector3(0f, 0f, 90f))));
        b.Root.AddComponent<Animator>().Controller = controller;

        var copy = EngineObject.Instantiate(b.Root);
        // Half of the one-second turn to 90 degrees gives 45, which is 30 frames at 60 a second;
        // one of the 31 steps does not advance the clip.
        host.Step(31);

        var arm = copy.Transform.Find("Body/ArmR")!;
        Assert.Equal(45f, arm.LocalEulerAngles.Z, 0);
        // The path is resolved below the Animator's own object, so the copy moves its own arm and
        // the template keeps its rest pose.
        Assert.Equal(Quaternion.Identity, b.Root.Transform.Find("Body/ArmR")!.LocalRotation);
    }
}
