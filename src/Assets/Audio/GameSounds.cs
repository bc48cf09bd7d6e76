/*
 * Registers one factory per sound name, so nothing is rendered until a sound is asked for. Each
 * factory calls Make, which picks a recipe by name and wraps its samples in a clip. A recipe sizes
 * a fresh Synth in seconds, mixes tones, bells and noise into it at given start times, and calls
 * Finish last to scale the sum to a peak. Recipes share no state, so they may run in any order.
 */
using Mergefront.Engine.Audio;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using static Mergefront.Assets.Audio.Synth;

namespace Mergefront.Assets.Audio;

/// <summary>The game's sounds and battle music, made by <see cref="Synth"/> on first load, as "Audio/{name}".</summary>
internal sealed class GameSounds : IContentProvider
{
    public const string Folder = "Audio/";
    public const string MusicName = "battle_music";

    /// <summary>
    /// Must agree with the switch in Make: a name listed here without a case there registers
    /// normally and throws only when it is first loaded.
    /// </summary>
    public static readonly string[] Names = ["btn", "compose_02", "dragon_03", "shot_02", "hurt_02", "victory_02", "fail_02", "sell_01", MusicName];

    public void Register(EngineRuntime runtime, ResourceRegistry registry)
    {
        foreach (var name in Names)
            registry.RegisterFactory(Folder + name, () => Make(name));
    }

    /// <summary>
    /// Renders anew on each call. The samples are mono, hence one channel at the synthesiser's own
    /// rate.
    /// </summary>
    public static AudioClip Make(string name) => new(name, name switch
    {
        "btn" => Button(),
        "compose_02" => Compose(),
        "dragon_03" => Dragon(),
        "shot_02" => Shot(),
        "hurt_02" => Hurt(),
        "victory_02" => Victory(),
        "fail_02" => Fail(),
        "sell_01" => Sell(),
        MusicName => Music(),
        _ => throw new ArgumentException($"no such sound: {name}", nameof(name)),
    }, 1, Rate);

    /// <summary>
    /// A short click that glides up from 1320 to 1760 Hz, with a faint octave above its starting
    /// pitch that dies away faster.
    /// </summary>
    private static float[] Button()
    {
        var s = new Synth(0.12f);
        s.Tone(0f, 0.1f, 1320f, 0.6f, Wave.Sine, 0.001f, 35f, 1760f);
        s.Tone(0f, 0.05f, 2640f, 0.15f, Wave.Sine, 0.001f, 60f);
        return s.Finish(0.6f);
    }

    /// <summary>Two quick coin rings, the second higher.</summary>
    private static float[] Sell()
    {
        var s = new Synth(0.45f);
        s.Bell(0f, 0.25f, Note(19), 0.45f);
        s.Bell(0.08f, 0.35f, Note(26), 0.5f);
        return s.Finish(0.6f);
    }

    /// <summary>
    /// A rising C major arpeggio: steps 3, 7, 10 and 15 above A4 are C, E, G and the next C. The
    /// last bell starts at 0.21 s and ends at 0.71 s, inside the 0.75 s buffer.
    /// </summary>
    private static float[] Compose()
    {
        var s = new Synth(0.75f);
        int[] steps = [3, 7, 10, 15];
        for (var i = 0; i < steps.Length; i++)
            s.Bell(i * 0.07f, 0.5f, Note(steps[i]), 0.5f);
        s.Noise(0f, 0.35f, 0.12f, 0.9f, 0.2f, 0.02f, 6f);
        s.Tone(0.28f, 0.45f, Note(15), 0.25f, Wave.Triangle, 0.01f, 4f, 0f, 1f);
        return s.Finish(0.7f);
    }

    /// <summary>
    /// A growl: noise that brightens while two rough tones fall. 165 Hz is a fifth above 110 Hz,
    /// and the vibrato of 6 sways the lower tone by 6 percent.
    /// </summary>
    private static float[] Dragon()
    {
        var s = new Synth(0.45f);
        s.Noise(0f, 0.35f, 0.7f, 0.08f, 0.5f, 0.03f, 5f);
        s.Tone(0f, 0.4f, 110f, 0.4f, Wave.Saw, 0.02f, 4f, 70f, 6f);
        s.Tone(0.02f, 0.35f, 165f, 0.2f, Wave.Square, 0.02f, 6f, 90f);
        return s.Finish(0.7f);
    }

    /// <summary>
    /// A plucked string, joined after 10 ms by a hiss whose cutoff opens from 0.3 to 0.9.
    /// </summary>
    private static float[] Shot()
    {
        var s = new Synth(0.35f);
        s.Pluck(0f, 0.3f, 196f, 0.7f, 0.99f);
        s.Noise(0.01f, 0.18f, 0.35f, 0.3f, 0.9f, 0.03f, 12f);
        return s.Finish(0.65f);
    }

    private static float[] Hurt()
    {
        var s = new Synth(0.25f);
        s.Tone(0f, 0.22f, 260f, 0.6f, Wave.Triangle, 0.001f, 12f, 90f);
        s.Noise(0f, 0.1f, 0.4f, 0.5f, 0.1f, 0.001f, 25f);
        return s.Finish(0.65f);
    }

    /// <summary>
    /// Climbs a G major chord, then holds it an octave higher. The fourth melody note starts at
    /// 0.39 s and lasts until 0.69 s, so it overlaps the chord that enters at 0.55 s.
    /// </summary>
    private static float[] Victory()
    {
        var s = new Synth(1.6f);
        int[] melody = [-2, 2, 5, 10];
        for (var i = 0; i < melody.Length; i++)
        {
            s.Tone(i * 0.13f, 0.3f, Note(melody[i]), 0.35f, Wave.Square, 0.005f, 5f);
            s.Bell(i * 0.13f, 0.4f, Note(melody[i] + 12), 0.2f);
        }
        foreach (var n in new[] { 10, 14, 17, 22 })
            s.Tone(0.55f, 1f, Note(n), 0.22f, Wave.Triangle, 0.02f, 2.2f, 0f, 1.5f);
        s.Bell(0.55f, 1f, Note(22), 0.25f);
        s.Kick(0.55f, 0.5f);
        s.Noise(0.55f, 0.6f, 0.15f, 1f, 0.6f, 0.001f, 5f);
        return s.Finish(0.75f);
    }

    /// <summary>
    /// Three short falling notes and a long one. The fourth starts at 3 * 0.24 = 0.72 s, which is
    /// why the low sine, an octave below it, enters there.
    /// </summary>
    private static float[] Fail()
    {
        var s = new Synth(1.4f);
        int[] melody = [3, 2, 1, -4];
        for (var i = 0; i < melody.Length; i++)
            s.Tone(i * 0.24f, i == 3 ? 0.7f : 0.3f, Note(melody[i]), 0.4f, Wave.Triangle, 0.01f, i == 3 ? 2f : 4f, 0f, i == 3 ? 3f : 0f);
        s.Tone(0.72f, 0.7f, Note(-16), 0.35f, Wave.Sine, 0.02f, 2.5f);
        return s.Finish(0.7f);
    }

    /// <summary>Four bars at 128 beats per minute in A minor: drums, a bass line, chords and a lead; loops seamlessly.</summary>
    private static float[] Music()
    {
        const float beat = 60f / 128f;
        const int bars = 4;
        // 16 beats of 0.46875 s make 7.5 s, a whole 165375 samples. No note runs past its bar, so
        // nothing is cut off where the loop restarts.
        var s = new Synth(bars * 4 * beat);
        // One root and one chord per bar: A minor, then F, D and E major.
        int[] roots = [0, -4, -7, -5];
        int[][] chords = [[0, 3, 7], [-4, 0, 3], [-7, -3, 0], [-5, -1, 2]];
        int[] lead = [12, 15, 19, 17, 15, 12, 10, 12, 8, 12, 15, 12, 10, 14, 17, 14];
        for (var bar = 0; bar < bars; bar++)
        {
            var t0 = bar * 4 * beat;
            for (var b = 0; b < 4; b++)
            {
                var t = t0 + (b * beat);
                s.Kick(t, b % 2 == 0 ? 0.55f : 0.4f);
                if (b % 2 == 1)
                    s.Snare(t, 0.3f);
                s.HiHat(t + (beat * 0.5f), 0.12f);
                s.HiHat(t, 0.06f);
                // Two octaves under the root, 110 Hz in the first bar; the off-beat note below
                // doubles it to 220 Hz.
                var bass = Note(roots[bar] - 24);
                s.Tone(t, beat * 0.45f, bass, 0.32f, Wave.Saw, 0.005f, 6f);
                s.Tone(t + (beat * 0.5f), beat * 0.45f, bass * 2f, 0.2f, Wave.Saw, 0.005f, 7f);
            }
            foreach (var n in chords[bar])
                s.Tone(t0, 4 * beat * 0.98f, Note(n - 12), 0.07f, Wave.Triangle, 0.05f, 0.6f, 0f, 1f);
            for (var i = 0; i < 4; i++)
            {
                // The lead holds four notes per bar, so bar 2 reads entries 8 to 11. A change to
                // the bar count needs matching roots, chords and lead.
                var note = lead[(bar * 4) + i];
                s.Tone(t0 + (i * beat), beat * 0.9f, Note(note - 12), 0.14f, Wave.Square, 0.01f, 3f);
                s.Bell(t0 + (i * beat), beat * 0.8f, Note(note), 0.06f);
            }
        }
        return s.Finish(0.55f);
    }
}
