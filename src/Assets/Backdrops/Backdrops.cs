/*
 * Turns a table of themes into battle scene templates. Registration stores one factory per theme;
 * when a factory runs, it assembles the sky, light, flat ground pieces, one merged scenery mesh
 * and, if the theme has one, a particle effect under a single root. The theme's props delegate is
 * called twice with the same baker, once per band, and takes its positions from a shared generator
 * of border points. Placement depends on the order of random draws, so adding, removing or moving
 * a draw shifts whatever is placed after it in that band.
 */
using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Particles;
using Mergefront.Engine.Rendering;

namespace Mergefront.Assets.Backdrops;

/// <summary>
/// One backdrop template per battle scene under "Prefabs/Scenes/{name}": sky, ground, the field under
/// both sides, baked scenery around it, the scene's light and an ambient effect. The field spans the
/// player's rows (z 0 to 4.4) and the opposing rows (z 13.5 to 17.9) between x −4.4 and 4.4.
/// </summary>
internal sealed class BackdropContent : IContentProvider
{
    public const string Folder = "Prefabs/Scenes/";

    /// <summary>
    /// Arguments follow the BackdropTheme and AmbientEffect parameter order, and many neighbours
    /// share a type, so swapped values still compile. The name does double duty: it ends the
    /// resource path and its length seeds the scenery, so a rename changes the path and, at another
    /// length, the layout. The effects' end colours have alpha 0, so particles fade out instead of
    /// vanishing at full strength.
    /// </summary>
    public static readonly BackdropTheme[] Themes =
    [
        new("Meadow", C(0.35f, 0.62f, 0.95f), C(0.82f, 0.92f, 0.98f), C(0.42f, 0.7f, 0.32f), C(0.55f, 0.78f, 0.4f), C(0.62f, 0.52f, 0.36f),
            C(1f, 0.96f, 0.86f), C(0.5f, 0.54f, 0.6f), C(0.36f, 0.6f, 0.3f), MeadowProps,
            new AmbientEffect(C(1f, 0.95f, 0.5f, 0.9f), C(1f, 1f, 0.8f, 0f), 4f, 0.2f, 0.6f, -0.02f, 0.18f, 4f, true, 1.2f, 70f)),
        new("Forest", C(0.3f, 0.5f, 0.72f), C(0.72f, 0.84f, 0.8f), C(0.24f, 0.45f, 0.24f), C(0.38f, 0.58f, 0.3f), C(0.45f, 0.36f, 0.25f),
            C(0.95f, 0.95f, 0.8f), C(0.42f, 0.5f, 0.5f), C(0.2f, 0.38f, 0.24f), ForestProps,
            new AmbientEffect(C(0.7f, 1f, 0.4f, 1f), C(0.5f, 1f, 0.3f, 0f), 6f, 0.1f, 0.4f, -0.01f, 0.16f, 5f, true, 1.5f, 90f)),
        new("GoldMine", C(0.55f, 0.45f, 0.35f), C(0.9f, 0.78f, 0.55f), C(0.55f, 0.42f, 0.28f), C(0.68f, 0.55f, 0.36f), C(0.4f, 0.3f, 0.2f),
            C(1f, 0.9f, 0.7f), C(0.52f, 0.46f, 0.4f), C(0.5f, 0.38f, 0.26f), GoldMineProps,
            new AmbientEffect(C(1f, 0.9f, 0.3f, 1f), C(1f, 0.8f, 0.2f, 0f), 8f, 0.3f, 1f, -0.05f, 0.14f, 1.6f, true, 0.4f, 40f)),
        new("Volcano", C(0.25f, 0.12f, 0.12f), C(0.85f, 0.42f, 0.2f), C(0.28f, 0.22f, 0.22f), C(0.42f, 0.32f, 0.3f), C(0.2f, 0.15f, 0.15f),
            C(1f, 0.72f, 0.5f), C(0.5f, 0.36f, 0.34f), C(0.3f, 0.2f, 0.2f), VolcanoProps,
            new AmbientEffect(C(1f, 0.55f, 0.15f, 1f), C(1f, 0.2f, 0.05f, 0f), 14f, 0.8f, 2f, -0.1f, 0.2f, 2.5f, true, 0.2f, 25f)),
        new("Glacier", C(0.45f, 0.65f, 0.9f), C(0.9f, 0.96f, 1f), C(0.86f, 0.92f, 0.98f), C(0.76f, 0.86f, 0.95f), C(0.55f, 0.68f, 0.82f),
            C(0.95f, 0.98f, 1f), C(0.56f, 0.62f, 0.72f), C(0.82f, 0.9f, 0.98f), GlacierProps,
            new AmbientEffect(C(1f, 1f, 1f, 0.95f), C(1f, 1f, 1f, 0f), 22f, 0.2f, 0.5f, 0.04f, 0.16f, 6f, false, 9f, 180f)),
        new("Village", C(0.4f, 0.66f, 0.95f), C(0.95f, 0.9f, 0.8f), C(0.5f, 0.72f, 0.36f), C(0.75f, 0.66f, 0.48f), C(0.55f, 0.45f, 0.32f),
            C(1f, 0.95f, 0.84f), C(0.52f, 0.54f, 0.6f), C(0.42f, 0.64f, 0.34f), VillageProps),
    ];

    public void Register(EngineRuntime runtime, ResourceRegistry registry)
    {
        // Nothing is built here: each lambda holds its own theme, and Build runs only when the
        // registry calls the factory.
        foreach (var theme in Themes)
            registry.RegisterFactory(Folder + theme.Name, () => Build(theme));
    }

    private static Color C(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    public static GameObject Build(BackdropTheme theme)
    {
        var root = GameObject.CreateAsset(theme.Name);
        var sky = root.AddComponent<SkyGradient>();
        sky.Top = theme.SkyTop;
        sky.Horizon = theme.SkyHorizon;
        sky.HorizonHeight = 0.35f;

        var light = GameObject.CreateChild(root.Transform, "Light");
        // Same angles and intensity as the sun in Battlefield.Light, so shading keeps its
        // direction whichever of the two lights the scene.
        light.Transform.EulerAngles = new Vector3(52f, -35f, 0f);
        var sun = light.AddComponent<DirectionalLight>();
        sun.Color = theme.Sun;
        sun.Intensity = 0.7f;
        sun.Ambient = theme.Ambient.Scaled(0.8f);

        // The 0.82 keeps the ground darker than the field in each theme. Glacier needs it: its
        // ground red of 0.86 would outshine the field's 0.76, but scaled it comes to about 0.71.
        // At y −0.3 the plane also lies above the plain fallback ground at −0.36 and hides it.
        AddFlat(root, "Ground", Primitives.Plane, new Vector3(0f, -0.3f, 20f), new Vector3(160f, 1f, 140f), theme.Ground.Scaled(0.82f));
        AddFlat(root, "Field", Primitives.RoundedTile, new Vector3(0f, -0.38f, 9f), new Vector3(13.5f, 0.9f, 25f), theme.Field);
        // The same tile as the field, 0.8 larger in x and z and 0.015 lower, so only a narrow rim
        // of it shows around the field. At equal height the two tops would coincide and flicker.
        AddFlat(root, "FieldEdge", Primitives.RoundedTile, new Vector3(0f, -0.395f, 9f), new Vector3(14.3f, 0.9f, 25.8f), theme.FieldEdge);

        var baker = new PropBaker();
        // A fixed seed gives a theme the same scenery on each build, for example 6 × 7919 = 47514
        // for Meadow. The hills and the near band share this generator, so changing the number of
        // hills or their draws also moves the near props.
        var rng = new Random(theme.Name.Length * 7919);
        // Nine hills 11 apart, from x −44 to 44 with a jitter of up to 3 either way, stand behind
        // everything else at z 58 to 65. Their shade rises from 0.9 to 1.06 from left to right, so
        // neighbours stay distinguishable.
        for (var i = 0; i < 9; i++)
            baker.Hill(new Vector3(-44f + (i * 11f) + rng.Next(-3, 4), -0.3f, 58f + rng.Next(0, 8)), 14f + rng.Next(0, 8), 5f + rng.Next(0, 6), theme.Hills.Scaled(0.9f + (0.02f * i)));
        theme.Props(baker, rng, PropBand.Near);
        // A generator of its own, so the near band stays as it is whatever the outskirts take.
        theme.Props(baker, new Random(theme.Name.Length * 104729), PropBand.Outskirts);
        var props = GameObject.CreateChild(root.Transform, "Props");
        var pr = props.AddComponent<MeshRenderer>();
        // Must follow both props calls, since it takes what the baker has gathered so far. The
        // scenery becomes one mesh with one white material, so each prop's own colour has to come
        // from the baked mesh.
        pr.Mesh = baker.Build(theme.Name + "Props");
        pr.Material = new Material(theme.Name + "Props", Color.White);

        if (theme.Effect is { } fx)
            AddEffect(root, fx);
        return root;
    }

    private static void AddFlat(GameObject root, string name, Mesh mesh, Vector3 position, Vector3 size, Color color)
    {
        var go = GameObject.CreateChild(root.Transform, name);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.MeshScale = size;
        r.Material = new Material(name, color);
        r.CastShadows = false;
    }

    private static void AddEffect(GameObject root, AmbientEffect fx)
    {
        var go = GameObject.CreateChild(root.Transform, "Ambience");
        // z 9 is the centre of the field tile. The height decides how an effect reads: Glacier's
        // snow starts at 9 and sinks with positive gravity, while the others start low and drift
        // up with negative gravity.
        go.Transform.LocalPosition = new Vector3(0f, fx.Height, 9f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Loop = true;
        ps.Duration = 5f;
        ps.PlayOnAwake = true;
        ps.RateOverTime = fx.Rate;
        ps.StartColor = fx.Start;
        ps.EndColor = fx.End;
        ps.MinSpeed = fx.MinSpeed;
        ps.MaxSpeed = fx.MaxSpeed;
        ps.GravityModifier = fx.Gravity;
        ps.MinSize = fx.Size * 0.6f;
        ps.MaxSize = fx.Size;
        ps.MinLifetime = fx.Lifetime * 0.6f;
        ps.MaxLifetime = fx.Lifetime;
        ps.SpreadAngle = fx.Spread;
        ps.EmitRadius = 9f;
        ps.Additive = fx.Additive;
        // Leaves room for the densest theme: Glacier emits 22 a second for at most 6 seconds, so
        // about 132 are alive at once.
        ps.MaxParticles = 160;
        go.Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Places outside the play area: in the near band along both long sides of the field and behind the
    /// opposing rows; in the outskirts further out to the sides, where only a wide view looks.
    /// </summary>
    private static IEnumerable<Vector3> Border(Random rng, int count, PropBand band)
    {
        // Points are produced lazily, so the draws here alternate with those the caller's loop
        // body makes on the same generator. Next excludes its upper bound: near side points get x
        // 7.6 to 12.5 and z −4 to 25.9, outside the field's rim.
        for (var i = 0; i < count; i++)
        {
            var side = i % 3;
            // Sides change every two points (0 and 1 left, 2 and 3 right), not every point. A
            // caller that alternates two kinds of prop, as VillageProps does, thus gets both kinds
            // on both sides. x runs from 13.5 to 39.4, beyond the near band's 12.5.
            if (band == PropBand.Outskirts)
                yield return new Vector3(((i / 2) % 2 == 0 ? -1f : 1f) * (13.5f + (rng.Next(0, 260) / 10f)), 0f, -8f + (rng.Next(0, 480) / 10f));
            else if (side == 2)
                yield return new Vector3(rng.Next(-90, 91) / 10f, 0f, 22f + (rng.Next(0, 120) / 10f));
            else
                yield return new Vector3((side == 0 ? -1f : 1f) * (7.6f + (rng.Next(0, 50) / 10f)), 0f, -4f + (rng.Next(0, 300) / 10f));
        }
    }

    private static void MeadowProps(PropBaker b, Random rng, PropBand band)
    {
        foreach (var p in Border(rng, 24, band))
            b.Tree(p, 2.2f + (rng.Next(0, 12) / 10f), new(0.45f, 0.3f, 0.2f), new(0.3f + (rng.Next(0, 10) / 100f), 0.62f, 0.28f), round: true);
        foreach (var p in Border(rng, 30, band))
        {
            var petal = (rng.Next(0, 3)) switch { 0 => new Color(1f, 0.85f, 0.3f), 1 => new Color(1f, 0.5f, 0.6f), _ => new Color(0.95f, 0.95f, 1f) };
            // The sideways shift of −1 to 0.9 breaks up the band's straight inner border; a flower
            // can come in as far as x 6.6.
            b.Add(Primitives.LowSphere, p + new Vector3(rng.Next(-10, 10) / 10f, 0.12f, 0f), new Vector3(0.28f), petal);
        }
        foreach (var p in Border(rng, 8, band))
            b.Rock(p, 0.8f + (rng.Next(0, 8) / 10f), new(0.6f, 0.6f, 0.58f), rng.Next(0, 360));
    }

    private static void ForestProps(PropBaker b, Random rng, PropBand band)
    {
        foreach (var p in Border(rng, 36, band))
            b.Tree(p, 3f + (rng.Next(0, 20) / 10f), new(0.38f, 0.26f, 0.18f), new(0.16f, 0.38f + (rng.Next(0, 10) / 100f), 0.2f), round: false);
        foreach (var p in Border(rng, 12, band))
        {
            b.Add(Primitives.Cylinder, p + new Vector3(0f, 0.2f, 0f), new Vector3(0.12f, 0.4f, 0.12f), new(0.95f, 0.9f, 0.8f));
            // The cap spans y 0.28 to 0.56 and the stem ends at 0.4, so they overlap and leave no
            // gap.
            b.Add(Primitives.Sphere, p + new Vector3(0f, 0.42f, 0f), new Vector3(0.5f, 0.28f, 0.5f), new(0.85f, 0.2f, 0.15f));
        }
    }

    private static void GoldMineProps(PropBaker b, Random rng, PropBand band)
    {
        foreach (var p in Border(rng, 18, band))
            b.Rock(p, 1.4f + (rng.Next(0, 14) / 10f), new(0.48f, 0.38f, 0.3f), rng.Next(0, 360));
        foreach (var p in Border(rng, 24, band))
            b.Add(Primitives.LowSphere, p + new Vector3(0f, 0.15f, 0f), new Vector3(0.45f, 0.35f, 0.4f), new(1f, 0.82f, 0.2f), rng.Next(0, 360));
        foreach (var p in Border(rng, 6, band))
        {
            b.Add(Primitives.Box, p + new Vector3(0f, 1f, 0f), new Vector3(0.25f, 2f, 0.25f), new(0.5f, 0.35f, 0.2f));
            b.Add(Primitives.Box, p + new Vector3(0f, 2.05f, 0f), new Vector3(1.6f, 0.25f, 0.3f), new(0.5f, 0.35f, 0.2f));
            // The lantern hangs under the right arm of the beam, which reaches 0.8 from the post;
            // its top at 1.85 stays just below the beam's underside at 1.925.
            b.Add(Primitives.LowSphere, p + new Vector3(0.6f, 1.7f, 0f), new Vector3(0.3f), new(1f, 0.75f, 0.3f));
        }
    }

    private static void VolcanoProps(PropBaker b, Random rng, PropBand band)
    {
        // This method runs once per band, so without the check the volcano would be baked twice in
        // the same spot. The glowing disc is centred at 12.05, just above the cone's top at 12, so
        // it shows over the rim.
        if (band == PropBand.Near)
        {
            b.Add(Primitives.CreateFrustum("Volcano", 16, 0.5f, 0.12f), new Vector3(6f, 6f, 50f), new Vector3(40f, 12f, 30f), new(0.3f, 0.2f, 0.2f));
            b.Add(Primitives.Cylinder, new Vector3(6f, 12.05f, 50f), new Vector3(4.2f, 0.2f, 3.2f), new(1f, 0.45f, 0.1f));
        }
        foreach (var p in Border(rng, 20, band))
            b.Add(Primitives.Cone, p + new Vector3(0f, 0.8f, 0f), new Vector3(1f, 1.6f + (rng.Next(0, 10) / 10f), 1f), new(0.22f, 0.17f, 0.17f), rng.Next(0, 360), rng.Next(-10, 10));
        // Centred at −0.27 and 0.06 thick, each pool rests exactly on the ground plane at −0.3.
        foreach (var p in Border(rng, 10, band))
            b.Add(Primitives.Cylinder, p + new Vector3(0f, -0.27f, 0f), new Vector3(1.8f, 0.06f, 1.3f), new(1f, 0.42f, 0.08f));
    }

    private static void GlacierProps(PropBaker b, Random rng, PropBand band)
    {
        foreach (var p in Border(rng, 26, band))
            b.Add(Primitives.Cone, p + new Vector3(0f, 1f, 0f), new Vector3(0.8f, 2f + (rng.Next(0, 20) / 10f), 0.8f), new(0.7f, 0.85f, 1f), rng.Next(0, 360), rng.Next(-12, 12));
        foreach (var p in Border(rng, 14, band))
            b.Rock(p, 1.2f + (rng.Next(0, 10) / 10f), new(0.95f, 0.97f, 1f), rng.Next(0, 360));
        foreach (var p in Border(rng, 8, band))
            b.Tree(p, 2.6f, new(0.4f, 0.3f, 0.25f), new(0.85f, 0.92f, 0.95f), round: false);
    }

    private static void VillageProps(PropBaker b, Random rng, PropBand band)
    {
        var houses = 0;
        foreach (var p in Border(rng, 24, band))
        {
            // Even points get a house and odd ones a tree, 12 of each per band. In the near band
            // this alternation runs against Border's cycle of three, so both long sides and the
            // back get four houses each.
            if (houses++ % 2 == 0)
            {
                var wall = new Color(0.95f, 0.9f, 0.78f);
                var roof = (rng.Next(0, 3)) switch { 0 => new Color(0.8f, 0.3f, 0.25f), 1 => new Color(0.3f, 0.45f, 0.75f), _ => new Color(0.55f, 0.35f, 0.25f) };
                b.House(p, 1.8f + (rng.Next(0, 8) / 10f), wall, roof, p.X < 0f ? 90f : -90f);
            }
            else
            {
                b.Tree(p, 2.2f, new(0.45f, 0.3f, 0.2f), new(0.36f, 0.62f, 0.3f), round: true);
            }
        }
        // The fence belongs to the near band alone; the houses and trees above are wanted in both.
        if (band == PropBand.Outskirts)
            return;
        // Twelve posts a side, at z −2 to 20. Each rail is 2 long and centred 1 past its post, so
        // it ends at the next one, and the last runs on to z 22. At x ±7 the fence stands inside
        // the near band, which starts at 7.6.
        for (var z = -2; z < 22; z += 2)
        {
            b.Add(Primitives.Box, new Vector3(-7f, 0.3f, z), new Vector3(0.12f, 0.6f, 0.12f), new(0.6f, 0.45f, 0.3f));
            b.Add(Primitives.Box, new Vector3(7f, 0.3f, z), new Vector3(0.12f, 0.6f, 0.12f), new(0.6f, 0.45f, 0.3f));
            b.Add(Primitives.Box, new Vector3(-7f, 0.45f, z + 1f), new Vector3(0.06f, 0.08f, 2f), new(0.6f, 0.45f, 0.3f));
            b.Add(Primitives.Box, new Vector3(7f, 0.45f, z + 1f), new Vector3(0.06f, 0.08f, 2f), new(0.6f, 0.45f, 0.3f));
        }
    }
}
