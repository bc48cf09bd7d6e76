/*
 * Builds three animation state machines in code from keyframe tracks: a dragon, an archer and a
 * brute. A Build method per body plan makes five clips and passes them to Assemble, which wires
 * the same states and transitions each time. The two humanoids share the Human clip helpers,
 * differing in arm poses, swing and arrow flags, and write their own attack. Tracks find model
 * parts by path and start from rest poses in DragonRig and HumanRig, so a change to either rig has
 * to be followed here. Each controller is built on first read and then kept.
 */
using System.Numerics;
using Mergefront.Engine.Animation;
using Mergefront.Game.Gameplay;

namespace Mergefront.Assets.Monsters;

/// <summary>
/// The animation controllers of the unit models, one per body plan. Every controller has the integer
/// parameter "State" and reaches its states from any state on its values: 5 idle, 1 run, 2 attack
/// (the state "Attack", carrying the attack hook), 3 die, 4 victory. The attack clip does not loop and
/// ends on its moment of impact, which is when the hook reports the strike.
/// </summary>
internal static class MonsterAnimations
{
    /// <summary>
    /// Path of the node above all animated parts, so the fall and jump clips can move the whole
    /// figure with one track. The other paths spell this name out as literals and have to change
    /// with it.
    /// </summary>
    public const string Pivot = "Pivot";

    /// <summary>
    /// Lazy puts off the build until the first read, after the static initializers have finished.
    /// That matters because Hidden is declared further down: an archer built right here would still
    /// read it as zero. A build that throws is remembered, and later reads throw the same
    /// exception.
    /// </summary>
    private static readonly Lazy<AnimatorController> s_dragon = new(BuildDragon);
    private static readonly Lazy<AnimatorController> s_archer = new(BuildArcher);
    private static readonly Lazy<AnimatorController> s_brute = new(BuildBrute);

    /// <summary>
    /// Hands out one shared instance, so a change made to it through one reader is seen by the
    /// others.
    /// </summary>
    public static AnimatorController Dragon => s_dragon.Value;

    public static AnimatorController Archer => s_archer.Value;

    public static AnimatorController Brute => s_brute.Value;

    /// <summary>
    /// The five clips have the same type, so a swapped pair still compiles and simply plays under
    /// the wrong state; callers have to keep the order idle, run, attack, die, victory.
    /// </summary>
    private static AnimatorController Assemble(string name, AnimationClip idle, AnimationClip run, AnimationClip attack, AnimationClip die, AnimationClip victory)
    {
        var c = new AnimatorController(name) { BlendTime = 0.1f };
        // The initial value 5 is also the idle transition's value, so the parameter and
        // DefaultState agree before anything has set the state.
        c.AddIntParameter(Monster.StateParameter, 5);
        var idleState = c.AddState("Idle", idle);
        var runState = c.AddState("Run", run);
        // This name comes from the hook's own class while the other four are literals, which keeps
        // the state and its behaviour on one spelling.
        var attackState = c.AddState(AttackMachineBehaviour.AttackStateName, attack);
        attackState.AddBehaviour<AttackMachineBehaviour>();
        var dieState = c.AddState("Die", die);
        var victoryState = c.AddState("Victory", victory);
        c.DefaultState = idleState;
        c.AddAnyStateTransition(idleState, Monster.StateParameter, 5);
        c.AddAnyStateTransition(runState, Monster.StateParameter, 1);
        c.AddAnyStateTransition(attackState, Monster.StateParameter, 2);
        c.AddAnyStateTransition(dieState, Monster.StateParameter, 3);
        c.AddAnyStateTransition(victoryState, Monster.StateParameter, 4);
        return c;
    }

    // A part that is put away shrinks to almost nothing rather than to zero, so its placement stays invertible.
    private static readonly Vector3 Hidden = new(0.01f, 0.01f, 0.01f);

    /// <summary>
    /// Shorthand for both kinds of key: an offset for positions, and angles in degrees about x, y
    /// and z for rotations.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>The left wing raised by <paramref name="lift"/> degrees from its rest pose.</summary>
    private static Vector3 WingL(float lift) => DragonRig.WingLRot + V(0f, 0f, lift);

    /// <summary>
    /// Mirrors WingL by negating the angle, so equal lifts raise both wings evenly: a lift of 30
    /// adds +30 about z on the left and -30 on the right.
    /// </summary>
    private static Vector3 WingR(float lift) => DragonRig.WingRRot + V(0f, 0f, -lift);

    // ----- dragons: four legs, two wings, neck and head, tail -----

    private static AnimatorController BuildDragon()
    {
        // Paths are nested, so a turn of the neck carries the head along and a shift of the body
        // carries neck, tail and wings. The legs hang directly under Pivot and stay put when the
        // body bobs.
        const string body = "Pivot/Body";
        const string neck = "Pivot/Body/Neck";
        const string head = "Pivot/Body/Neck/Head";
        const string tail = "Pivot/Body/Tail";
        const string wingL = "Pivot/Body/WingL";
        const string wingR = "Pivot/Body/WingR";

        // Keys are pairs of time and value. In the looping clips each track ends at the clip's
        // length on the value it began with; otherwise the part would jump at the wrap. Poses are
        // the rig's rest pose plus an offset, so a zero offset returns to rest.
        var idle = new AnimationClip("DragonIdle", 1.6f, loop: true)
            .AddPosition(body, (0f, DragonRig.BodyPos), (0.8f, DragonRig.BodyPos + V(0f, 0.04f, 0f)), (1.6f, DragonRig.BodyPos))
            .AddRotation(neck, (0f, DragonRig.NeckRot), (0.8f, DragonRig.NeckRot + V(-5f, 0f, 0f)), (1.6f, DragonRig.NeckRot))
            .AddRotation(wingL, (0f, WingL(0f)), (0.8f, WingL(8f)), (1.6f, WingL(0f)))
            .AddRotation(wingR, (0f, WingR(0f)), (0.8f, WingR(8f)), (1.6f, WingR(0f)))
            .AddRotation(tail, (0f, DragonRig.TailRot), (0.8f, DragonRig.TailRot + V(0f, 10f, 0f)), (1.6f, DragonRig.TailRot));

        // A trot: front left and back right swing together, the other diagonal pair opposite. The
        // body bobs twice per cycle, at 0.125 and 0.375, halfway between the leg extremes, when
        // the legs pass under it. The wings beat once per cycle.
        var run = new AnimationClip("DragonRun", 0.5f, loop: true)
            .AddPosition(body, (0f, DragonRig.BodyPos), (0.125f, DragonRig.BodyPos + V(0f, 0.08f, 0f)), (0.25f, DragonRig.BodyPos), (0.375f, DragonRig.BodyPos + V(0f, 0.08f, 0f)), (0.5f, DragonRig.BodyPos))
            .AddRotation("Pivot/LegFL", (0f, V(35f, 0f, 0f)), (0.25f, V(-35f, 0f, 0f)), (0.5f, V(35f, 0f, 0f)))
            .AddRotation("Pivot/LegBR", (0f, V(35f, 0f, 0f)), (0.25f, V(-35f, 0f, 0f)), (0.5f, V(35f, 0f, 0f)))
            .AddRotation("Pivot/LegFR", (0f, V(-35f, 0f, 0f)), (0.25f, V(35f, 0f, 0f)), (0.5f, V(-35f, 0f, 0f)))
            .AddRotation("Pivot/LegBL", (0f, V(-35f, 0f, 0f)), (0.25f, V(35f, 0f, 0f)), (0.5f, V(-35f, 0f, 0f)))
            .AddRotation(wingL, (0f, WingL(-5f)), (0.25f, WingL(30f)), (0.5f, WingL(-5f)))
            .AddRotation(wingR, (0f, WingR(-5f)), (0.25f, WingR(30f)), (0.5f, WingR(-5f)))
            .AddRotation(tail, (0f, DragonRig.TailRot + V(0f, -12f, 0f)), (0.25f, DragonRig.TailRot + V(0f, 12f, 0f)), (0.5f, DragonRig.TailRot + V(0f, -12f, 0f)));

        // Rear up and pull the head back, then snap the jaws down onto the target: the bite lands at the end.
        var attack = new AnimationClip("DragonBite", 0.8f, loop: false)
            .AddRotation(neck, (0f, DragonRig.NeckRot), (0.45f, DragonRig.NeckRot + V(-40f, 0f, 0f)), (0.8f, DragonRig.NeckRot + V(45f, 0f, 0f)))
            .AddRotation(head, (0f, DragonRig.HeadRot), (0.45f, DragonRig.HeadRot + V(-25f, 0f, 0f)), (0.8f, DragonRig.HeadRot + V(10f, 0f, 0f)))
            .AddPosition(body, (0f, DragonRig.BodyPos), (0.45f, DragonRig.BodyPos + V(0f, 0.12f, -0.15f)), (0.8f, DragonRig.BodyPos + V(0f, -0.05f, 0.3f)))
            .AddRotation(body, (0f, V(0f, 0f, 0f)), (0.45f, V(-12f, 0f, 0f)), (0.8f, V(10f, 0f, 0f)))
            .AddRotation(wingL, (0f, WingL(0f)), (0.45f, WingL(40f)), (0.8f, WingL(-15f)))
            .AddRotation(wingR, (0f, WingR(0f)), (0.45f, WingR(40f)), (0.8f, WingR(-15f)));

        // The whole figure rolls onto its side about z, overshoots to 92 degrees and settles at
        // 88, which reads as a small bounce. The wing lifts of -30 and 50 look opposed, but
        // through the mirroring they become -30 and -50 about z, so both wings turn against the
        // roll.
        var die = new AnimationClip("DragonFall", 0.9f, loop: false)
            .AddRotation(Pivot, (0f, V(0f, 0f, 0f)), (0.6f, V(0f, 0f, 80f)), (0.75f, V(0f, 0f, 92f)), (0.9f, V(0f, 0f, 88f)))
            .AddPosition(Pivot, (0f, V(0f, 0f, 0f)), (0.6f, V(0f, 0.25f, 0f)), (0.9f, V(0f, 0.35f, 0f)))
            .AddRotation(neck, (0f, DragonRig.NeckRot), (0.9f, DragonRig.NeckRot + V(50f, 0f, 0f)))
            .AddRotation(wingL, (0f, WingL(0f)), (0.9f, WingL(-30f)))
            .AddRotation(wingR, (0f, WingR(0f)), (0.9f, WingR(50f)));

        // The height keys crowd around the peak of 0.6 at time 0.4, with gains of 0.35, 0.2 and
        // 0.05, so the rise slows and the fall speeds up like a real jump. The wings beat twice,
        // at 0.2 and 0.6.
        var victory = new AnimationClip("DragonJump", 0.8f, loop: true)
            .AddPosition(Pivot, (0f, V(0f, 0f, 0f)), (0.15f, V(0f, 0.35f, 0f)), (0.3f, V(0f, 0.55f, 0f)), (0.4f, V(0f, 0.6f, 0f)), (0.5f, V(0f, 0.55f, 0f)), (0.65f, V(0f, 0.35f, 0f)), (0.8f, V(0f, 0f, 0f)))
            .AddRotation(neck, (0f, DragonRig.NeckRot), (0.4f, DragonRig.NeckRot + V(-30f, 0f, 0f)), (0.8f, DragonRig.NeckRot))
            .AddRotation(wingL, (0f, WingL(0f)), (0.2f, WingL(45f)), (0.4f, WingL(-10f)), (0.6f, WingL(45f)), (0.8f, WingL(0f)))
            .AddRotation(wingR, (0f, WingR(0f)), (0.2f, WingR(45f)), (0.4f, WingR(-10f)), (0.6f, WingR(45f)), (0.8f, WingR(0f)));

        return Assemble("Dragon", idle, run, attack, die, victory);
    }

    // ----- humanoids: legs, torso, head, two arms -----

    private static AnimationClip HumanIdle(string name, Vector3 armL, Vector3 armR)
        => new AnimationClip(name, 1.8f, loop: true)
            .AddPosition("Pivot/Hips", (0f, HumanRig.HipsPos), (0.9f, HumanRig.HipsPos + V(0f, -0.02f, 0f)), (1.8f, HumanRig.HipsPos))
            .AddRotation("Pivot/Hips/Torso", (0f, V(0f, 0f, 0f)), (0.9f, V(-3f, 0f, 0f)), (1.8f, V(0f, 0f, 0f)))
            .AddRotation("Pivot/Hips/Torso/ArmL", (0f, armL), (0.9f, armL + V(-3f, 0f, 0f)), (1.8f, armL))
            .AddRotation("Pivot/Hips/Torso/ArmR", (0f, armR), (0.9f, armR + V(0f, 0f, 3f)), (1.8f, armR));

    /// <summary>
    /// Each arm swings against the leg on its own side: at time 0 the left leg is at 40 and the
    /// left arm at -armSwing. The swing is added to the given arm pose, so the way the weapon is
    /// held is kept. The two equal torso keys hold a steady forward lean of 10 degrees.
    /// </summary>
    private static AnimationClip HumanRun(string name, Vector3 armL, Vector3 armR, float armSwing)
        => new AnimationClip(name, 0.55f, loop: true)
            .AddPosition("Pivot/Hips", (0f, HumanRig.HipsPos), (0.1375f, HumanRig.HipsPos + V(0f, 0.07f, 0f)), (0.275f, HumanRig.HipsPos), (0.4125f, HumanRig.HipsPos + V(0f, 0.07f, 0f)), (0.55f, HumanRig.HipsPos))
            .AddRotation("Pivot/Hips/Torso", (0f, V(10f, 0f, 0f)), (0.55f, V(10f, 0f, 0f)))
            .AddRotation("Pivot/LegL", (0f, V(40f, 0f, 0f)), (0.275f, V(-40f, 0f, 0f)), (0.55f, V(40f, 0f, 0f)))
            .AddRotation("Pivot/LegR", (0f, V(-40f, 0f, 0f)), (0.275f, V(40f, 0f, 0f)), (0.55f, V(-40f, 0f, 0f)))
            .AddRotation("Pivot/Hips/Torso/ArmL", (0f, armL + V(-armSwing, 0f, 0f)), (0.275f, armL + V(armSwing, 0f, 0f)), (0.55f, armL + V(-armSwing, 0f, 0f)))
            .AddRotation("Pivot/Hips/Torso/ArmR", (0f, armR + V(armSwing, 0f, 0f)), (0.275f, armR + V(-armSwing, 0f, 0f)), (0.55f, armR + V(armSwing, 0f, 0f)));

    /// <summary>
    /// Tips the figure over about x, to -92 and back to -88, where the dragon rolls about z. The
    /// arms have no tracks here, which is why no arm poses are passed in.
    /// </summary>
    private static AnimationClip HumanFall(string name, bool dropsArrow)
    {
        var clip = new AnimationClip(name, 0.9f, loop: false)
            .AddRotation(Pivot, (0f, V(0f, 0f, 0f)), (0.6f, V(-80f, 0f, 0f)), (0.75f, V(-92f, 0f, 0f)), (0.9f, V(-88f, 0f, 0f)))
            .AddPosition(Pivot, (0f, V(0f, 0f, 0f)), (0.6f, V(0f, 0.15f, -0.2f)), (0.9f, V(0f, 0.2f, -0.25f)))
            .AddRotation("Pivot/LegL", (0f, V(0f, 0f, 0f)), (0.9f, V(-25f, 0f, 0f)))
            .AddRotation("Pivot/Hips/Torso/Head", (0f, V(0f, 0f, 0f)), (0.9f, V(-20f, 20f, 0f)));
        // The arrow shrinks away within the first 0.1, and the second Hidden key keeps it so until
        // the end. Without the flag the clip has no scale track for the right-hand weapon.
        if (dropsArrow)
            clip.AddScale(HumanRig.WeaponRight, (0f, V(1f, 1f, 1f)), (0.1f, Hidden), (0.9f, Hidden));
        return clip;
    }

    /// <summary>
    /// The raised arms at time 0.4 are absolute angles, not offsets, so both humanoids reach the
    /// same overhead pose whatever they hold; only the first and last keys use the given arm poses,
    /// to close the loop.
    /// </summary>
    private static AnimationClip HumanJump(string name, Vector3 armL, Vector3 armR, bool carriesArrow)
    {
        var clip = new AnimationClip(name, 0.8f, loop: true)
            .AddPosition(Pivot, (0f, V(0f, 0f, 0f)), (0.15f, V(0f, 0.3f, 0f)), (0.3f, V(0f, 0.5f, 0f)), (0.4f, V(0f, 0.55f, 0f)), (0.5f, V(0f, 0.5f, 0f)), (0.65f, V(0f, 0.3f, 0f)), (0.8f, V(0f, 0f, 0f)))
            .AddRotation("Pivot/Hips/Torso/ArmL", (0f, armL), (0.4f, V(-170f, 0f, -10f)), (0.8f, armL))
            .AddRotation("Pivot/Hips/Torso/ArmR", (0f, armR), (0.4f, V(-170f, 0f, 10f)), (0.8f, armR))
            .AddRotation("Pivot/LegL", (0f, V(0f, 0f, 0f)), (0.4f, V(-30f, 0f, 0f)), (0.8f, V(0f, 0f, 0f)))
            .AddRotation("Pivot/LegR", (0f, V(0f, 0f, 0f)), (0.4f, V(-30f, 0f, 0f)), (0.8f, V(0f, 0f, 0f)));
        // Hidden from the first key to the last, so the arrow does not wave about in the raised
        // hand.
        if (carriesArrow)
            clip.AddScale(HumanRig.WeaponRight, (0f, Hidden), (0.8f, Hidden));
        return clip;
    }

    private static AnimatorController BuildArcher()
    {
        // The same two poses feed the shot, idle, run and jump, so a change in the rig moves these
        // clips together.
        var armL = HumanRig.ArcherArmL;
        var armR = HumanRig.ArcherArmR;
        // The arrow leaves as the loop starts (that is when the shot is announced): the string snaps and
        // the drawing hand flies back; then a new arrow is nocked and drawn until the end of the loop.
        var attack = new AnimationClip("ArcherShot", 1.0f, loop: false)
            .AddRotation("Pivot/Hips/Torso/ArmR", (0f, armR + V(0f, -30f, 0f)), (0.12f, armR + V(0f, 25f, 15f)), (0.45f, armR + V(0f, -35f, 0f)), (1f, armR + V(0f, 20f, 0f)))
            .AddRotation("Pivot/Hips/Torso/ArmL", (0f, armL), (0.12f, armL + V(-6f, 0f, 0f)), (1f, armL))
            .AddRotation("Pivot/Hips/Torso", (0f, V(0f, -10f, 0f)), (0.12f, V(0f, -16f, 0f)), (1f, V(0f, -10f, 0f)))
            .AddPosition(HumanRig.WeaponRight, (0f, HumanRig.WeaponRightPos + V(0f, 0f, 0.2f)), (0.45f, HumanRig.WeaponRightPos + V(0f, 0f, 0.25f)), (1f, HumanRig.WeaponRightPos))
            .AddScale(HumanRig.WeaponRight, (0f, Hidden), (0.4f, Hidden), (0.45f, V(1f, 1f, 1f)), (1f, V(1f, 1f, 1f)));
        // The swing of 8 degrees keeps the arms almost still while running, against 35 for the
        // brute. Both arrow flags are set, as the right-hand weapon here is the arrow.
        return Assemble("Archer",
            HumanIdle("ArcherIdle", armL, armR),
            HumanRun("ArcherRun", armL, armR, 8f),
            attack,
            HumanFall("ArcherFall", dropsArrow: true),
            HumanJump("ArcherJump", armL, armR, carriesArrow: true));
    }

    private static AnimatorController BuildBrute()
    {
        // In the smash the left arm is offset from its rest pose, but the right arm goes to
        // absolute angles: from -190 at 0.55 down to -70 at 0.9, a sweep of 120 degrees in 0.35.
        // Changing BruteArmR therefore alters where the swing starts, not where it strikes. The
        // clip has no keys for a return to rest.
        var armL = HumanRig.BruteArmL;
        var armR = HumanRig.BruteArmR;
        // Raise the weapon high behind the head, then bring it down: the blow lands at the end.
        var attack = new AnimationClip("BruteSmash", 0.9f, loop: false)
            .AddRotation("Pivot/Hips/Torso/ArmR", (0f, armR), (0.55f, V(-190f, 0f, 10f)), (0.9f, V(-70f, 0f, 5f)))
            .AddRotation("Pivot/Hips/Torso/ArmL", (0f, armL), (0.55f, armL + V(-30f, 0f, 0f)), (0.9f, armL + V(-10f, 0f, 0f)))
            .AddRotation("Pivot/Hips/Torso", (0f, V(0f, 0f, 0f)), (0.55f, V(-14f, 10f, 0f)), (0.9f, V(22f, -6f, 0f)))
            .AddPosition("Pivot/Hips", (0f, HumanRig.HipsPos), (0.55f, HumanRig.HipsPos + V(0f, 0.05f, -0.05f)), (0.9f, HumanRig.HipsPos + V(0f, -0.12f, 0.12f)));
        // Both flags are false because the right hand holds the weapon itself, which stays in view
        // through the fall and the jump.
        return Assemble("Brute",
            HumanIdle("BruteIdle", armL, armR),
            HumanRun("BruteRun", armL, armR, 35f),
            attack,
            HumanFall("BruteFall", dropsArrow: false),
            HumanJump("BruteJump", armL, armR, carriesArrow: false));
    }
}
