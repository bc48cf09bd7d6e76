/*
 * Builds the model of one dragon kind from primitives and hands back its finished root. Build uses
 * two level scales: the pool level picks shapes and extras through MonsterLook, while the line
 * levels served by the kind pick colours. Parts are first painted in the colours of the first line
 * level; AddLevelParts then adds the fins and auras of single levels, and TintByColour finds the
 * recolourable parts by those painted colours. Both feed the LevelLookBuilder, so both must run
 * before its Finish, which copies the collected lists onto the root. TintByColour and the aura
 * constants also serve HumanRig.
 */
using System.Numerics;
using Mergefront.Engine.Animation;
using Mergefront.Engine.Physics;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.Core;

namespace Mergefront.Assets.Monsters;

/// <summary>The dragon line: winged, four-legged melee fighters. All parts hang under "Pivot", which the fall and the jump move.</summary>
internal static class DragonRig
{
    public static readonly Vector3 BodyPos = new(0f, 0.8f, 0f);
    /// <summary>
    /// The head's -35 degrees cancel the neck's 35, so the head looks straight ahead on a neck that
    /// leans forward. Change one and the other has to follow, or the head tips.
    /// </summary>
    public static readonly Vector3 NeckRot = new(35f, 0f, 0f);
    public static readonly Vector3 HeadRot = new(-35f, 0f, 0f);
    public static readonly Vector3 TailRot = new(-100f, 0f, 0f);
    /// <summary>
    /// The wings mirror each other across the body's middle plane: yaw and roll change sign between
    /// left and right, pitch does not.
    /// </summary>
    public static readonly Vector3 WingLRot = new(0f, -20f, 30f);
    public static readonly Vector3 WingRRot = new(0f, 20f, -30f);

    /// <summary>
    /// Role numbers are column indices into the palette, which is laid out as level index * Roles +
    /// role: the inner wing at the kind's second level is entry 1 * 5 + 4 = 9. They must also match
    /// the order of the colours handed to TintByColour in Build.
    /// </summary>
    private const int SkinRole = 0;
    private const int BellyRole = 1;
    private const int WingRole = 2;
    private const int FeetRole = 3;
    private const int WingInnerRole = 4;
    private const int Roles = 5;

    /// <summary>The dragon kind of pool level <paramref name="level"/> (1–24), dressed for each line level it serves.</summary>
    public static GameObject Build(string name, int level)
    {
        var look = new MonsterLook(level);
        // Pool level 3, for example, serves line levels 5 and 6, so first is 5 and count is 2.
        // From here on, look answers for the pool level and first for the line level; mixing them
        // up gives wrong colours.
        var (first, count) = LevelLookBuilder.LevelsOfKind(level);
        var levels = new LevelLookBuilder(first, count, Roles);
        levels.Role(SkinRole, MonsterLook.DragonSkinAt);
        levels.Role(BellyRole, MonsterLook.DragonBellyAt);
        levels.Role(WingRole, MonsterLook.DragonWingAt);
        levels.Role(FeetRole, MonsterLook.DragonFeetAt);
        // The 0.85 has to equal the factor used on the inner wing part and in the TintByColour
        // call. Parts are matched by exact colour, so a differing factor would leave the inner
        // wing in its first-level colour.
        levels.Role(WingInnerRole, l => MonsterLook.DragonWingAt(l).Scaled(0.85f));
        var b = ModelBuilder.CreateAsset(name);
        b.Group("Pivot", Vector3.Zero);
        var skin = MonsterLook.DragonSkinAt(first);
        var belly = MonsterLook.DragonBellyAt(first);
        var wing = MonsterLook.DragonWingAt(first);
        var glowEyes = look.Glow;

        b.Part("Pivot/Body", Primitives.Sphere, skin, BodyPos, new Vector3(1.0f, 0.8f, 1.4f));
        b.Detail("Pivot/Body", Primitives.Sphere, belly, new Vector3(0f, -0.14f, 0.08f), new Vector3(0.82f, 0.56f, 1.12f));

        var neck = b.Part("Pivot/Body/Neck", Primitives.Cylinder, skin, new Vector3(0f, 0.22f, 0.5f), new Vector3(0.36f, 0.75f, 0.36f), NeckRot);
        // Shifts the mesh by about half its length away from the joint, so the neck turns about
        // its base instead of its middle. The tail, legs, horns and wings use the same device.
        neck.MeshOffset = new Vector3(0f, 0.36f, 0f);
        var head = b.Part("Pivot/Body/Neck/Head", Primitives.Sphere, skin, new Vector3(0f, 0.72f, 0f), new Vector3(0.54f, 0.46f, 0.62f), HeadRot);
        head.MeshOffset = new Vector3(0f, 0.1f, 0.1f);
        b.Detail("Pivot/Body/Neck/Head", Primitives.Sphere, skin, new Vector3(0f, 0.02f, 0.46f), new Vector3(0.4f, 0.3f, 0.56f));
        b.Detail("Pivot/Body/Neck/Head", Primitives.Sphere, belly, new Vector3(0f, -0.08f, 0.44f), new Vector3(0.34f, 0.14f, 0.5f));
        for (var side = -1; side <= 1; side += 2)
            b.Detail("Pivot/Body/Neck/Head", Primitives.LowSphere, Color.FromHex("#2A1410"), new Vector3(side * 0.07f, 0.07f, 0.68f), new Vector3(0.05f, 0.04f, 0.04f));
        var eye = glowEyes > 0f ? Color.FromHex("#FFF36A") : Color.FromHex("#FFE066");
        for (var side = -1; side <= 1; side += 2)
        {
            b.Detail("Pivot/Body/Neck/Head", Primitives.LowSphere, eye, new Vector3(side * 0.2f, 0.2f, 0.26f), new Vector3(0.13f, 0.13f, 0.13f), emission: glowEyes);
            b.Detail("Pivot/Body/Neck/Head", Primitives.LowSphere, LookBlack, new Vector3(side * 0.255f, 0.21f, 0.29f), new Vector3(0.05f, 0.08f, 0.05f));
            if (look.HornLength > 0f)
            {
                var horn = b.Detail("Pivot/Body/Neck/Head", Primitives.Cone, MonsterLook.Horn, new Vector3(side * 0.16f, 0.3f, -0.06f), new Vector3(0.12f, look.HornLength, 0.12f), new Vector3(-45f, 0f, -side * 18f));
                horn.MeshOffset = new Vector3(0f, look.HornLength * 0.5f, 0f);
            }
        }
        if (look.Crowned)
        {
            for (var i = -2; i <= 2; i++)
                b.Detail("Pivot/Body/Neck/Head", Primitives.Cone, MonsterLook.Gold, new Vector3(i * 0.09f, 0.36f, 0.1f), new Vector3(0.07f, 0.16f, 0.07f), emission: look.Glow);
        }

        var tail = b.Part("Pivot/Body/Tail", Primitives.Cone, skin, new Vector3(0f, -0.05f, -0.55f), new Vector3(0.42f, 1.15f, 0.42f), TailRot);
        tail.MeshOffset = new Vector3(0f, 0.55f, 0f);
        // The tail blade is painted in the wing colour, so it is picked up by the wing role and
        // recoloured with the wings.
        if (look.Level >= 6)
            b.Detail("Pivot/Body/Tail", Primitives.Box, wing, new Vector3(0f, 1.1f, 0f), new Vector3(0.32f, 0.22f, 0.05f), new Vector3(0f, 0f, 45f));

        // WingScale runs from 0.812 at level 1 to 1.088 at level 24, so the span goes from about
        // 1.06 to 1.41. Every wing offset below derives from span, which keeps membrane, bone and
        // tip claw joined at any size.
        var span = 1.3f * look.WingScale;
        var depth = 0.9f * look.WingScale;
        for (var side = -1; side <= 1; side += 2)
        {
            var path = side > 0 ? "Pivot/Body/WingL" : "Pivot/Body/WingR";
            // Flattened cones lying along the wing: wide at the shoulder, pointed at the tip.
            var membrane = b.Part(path, Primitives.Cone, wing, new Vector3(side * 0.3f, 0.3f, -0.05f), new Vector3(0.04f, span, depth), side > 0 ? WingLRot : WingRRot);
            // Turns the upright cone outwards, to +X for the left wing and -X for the right. This
            // is done on the mesh so that the pivot's own rotation stays the wing's rest pose.
            membrane.MeshRotation = Engine.Mathematics.MathEx.Euler(0f, 0f, -side * 90f);
            membrane.MeshOffset = new Vector3(side * span * 0.5f, 0f, -0.15f);
            var inner = b.Detail(path, Primitives.Cone, wing.Scaled(0.85f), Vector3.Zero, new Vector3(0.03f, span * 0.75f, depth * 1.1f));
            inner.MeshRotation = Engine.Mathematics.MathEx.Euler(0f, 0f, -side * 90f);
            // 0.375 is half of the inner cone's 0.75 share of the span, so it starts at the
            // shoulder like the membrane and ends three quarters of the way out.
            inner.MeshOffset = new Vector3(side * span * 0.375f, -0.02f, -0.3f);
            var bone = b.Detail(path, Primitives.Cylinder, skin, Vector3.Zero, new Vector3(0.07f, span, 0.07f));
            bone.MeshRotation = Engine.Mathematics.MathEx.Euler(0f, 0f, -side * 90f);
            bone.MeshOffset = new Vector3(side * span * 0.5f, 0.02f, -0.15f);
            b.Detail(path, Primitives.Cone, MonsterLook.Horn, new Vector3(side * span, 0.02f, -0.15f), new Vector3(0.08f, 0.2f, 0.08f), new Vector3(0f, 0f, -side * 90f));
        }

        for (var i = 0; i < 4; i++)
        {
            // Even indices stand on the left (+X) and the first two in front, which gives the
            // order FL, FR, BL, BR that the path switch relies on.
            var x = (i % 2 == 0 ? 1f : -1f) * 0.34f;
            var z = i < 2 ? 0.42f : -0.42f;
            var path = i switch { 0 => "Pivot/LegFL", 1 => "Pivot/LegFR", 2 => "Pivot/LegBL", _ => "Pivot/LegBR" };
            var leg = b.Part(path, Primitives.Cylinder, skin, new Vector3(x, 0.56f, z), new Vector3(0.25f, 0.56f, 0.25f));
            // Half of the leg's 0.56 height: it hangs from a pivot at y 0.56 and just reaches the
            // ground at y 0.
            leg.MeshOffset = new Vector3(0f, -0.28f, 0f);
            b.Detail(path, Primitives.Box, MonsterLook.DragonFeetAt(first), new Vector3(0f, -0.52f, 0.06f), new Vector3(0.3f, 0.12f, 0.38f));
            for (var c = -1; c <= 1; c++)
                b.Detail(path, Primitives.Cone, MonsterLook.Horn, new Vector3(c * 0.09f, -0.53f, 0.27f), new Vector3(0.05f, 0.1f, 0.05f), new Vector3(90f, 0f, 0f));
        }

        // The count is Level / 3 capped at 6, so levels 1 and 2 have no spikes and level 18
        // reaches the full row, from z 0.45 back to -0.55. Below level 9 they carry the wing
        // colour and change with it; from level 9 they are gold at every line level.
        for (var i = 0; i < look.BackSpikes; i++)
        {
            var z = 0.45f - (i * 0.2f);
            var h = 0.22f + (0.02f * look.Tier);
            b.Detail("Pivot/Body", Primitives.Cone, look.Armoured ? MonsterLook.Gold : wing, new Vector3(0f, 0.38f + (0.02f * MathF.Cos(i)), z), new Vector3(0.13f, h, 0.13f), new Vector3(-15f, 0f, 0f));
        }
        if (look.Armoured)
        {
            // Armour starts at level 9 in steel and turns gold at 17, the same level at which Glow
            // rises above 0, so steel plates never shine.
            var metal = look.Crowned ? MonsterLook.Gold : MonsterLook.Steel;
            b.Detail("Pivot/Body", Primitives.Box, metal, new Vector3(0f, 0.3f, -0.05f), new Vector3(0.78f, 0.18f, 0.7f), emission: look.Glow * 0.3f);
            b.Detail("Pivot/Body", Primitives.Sphere, metal, new Vector3(0f, 0.0f, 0.56f), new Vector3(0.66f, 0.52f, 0.3f));
            b.Detail("Pivot/Body/Neck/Head", Primitives.Sphere, metal, new Vector3(0f, 0.28f, 0.1f), new Vector3(0.48f, 0.16f, 0.5f));
        }

        AddLevelParts(b, levels, look);
        var root = b.Root;
        // The position of each colour is its role number, so the order must stay skin, belly,
        // wing, feet, inner wing.
        TintByColour(root, levels, skin, belly, wing, MonsterLook.DragonFeetAt(first), wing.Scaled(0.85f));
        levels.Finish(root);
        var collider = root.AddComponent<BoxCollider>();
        // Reaches from the ground to y 1.7 with one size for all levels. The wings extend beyond
        // its 1.4 width.
        collider.Center = new Vector3(0f, 0.85f, 0.15f);
        collider.Size = new Vector3(1.4f, 1.7f, 2.4f);
        root.AddComponent<BlobShadow>().Radius = 1.0f;
        root.AddComponent<Animator>().Controller = MonsterAnimations.Dragon;
        return root;
    }

    private static Color LookBlack => Color.FromHex("#111111");

    /// <summary>
    /// What tells the levels of one kind apart besides their colours: every level after the kind's first
    /// wears a crest of fins along its head and neck, one fin more at each level, and the top ranks
    /// stand in a glowing aura of their element.
    /// </summary>
    private static void AddLevelParts(ModelBuilder b, LevelLookBuilder levels, MonsterLook look)
    {
        foreach (var level in levels.Levels)
        {
            // The first level gives 0 and gets no fins; after that a level wears fins + 1 of them.
            // In a kind serving 47 to 50 the counts are 0, 2, 3 and 4. Each level owns a full set
            // at overlapping places, and Only keeps all but the shown level's set hidden.
            var fins = level - levels.FirstLevel;
            for (var i = 0; i < fins + 1 && fins > 0; i++)
            {
                var fin = b.Detail("Pivot/Body/Neck", Primitives.Cone, MonsterLook.Gold, new Vector3(0f, 0.25f + (i * 0.22f), -0.16f), new Vector3(0.05f, 0.2f + (0.03f * look.Tier), 0.16f), new Vector3(-30f, 0f, 0f), emission: look.Glow * 0.5f);
                levels.Only(fin, level);
            }
            // Tested on the line level, not on the step within the kind, so a kind's first level
            // can have an aura too: a kind serving 31 and 32 gets one for each.
            if (MonsterLook.Rank(level) >= AuraRank)
            {
                var aura = b.Detail("Pivot", Primitives.Cylinder, MonsterLook.AuraAt(level, dragon: true), new Vector3(0f, 0.02f, 0f), new Vector3(2.0f, 0.03f, 2.4f), emission: AuraGlow);
                aura.CastShadows = false;
                levels.Only(aura, level);
            }
        }
    }

    /// <summary>From this rank (line levels 31 and up) a monster stands in an aura.</summary>
    public const int AuraRank = 6;

    /// <summary>One glow for every aura: the renderer draws each glow level of the batched parts apart.</summary>
    public const float AuraGlow = 0.7f;

    /// <summary>Parts of the first level's role colours take their role's colour at every level.</summary>
    internal static void TintByColour(GameObject root, LevelLookBuilder levels, params Color[] roleColours)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // A renderer without a material gives null and is skipped. The comparison is exact and
            // IndexOf returns the first hit, so two equal role colours would both resolve to the
            // lower role, and any part that happens to share a role's colour is recoloured as
            // well.
            var colour = r.Material?.Color;
            var role = colour is { } c ? Array.IndexOf(roleColours, c) : -1;
            if (role >= 0)
                levels.Tint(r, role);
        }
    }
}
