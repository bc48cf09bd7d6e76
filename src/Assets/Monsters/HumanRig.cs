/*
 * Assembles two-legged models from primitives: the archers of the warrior line and the bosses.
 * Both builders start with Body, which makes the shared skeleton and clothes from a Dress, then
 * add gear and end in Finish, which puts collider, shadow and animator on the root. Only
 * BuildArcher works with a LevelLookBuilder, since an archer kind serves several line levels and
 * changes colour between them; a boss keeps the colours of its Dress. Later parts attach by path
 * to limbs made in Body, so Body has to come first and its paths must stay in step with the
 * strings used here.
 */
using System.Numerics;
using Mergefront.Engine.Animation;
using Mergefront.Engine.Core;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Rendering;
using Mergefront.Game.Gameplay;

namespace Mergefront.Assets.Monsters;

/// <summary>
/// Humanoid models: the warrior line's archers and the boss-only kinds. All body parts hang under
/// "Pivot"; an archer's nocked arrow is the root's child "WeaponRight/Arrow", the spawn point of its shots.
/// </summary>
internal static class HumanRig
{
    public const string WeaponRight = "WeaponRight";

    public static readonly Vector3 HipsPos = new(0f, 0.95f, 0f);
    /// <summary>
    /// Both arms are raised to the front, the left one holding the bow almost level and the right
    /// one turned 58 degrees inwards across the chest towards it. AddBow's own rotation counts on
    /// the left arm's -80 degrees.
    /// </summary>
    public static readonly Vector3 ArcherArmL = new(-80f, -16f, 0f);
    public static readonly Vector3 ArcherArmR = new(-70f, 58f, 0f);
    public static readonly Vector3 BruteArmL = new(-10f, 0f, 14f);
    public static readonly Vector3 BruteArmR = new(-35f, 0f, -10f);
    /// <summary>
    /// Measured from the root, not from the hand, because the group lies outside "Pivot": moving
    /// the pivot or an arm does not carry the nocked arrow along.
    /// </summary>
    public static readonly Vector3 WeaponRightPos = new(0.12f, 1.5f, 0.22f);

    /// <summary>Colours and bulk of one humanoid.</summary>
    public readonly record struct Dress(Color Skin, Color Tunic, Color Pants, Color Trim, float Bulk, float Glow);

    /// <summary>A warrior of the given level (1–24).</summary>
    public static GameObject BuildArcher(string name, int level)
    {
        // The pool level decides which pieces the archer wears, and the line levels from
        // LevelsOfKind decide the cloth colours. Pool level 5 wears the level 5 gear but serves
        // line levels 9 and 10.
        var look = new MonsterLook(level);
        var (first, count) = LevelLookBuilder.LevelsOfKind(level);
        var levels = new LevelLookBuilder(first, count, 5);
        // Role 0 is the plain tunic, 1 the trousers, 2 the sleeves, 3 the hood and 4 the cape, all
        // shades of one tunic colour. Each factor appears on the part, here and in the
        // TintByColour call, and the three must agree, because parts are recognised by exact
        // colour.
        levels.Role(0, MonsterLook.TunicAt);
        levels.Role(1, l => MonsterLook.TunicAt(l).Scaled(0.55f));
        levels.Role(2, l => MonsterLook.TunicAt(l).Scaled(0.85f));
        levels.Role(3, l => MonsterLook.TunicAt(l).Scaled(0.75f));
        levels.Role(4, l => MonsterLook.TunicAt(l).Scaled(0.7f));
        var tunic = MonsterLook.TunicAt(first);
        var dress = new Dress(MonsterLook.Skin, tunic, tunic.Scaled(0.55f), look.Trim, 1f, look.Glow);
        var b = Body(name, dress, ArcherArmL, ArcherArmR);
        const string head = "Pivot/Hips/Torso/Head";
        const string torso = "Pivot/Hips/Torso";
        // Each level gets exactly one head covering: brown hair at 1 and 2, a tunic-coloured hood
        // from 3 to 8, and a helmet in the trim colour from 9. The bounds must stay adjoining, or
        // a level ends up bald or with two layers.
        if (level < 3)
            b.Detail(head, Primitives.Sphere, Color.FromHex("#5A3A22"), new Vector3(0f, 0.27f, -0.03f), new Vector3(0.41f, 0.24f, 0.41f));
        if (level >= 3 && level < 9)
            b.Detail(head, Primitives.Sphere, tunic.Scaled(0.75f), new Vector3(0f, 0.28f, -0.02f), new Vector3(0.42f, 0.24f, 0.42f));
        // Trim is leather up to level 8, steel from 9 to 16 and gold from 17, so these shoulder
        // pads change material without a test of their own. Their glow stays 0 until level 17.
        if (level >= 5)
        {
            for (var side = -1; side <= 1; side += 2)
                b.Detail(torso, Primitives.Sphere, look.Trim, new Vector3(side * 0.33f, 0.6f, 0f), new Vector3(0.24f, 0.18f, 0.26f), emission: dress.Glow * 0.4f);
        }
        if (level >= 9)
        {
            b.Detail(head, Primitives.Sphere, look.Trim, new Vector3(0f, 0.3f, -0.01f), new Vector3(0.44f, 0.28f, 0.44f), emission: dress.Glow * 0.4f);
            b.Detail(head, Primitives.Box, look.Trim, new Vector3(0f, 0.24f, 0.2f), new Vector3(0.4f, 0.05f, 0.06f));
        }
        if (level >= 12)
            b.Detail(torso, Primitives.Box, look.Trim, new Vector3(0f, 0.36f, 0.14f), new Vector3(0.46f, 0.4f, 0.08f), emission: dress.Glow * 0.3f);
        if (level >= 15)
            b.Detail(torso, Primitives.Box, tunic.Scaled(0.7f), new Vector3(0f, 0.2f, -0.21f), new Vector3(0.52f, 0.95f, 0.04f), new Vector3(-8f, 0f, 0f));
        if (level >= 6)
            b.Detail(head, Primitives.Box, level >= 17 ? MonsterLook.Gold : tunic, new Vector3(0f, 0.47f, -0.04f), new Vector3(0.07f, 0.18f, 0.36f), emission: dress.Glow);
        // The bow turns gold at 17 but stays unlit until 20, where the glow begins at 0.35 + 0.05
        // * 3 = 0.5.
        AddBow(b, level >= 17 ? MonsterLook.Gold : MonsterLook.Wood, level >= 20 ? dress.Glow : 0f);
        AddQuiver(b);
        AddNockedArrow(b);
        AddLevelParts(b, levels, look);
        // Must come after all tunic-coloured parts exist and before levels.Finish, which copies
        // the list of tinted parts. The order of the colours is the order of the role numbers 0 to
        // 4.
        DragonRig.TintByColour(b.Root, levels, tunic, tunic.Scaled(0.55f), tunic.Scaled(0.85f), tunic.Scaled(0.75f), tunic.Scaled(0.7f));
        levels.Finish(b.Root);
        return Finish(b, MonsterAnimations.Archer, dress.Bulk);
    }

    /// <summary>
    /// Besides the colours: every level after the kind's first wears a plume on its head, taller at each
    /// level, and the top ranks stand in a glowing aura of their element.
    /// </summary>
    private static void AddLevelParts(ModelBuilder b, LevelLookBuilder levels, MonsterLook look)
    {
        foreach (var level in levels.Levels)
        {
            // The kind's first level has step 0 and no plume. Step 1 gives a height of 0.32, and
            // step 3, reached only by a kind with four levels, gives 0.52.
            var step = level - levels.FirstLevel;
            if (step > 0)
            {
                var height = 0.22f + (0.1f * step);
                var plume = b.Detail("Pivot/Hips/Torso/Head", Primitives.Cone, MonsterLook.Gold, new Vector3(0f, 0.45f, -0.12f), new Vector3(0.1f, height, 0.18f), new Vector3(-25f, 0f, 0f), emission: look.Glow * 0.5f);
                // Half the height, so a taller plume grows upwards from the same root on the head
                // instead of sinking into it.
                plume.MeshOffset = new Vector3(0f, height * 0.5f, 0f);
                levels.Only(plume, level);
            }
            // Independent of step: the rank comes from the line level, so the first level of a
            // high kind has its aura although it has no plume.
            if (MonsterLook.Rank(level) >= DragonRig.AuraRank)
            {
                var aura = b.Detail("Pivot", Primitives.Cylinder, MonsterLook.AuraAt(level, dragon: false), new Vector3(0f, 0.02f, 0f), new Vector3(1.5f, 0.03f, 1.5f), emission: DragonRig.AuraGlow);
                aura.CastShadows = false;
                levels.Only(aura, level);
            }
        }
    }

    /// <summary>A boss-only kind: bigger, darker, horned; archers shoot, the others strike with a club.</summary>
    public static GameObject BuildBoss(string name, int index, bool ranged, Dress dress)
    {
        // The arm pose has to fit the weapon and the animator chosen further down, so all of them
        // hang on the same ranged flag.
        var b = Body(name, dress, ranged ? ArcherArmL : BruteArmL, ranged ? ArcherArmR : BruteArmR);
        const string head = "Pivot/Hips/Torso/Head";
        const string torso = "Pivot/Hips/Torso";
        for (var side = -1; side <= 1; side += 2)
        {
            // Horns lengthen by 0.03 per index with no upper limit: 0.22 at index 0, 0.4 at index
            // 6.
            var hornLength = 0.22f + (0.03f * index);
            var horn = b.Detail(head, Primitives.Cone, MonsterLook.Horn.Scaled(0.85f), new Vector3(side * 0.17f, 0.3f, 0f), new Vector3(0.1f, hornLength, 0.1f), new Vector3(-20f, 0f, -side * 35f));
            horn.MeshOffset = new Vector3(0f, hornLength * 0.5f, 0f);
            // The x offset is multiplied by Bulk because Body spreads the arms by the same factor;
            // without it the pads of a wide boss would sit inside its chest.
            b.Detail(torso, Primitives.Sphere, dress.Trim, new Vector3(side * 0.38f * dress.Bulk, 0.62f, 0f), new Vector3(0.32f, 0.24f, 0.34f), emission: dress.Glow * 0.5f);
            // Integer division gives one spike per shoulder for index 0 to 2, two for 3 to 5 and
            // three from 6 on, where the cap holds. They line up from back to front at z -0.08, 0
            // and 0.08.
            for (var s = 0; s < Math.Min(3, 1 + (index / 3)); s++)
                b.Detail(torso, Primitives.Cone, MonsterLook.Horn.Scaled(0.7f), new Vector3(side * 0.38f * dress.Bulk, 0.76f, -0.08f + (s * 0.08f)), new Vector3(0.07f, 0.18f, 0.07f));
        }
        b.Detail(torso, Primitives.Box, dress.Trim, new Vector3(0f, 0.34f, 0.16f), new Vector3(0.5f * dress.Bulk, 0.42f, 0.08f), emission: dress.Glow * 0.3f);
        b.Detail(torso, Primitives.Box, dress.Tunic.Scaled(0.6f), new Vector3(0f, 0.22f, -0.22f), new Vector3(0.6f * dress.Bulk, 1.0f, 0.04f), new Vector3(-10f, 0f, 0f));
        if (index >= 6)
        {
            for (var i = -2; i <= 2; i++)
                b.Detail(head, Primitives.Cone, MonsterLook.Gold, new Vector3(i * 0.08f, 0.4f, 0.06f), new Vector3(0.06f, 0.16f, 0.06f), emission: dress.Glow);
        }
        if (ranged)
        {
            AddBow(b, dress.Trim, dress.Glow);
            AddQuiver(b);
            AddNockedArrow(b);
            return Finish(b, MonsterAnimations.Archer, dress.Bulk);
        }
        // Being a child of the right arm, the club follows every arm movement. Its y of -0.58 is
        // where Body puts the hand.
        const string club = "Pivot/Hips/Torso/ArmR/Club";
        // Gripped at the fist, the head ahead of it: the arm's swing brings it down on the target.
        var shaft = b.Part(club, Primitives.Cylinder, MonsterLook.Wood.Scaled(0.7f), new Vector3(0f, -0.58f, 0f), new Vector3(0.1f, 0.8f, 0.1f), new Vector3(75f, 0f, 0f));
        // Less than half of the 0.8 length, so about 0.1 of the shaft sticks out behind the fist
        // and 0.7 ahead of it, just reaching the club's head at 0.72.
        shaft.MeshOffset = new Vector3(0f, 0.3f, 0f);
        b.Detail(club, Primitives.Sphere, dress.Trim, new Vector3(0f, 0.72f, 0f), new Vector3(0.32f, 0.38f, 0.32f), emission: dress.Glow * 0.6f);
        for (var s = 0; s < 4; s++)
        {
            // Quarter turns around the head. The rotation tips each cone the way it is offset: at
            // a = 0 it sits at +X and is rolled -90 degrees to point there, at a quarter turn it
            // sits at +Z and is pitched 90 degrees.
            var a = s * MathF.PI * 0.5f;
            b.Detail(club, Primitives.Cone, MonsterLook.Horn, new Vector3(MathF.Cos(a) * 0.16f, 0.74f, MathF.Sin(a) * 0.16f), new Vector3(0.06f, 0.14f, 0.06f), new Vector3(MathF.Sin(a) * 90f, 0f, -MathF.Cos(a) * 90f));
        }
        return Finish(b, MonsterAnimations.Brute, dress.Bulk);
    }

    /// <summary>
    /// Returns the builder still open, so that callers can hang gear on the limbs before they call
    /// Finish. Positive side is left, which is also the side armL goes to.
    /// </summary>
    private static ModelBuilder Body(string name, Dress d, Vector3 armL, Vector3 armR)
    {
        var b = ModelBuilder.CreateAsset(name);
        b.Group("Pivot", Vector3.Zero);
        // Bulk widens and deepens the body but leaves the heights of torso and limbs alone, so
        // joints stay at the same height and poses fit bosses of any width. The head is not scaled
        // at all.
        var w = d.Bulk;
        b.Part("Pivot/Hips", Primitives.Box, d.Pants, HipsPos, new Vector3(0.46f * w, 0.22f, 0.28f * w));
        var torso = b.Part("Pivot/Hips/Torso", Primitives.Box, d.Tunic, new Vector3(0f, 0.1f, 0f), new Vector3(0.56f * w, 0.62f, 0.32f * w));
        torso.MeshOffset = new Vector3(0f, 0.31f, 0f);
        b.Detail("Pivot/Hips/Torso", Primitives.Box, MonsterLook.Leather, new Vector3(0f, 0.04f, 0f), new Vector3(0.6f * w, 0.08f, 0.36f * w));
        b.Detail("Pivot/Hips/Torso", Primitives.Box, MonsterLook.Gold, new Vector3(0f, 0.04f, 0.18f * w), new Vector3(0.1f, 0.08f, 0.03f));
        var head = b.Part("Pivot/Hips/Torso/Head", Primitives.Sphere, d.Skin, new Vector3(0f, 0.68f, 0f), new Vector3(0.38f, 0.4f, 0.38f));
        head.MeshOffset = new Vector3(0f, 0.2f, 0f);
        for (var side = -1; side <= 1; side += 2)
            b.Detail("Pivot/Hips/Torso/Head", Primitives.LowSphere, MonsterLook.Dark, new Vector3(side * 0.08f, 0.23f, 0.17f), new Vector3(0.06f, 0.08f, 0.04f), emission: d.Glow);
        b.Detail("Pivot/Hips/Torso/Head", Primitives.Sphere, d.Skin.Scaled(0.92f), new Vector3(0f, 0.17f, 0.19f), new Vector3(0.08f, 0.09f, 0.08f));

        for (var side = -1; side <= 1; side += 2)
        {
            var path = side > 0 ? "Pivot/Hips/Torso/ArmL" : "Pivot/Hips/Torso/ArmR";
            // An archer's sleeves are matched to role 2 by this 0.85 shade, so the factor is tied
            // to the ones in BuildArcher.
            var arm = b.Part(path, Primitives.Cylinder, d.Tunic.Scaled(0.85f), new Vector3(side * 0.36f * w, 0.56f, 0f), new Vector3(0.15f * w, 0.56f, 0.15f * w), side > 0 ? armL : armR);
            arm.MeshOffset = new Vector3(0f, -0.28f, 0f);
            b.Detail(path, Primitives.LowSphere, d.Skin, new Vector3(0f, -0.58f, 0f), new Vector3(0.16f * w, 0.16f * w, 0.16f * w));

            // The legs hang under "Pivot" and not under the hips, so a movement of hips or torso
            // leaves the feet where they are. A leg of 0.9 from a pivot at y 0.9 reaches the
            // ground.
            var legPath = side > 0 ? "Pivot/LegL" : "Pivot/LegR";
            var leg = b.Part(legPath, Primitives.Cylinder, d.Pants, new Vector3(side * 0.13f * w, 0.9f, 0f), new Vector3(0.19f * w, 0.9f, 0.19f * w));
            leg.MeshOffset = new Vector3(0f, -0.45f, 0f);
            b.Detail(legPath, Primitives.Box, MonsterLook.Leather.Scaled(0.8f), new Vector3(0f, -0.84f, 0.05f), new Vector3(0.23f * w, 0.14f, 0.32f * w));
        }
        return b;
    }

    private static void AddBow(ModelBuilder b, Color wood, float glow)
    {
        const string bow = "Pivot/Hips/Torso/ArmL/Bow";
        // The 90 degrees nearly undo the arm's -80, which leaves the bow about 10 degrees off
        // upright. A different arm pose needs a different angle here.
        b.Part(bow, Primitives.Cylinder, wood, new Vector3(0f, -0.6f, 0f), new Vector3(0.06f, 0.36f, 0.06f), new Vector3(90f, 0f, 0f), emission: glow);
        // Upper and lower limb tilt by opposite angles, so both tips bend back towards the string
        // behind the grip.
        b.Detail(bow, Primitives.Cylinder, wood, new Vector3(0f, 0.36f, -0.06f), new Vector3(0.05f, 0.42f, 0.05f), new Vector3(-22f, 0f, 0f), emission: glow);
        b.Detail(bow, Primitives.Cylinder, wood, new Vector3(0f, -0.36f, -0.06f), new Vector3(0.05f, 0.42f, 0.05f), new Vector3(22f, 0f, 0f), emission: glow);
        b.Detail(bow, Primitives.Box, Color.FromHex("#EEE8D8"), new Vector3(0f, 0f, -0.15f), new Vector3(0.012f, 1.1f, 0.012f));
    }

    private static void AddQuiver(ModelBuilder b)
    {
        const string quiver = "Pivot/Hips/Torso/Quiver";
        b.Part(quiver, Primitives.Cylinder, MonsterLook.Leather, new Vector3(0.1f, 0.38f, -0.23f), new Vector3(0.16f, 0.5f, 0.16f), new Vector3(-18f, 0f, -20f));
        for (var i = -1; i <= 1; i++)
            b.Detail(quiver, Primitives.Box, Color.FromHex("#F2F2F2"), new Vector3(i * 0.04f, 0.3f, 0f), new Vector3(0.03f, 0.12f, 0.06f));
    }

    private static void AddNockedArrow(ModelBuilder b)
    {
        // The group is made first because the arrow's path lies beneath it. With the arrow's 0.3
        // added, its middle ends up at z 0.52 in front of the root.
        b.Group(WeaponRight, WeaponRightPos);
        BuildArrowParts(b, Monster.ArrowPath, new Vector3(0f, 0f, 0.3f));
    }

    /// <summary>An arrow along +Z at <paramref name="path"/> (shaft, head, fletching); the pivot itself keeps the identity rotation.</summary>
    public static void BuildArrowParts(ModelBuilder b, string path, Vector3 position)
    {
        b.Group(path, position);
        // Tips the upright cylinder and cone onto +Z. Only the details are turned, so whatever
        // moves the pivot can take its forward direction as the arrow's direction.
        var along = new Vector3(90f, 0f, 0f);
        b.Detail(path, Primitives.Cylinder, MonsterLook.Wood, Vector3.Zero, new Vector3(0.03f, 0.6f, 0.03f), along);
        b.Detail(path, Primitives.Cone, MonsterLook.Steel, new Vector3(0f, 0f, 0.34f), new Vector3(0.07f, 0.12f, 0.07f), along);
        // Two thin boxes crossed at right angles form the fletching near the tail end; the shaft
        // itself reaches from z -0.3 to 0.3.
        b.Detail(path, Primitives.Box, Color.FromHex("#E8483A"), new Vector3(0f, 0f, -0.27f), new Vector3(0.12f, 0.01f, 0.1f));
        b.Detail(path, Primitives.Box, Color.FromHex("#E8483A"), new Vector3(0f, 0f, -0.27f), new Vector3(0.01f, 0.12f, 0.1f));
    }

    private static GameObject Finish(ModelBuilder b, AnimatorController controller, float bulk)
    {
        var root = b.Root;
        var collider = root.AddComponent<BoxCollider>();
        // Centre and height are the same for every humanoid and span roughly the ground to y 1.93;
        // only width, depth and shadow radius follow bulk, just as the body does.
        collider.Center = new Vector3(0f, 0.95f, 0f);
        collider.Size = new Vector3(0.95f * bulk, 1.95f, 0.75f * bulk);
        root.AddComponent<BlobShadow>().Radius = 0.6f * bulk;
        root.AddComponent<Animator>().Controller = controller;
        return root;
    }
}
