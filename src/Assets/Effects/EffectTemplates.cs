/*
 * Builds the prefab-like templates for the game's particle effects, the flying coin and the arrow,
 * and registers a builder for each under its resource path. Register hands over the methods
 * themselves, so no template is built at that point. The particle effects share one pattern: an
 * asset root with one child per particle layer, made by Layer and tuned in a callback. The coin is
 * instead a UI image with a texture drawn pixel by pixel, and the arrow is a small model put
 * together from primitives.
 */
using System.Numerics;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Engine.Particles;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.UI;

namespace Mergefront.Assets.Effects;

/// <summary>
/// The effect templates of the effect pools ("Prefabs/Effects/…": level-up, battle over, gold coin,
/// blood burst, merge burst) and the arrow ("Prefabs/Weapons/Arrow").
/// </summary>
internal sealed class EffectTemplates : IContentProvider
{
    /// <summary>
    /// These paths are the keys the builders are registered under, so a change here must be matched
    /// wherever the template is loaded by its path.
    /// </summary>
    public const string LevelUp = "Prefabs/Effects/LevelUpEffect";
    public const string Over = "Prefabs/Effects/OverEffect";
    public const string Gold = "Prefabs/Effects/GoldEffect";
    public const string Blood = "Prefabs/Effects/BloodEffect";
    public const string UpGrade = "Prefabs/Effects/UpGradeEffect";
    public const string Arrow = "Prefabs/Weapons/Arrow";

    public void Register(EngineRuntime runtime, ResourceRegistry registry)
    {
        registry.RegisterFactory(LevelUp, BuildLevelUp);
        registry.RegisterFactory(Over, BuildOver);
        registry.RegisterFactory(Gold, BuildCoin);
        registry.RegisterFactory(Blood, BuildBlood);
        registry.RegisterFactory(UpGrade, BuildUpGrade);
        registry.RegisterFactory(Arrow, BuildArrow);
    }

    /// <summary>
    /// Adds one particle layer as a child of the root. The default duration is set before the
    /// callback runs, so a setup can replace it, as "Column" and "Rise" do; setting it afterwards
    /// would undo their values.
    /// </summary>
    private static ParticleSystem Layer(GameObject root, string name, Action<ParticleSystem> setup)
    {
        var go = GameObject.CreateChild(root.Transform, name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Duration = 0.5f;
        setup(ps);
        return ps;
    }

    public static GameObject BuildBlood()
    {
        var root = GameObject.CreateAsset("BloodEffect");
        Layer(root, "Drops", ps =>
        {
            // The whole burst has to fit under MaxParticles: 22 drops against a cap of 24. Raise
            // both together.
            ps.Bursts.Add(new ParticleBurst { Count = 22 });
            ps.MinLifetime = 0.4f;
            ps.MaxLifetime = 0.75f;
            ps.MinSpeed = 2.5f;
            ps.MaxSpeed = 5.5f;
            ps.SpreadAngle = 80f;
            ps.GravityModifier = 1.2f;
            ps.MinSize = 0.3f;
            ps.MaxSize = 0.6f;
            ps.EndSizeFactor = 0.5f;
            ps.StartColor = new Color(0.92f, 0.08f, 0.1f);
            // Alpha 0 at the end lets the particles fade out instead of vanishing at full
            // strength; the other layers end the same way.
            ps.EndColor = new Color(0.45f, 0f, 0.02f, 0f);
            ps.MaxParticles = 24;
        });
        Layer(root, "Flash", ps =>
        {
            ps.Bursts.Add(new ParticleBurst { Count = 3 });
            ps.MinLifetime = 0.12f;
            ps.MaxLifetime = 0.2f;
            ps.MinSpeed = 0f;
            ps.MaxSpeed = 0.3f;
            ps.MinSize = 0.9f;
            ps.MaxSize = 1.3f;
            // Above 1 the particle grows while it fades, unlike the drops, which shrink to half
            // their size.
            ps.EndSizeFactor = 1.6f;
            ps.StartColor = new Color(1f, 0.85f, 0.6f, 0.9f);
            ps.EndColor = new Color(1f, 0.4f, 0.2f, 0f);
            ps.Additive = true;
            ps.MaxParticles = 4;
        });
        return root;
    }

    public static GameObject BuildUpGrade()
    {
        var root = GameObject.CreateAsset("UpGradeEffect");
        Layer(root, "Ring", ps =>
        {
            ps.Bursts.Add(new ParticleBurst { Count = 36 });
            ps.MinLifetime = 0.5f;
            ps.MaxLifetime = 0.9f;
            ps.MinSpeed = 2.5f;
            ps.MaxSpeed = 4f;
            ps.SpreadAngle = 95f;
            ps.Drag = 2.5f;
            // The negative sign turns gravity round, so the sparks drift gently upwards while drag
            // slows them.
            ps.GravityModifier = -0.15f;
            ps.MinSize = 0.16f;
            ps.MaxSize = 0.3f;
            ps.StartColor = new Color(1f, 0.85f, 0.3f, 0.85f);
            ps.EndColor = new Color(1f, 0.6f, 0.1f, 0f);
            ps.Additive = true;
            ps.MaxParticles = 40;
        });
        Layer(root, "Column", ps =>
        {
            ps.Duration = 0.6f;
            // A steady stream instead of a burst: 50 per second over 0.6 seconds gives about 30
            // particles, well below the cap of 60.
            ps.RateOverTime = 50f;
            ps.MinLifetime = 0.4f;
            ps.MaxLifetime = 0.8f;
            ps.MinSpeed = 2f;
            ps.MaxSpeed = 4f;
            ps.SpreadAngle = 10f;
            ps.EmitRadius = 0.7f;
            ps.MinSize = 0.1f;
            ps.MaxSize = 0.2f;
            ps.StartColor = new Color(1f, 0.95f, 0.6f, 0.6f);
            ps.EndColor = new Color(1f, 0.8f, 0.2f, 0f);
            ps.Additive = true;
            ps.MaxParticles = 60;
        });
        return root;
    }

    public static GameObject BuildLevelUp()
    {
        var root = GameObject.CreateAsset("LevelUpEffect");
        Layer(root, "Rise", ps =>
        {
            // Emission lasts one second at 60 per second, so about 60 particles are born in all.
            // The cap of 90 must stay above that if either value grows.
            ps.Duration = 1f;
            ps.RateOverTime = 60f;
            ps.MinLifetime = 0.6f;
            ps.MaxLifetime = 1.1f;
            ps.MinSpeed = 3f;
            ps.MaxSpeed = 5f;
            ps.SpreadAngle = 12f;
            ps.EmitRadius = 0.9f;
            ps.MinSize = 0.15f;
            ps.MaxSize = 0.3f;
            ps.StartColor = new Color(0.4f, 1f, 0.6f, 0.6f);
            ps.EndColor = new Color(0.2f, 0.8f, 1f, 0f);
            ps.Additive = true;
            ps.MaxParticles = 90;
        });
        Layer(root, "Burst", ps =>
        {
            ps.Bursts.Add(new ParticleBurst { Count = 24 });
            ps.MinLifetime = 0.5f;
            ps.MaxLifetime = 0.8f;
            ps.MinSpeed = 3f;
            ps.MaxSpeed = 5f;
            // The full spread sends this burst out in all directions, in contrast to the narrow
            // rising stream of the layer above.
            ps.SpreadAngle = 180f;
            ps.Drag = 3f;
            ps.MinSize = 0.2f;
            ps.MaxSize = 0.35f;
            ps.StartColor = new Color(1f, 1f, 1f);
            ps.EndColor = new Color(0.4f, 1f, 0.6f, 0f);
            ps.Additive = true;
            ps.MaxParticles = 30;
        });
        return root;
    }

    public static GameObject BuildOver()
    {
        var root = GameObject.CreateAsset("OverEffect");
        Color[] colours = [new(1f, 0.3f, 0.35f), new(1f, 0.85f, 0.2f), new(0.3f, 0.75f, 1f), new(0.5f, 1f, 0.45f)];
        // One layer per colour, because a layer has a single start colour. Each gives 22 + 12 = 34
        // pieces, so the four together release 136.
        for (var i = 0; i < colours.Length; i++)
        {
            var c = colours[i];
            Layer(root, $"Confetti{i}", ps =>
            {
                ps.Bursts.Add(new ParticleBurst { Count = 22 });
                // The second burst must fall within the layer's duration, here the default 0.5
                // seconds. The first pieces live at least 1.2 seconds, so both bursts are in the
                // air together and the cap has to hold all 34.
                ps.Bursts.Add(new ParticleBurst { Time = 0.25f, Count = 12 });
                ps.MinLifetime = 1.2f;
                ps.MaxLifetime = 2f;
                ps.MinSpeed = 6f;
                ps.MaxSpeed = 10f;
                ps.SpreadAngle = 35f;
                ps.Drag = 1.5f;
                ps.GravityModifier = 0.35f;
                ps.MinSize = 0.25f;
                ps.MaxSize = 0.45f;
                ps.StartColor = c;
                // Fades to a transparent version of the same colour, so the confetti keeps its hue
                // to the end.
                ps.EndColor = c.WithAlpha(0f);
                ps.MaxParticles = 40;
            });
        }
        return root;
    }

    /// <summary>The gold coin of the result screen's coin burst: a UI image of 90 × 90 reference pixels.</summary>
    public static GameObject BuildCoin()
    {
        // The RectTransform has to be asked for at creation, since the cast on the root's
        // transform below depends on it.
        var root = GameObject.CreateAsset("GoldEffect", typeof(RectTransform));
        var rect = (RectTransform)root.Transform;
        rect.SizeDelta = new Vector2(90f, 90f);
        var image = root.AddComponent<Image>();
        image.Sprite = Sprite.Whole(CoinTexture(), "coin");
        // Keeps the flying coin from catching pointer input meant for the UI beneath it.
        image.RaycastTarget = false;
        return root;
    }

    /// <summary>
    /// Draws a round coin with a dark rim, a bright ring, a plain face and a cross-shaped mark.
    /// Distances are measured from the centre in units of the radius, so the band limits do not
    /// depend on the texture size.
    /// </summary>
    private static Texture2D CoinTexture()
    {
        const int size = 64;
        var tex = new Texture2D(size, size, "coin");
        // The centre lies between pixels: for 64 pixels it is 31.5, which maps columns 0 and 63 to
        // exactly -1 and 1.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x - c) / c;
                var dy = (y - c) / c;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                if (d > 1f)
                {
                    tex.SetPixel(x, y, 0, 0, 0, 0);
                    continue;
                }
                // Distance to the rim in pixels, used as alpha to smooth the outline. Only the
                // outermost pixel is partly transparent; one pixel or more inside, the clamp gives
                // 1.
                var edge = Math.Clamp((1f - d) * c, 0f, 1f);
                // Slanted light: brighter towards low x and low y, darker opposite. Within the
                // disc the factor runs from about 0.62 to 0.98, so it never brightens a colour
                // past its own value.
                var shade = 0.8f + (0.25f * (-dx - dy) * 0.5f);
                float r, g, b;
                if (d > 0.82f)
                    (r, g, b) = (0.78f, 0.5f, 0.08f);
                else if (d > 0.72f)
                    (r, g, b) = (1f, 0.86f, 0.3f);
                else
                    (r, g, b) = (0.98f, 0.74f, 0.14f);
                // Two crossing bars, each 0.24 wide and 0.9 long in radius units. They are tested
                // after the bands so that their colour replaces the face colour.
                var starX = MathF.Abs(dx) < 0.12f && MathF.Abs(dy) < 0.45f;
                var starY = MathF.Abs(dy) < 0.12f && MathF.Abs(dx) < 0.45f;
                if (d < 0.6f && (starX || starY))
                    (r, g, b) = (1f, 0.95f, 0.6f);
                tex.SetPixel(x, y, ToByte(r * shade), ToByte(g * shade), ToByte(b * shade), ToByte(edge));
            }
        }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// Truncates, then clamps before the cast so that out-of-range values cannot wrap round: 0.5
    /// gives 127 and 1.2 gives 306, held at 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);

    /// <summary>An arrow pointing along +Z, a third of its flying size (arrows fly at scale 3).</summary>
    public static GameObject BuildArrow()
    {
        var b = ModelBuilder.CreateAsset("Arrow");
        // The 90 degree turn about X lays the upright mesh along Z, so the length is given as the
        // Y scale.
        b.Part("Shaft", Primitives.Cylinder, new Color(0.62f, 0.45f, 0.26f), Vector3.Zero, new Vector3(0.03f, 0.3f, 0.03f), new Vector3(90f, 0f, 0f));
        // Turned like the shaft so that the cone points forward. Its centre at 0.17 lies just past
        // the end of a centred shaft of length 0.3, at 0.15, so the two overlap.
        b.Part("Head", Primitives.Cone, new Color(0.75f, 0.78f, 0.82f), new Vector3(0f, 0f, 0.17f), new Vector3(0.07f, 0.08f, 0.07f), new Vector3(90f, 0f, 0f));
        // The two fletches are thin boxes crossing at right angles near the tail. They are sized
        // directly along the final axes and need no turn.
        b.Part("FletchA", Primitives.Box, new Color(0.95f, 0.95f, 0.95f), new Vector3(0f, 0f, -0.13f), new Vector3(0.005f, 0.07f, 0.07f));
        b.Part("FletchB", Primitives.Box, new Color(0.9f, 0.25f, 0.2f), new Vector3(0f, 0f, -0.13f), new Vector3(0.07f, 0.005f, 0.07f));
        return b.Root;
    }
}
