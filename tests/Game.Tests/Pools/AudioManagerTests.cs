/*
 * Checks AudioManager through a log of what was played. The constructor builds the three named
 * audio sources, configures them, registers counted factories for three short silent clips and
 * steps one frame. Tests then play through AudioManager and read the plays per source name from
 * _game.Audio and the loads per clip name from _loads.
 */
using Mergefront.Engine.Audio;
using Mergefront.Engine.Content;
using Mergefront.Engine.Core;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;
using Mergefront.Testing;
using static Mergefront.Game.Tests.Pools.PoolScene;

namespace Mergefront.Game.Tests.Pools;

public class AudioManagerTests : IDisposable
{
    /// <summary>
    /// RecordAudio is what the tests rely on when they use _game.Audio without a null check.
    /// </summary>
    private readonly GameHarness _game = new(new GameHarnessOptions { RecordAudio = true });
    /// <summary>
    /// Counts factory runs per clip; a name gets its entry on its first load, so an empty
    /// dictionary means that none of the three was loaded.
    /// </summary>
    private readonly Dictionary<string, int> _loads = new();

    public AudioManagerTests()
    {
        AddAnchor();
        // The child names matter: PlaysOn filters the log by them. The sources must exist before
        // Configure is given their root.
        var root = new GameObject("AudioSource").Transform;
        foreach (var name in new[] { "BGAudioSource", "ClipAudioSource", "BGMAudioSource" })
            GameObject.CreateChild(root, name).AddComponent<AudioSource>();
        Mergefront.Assets.Audio.SceneAudio.Configure(root);
        foreach (var name in new[] { "btn", "shot_02", "hurt_02" })
        {
            _game.Registry.RegisterFactory("Audio/" + name, () =>
            {
                _loads[name] = _loads.GetValueOrDefault(name) + 1;
                // 4000 samples on one channel at 10000 per second last 0.4 s, which decides when a
                // channel is free again.
                return new AudioClip(name, new float[4000], 1, 10000);
            });
        }
        _game.Step(1);
    }

    private string[] PlaysOn(string source) => _game.Audio!.Plays.Where(p => p.Source == source).Select(p => p.Clip).ToArray();

    [Fact]
    public void Sounds_play_once_at_volume_0_3_on_the_first_free_channel_else_on_the_second()
    {
        var audio = AudioManager.Instance;

        audio.PlayAudio("btn");
        audio.PlayAudio("shot_02");
        audio.PlayAudio("hurt_02");

        Assert.Equal(["btn"], PlaysOn("ClipAudioSource"));
        // "btn" holds the first channel, so "shot_02" goes to the second; "hurt_02" finds both
        // busy and still goes to the second instead of being dropped.
        Assert.Equal(["shot_02", "hurt_02"], PlaysOn("BGAudioSource"));
        Assert.All(_game.Audio!.Plays, p => Assert.Equal(0.3f, p.Volume, 4));
        Assert.All(_game.Audio!.Plays, p => Assert.False(p.Loop));

        // Half a second outlasts the 0.4 s clip, so the first channel is free and is preferred
        // again.
        _game.StepSeconds(0.5f);
        audio.PlayAudio("btn");
        Assert.Equal(["btn", "btn"], PlaysOn("ClipAudioSource"));
    }

    [Fact]
    public void With_the_sound_switch_off_nothing_is_loaded_or_played()
    {
        UserdataManager.Instance.UpdateSoundState(0);

        AudioManager.Instance.PlayAudio("btn");

        Assert.Empty(_game.Audio!.Plays);
        // No load at all shows that the switch is consulted before the clip is fetched, not just
        // before it is played.
        Assert.Empty(_loads);
    }

    [Fact]
    public void A_sound_played_twice_is_loaded_once_and_a_missing_one_plays_nothing()
    {
        var audio = AudioManager.Instance;
        audio.PlayAudio("btn");
        audio.PlayAudio("btn");
        audio.PlayAudio("no_such_sound");
        audio.PlayAudio("no_such_sound");

        Assert.Equal(1, _loads["btn"]);
        Assert.Equal(2, _game.Audio!.Plays.Count());
        // The failed lookup is kept as a key with a null value, so null here means "known to be
        // missing" and readers of clipDic must allow for it.
        Assert.True(audio.clipDic!.ContainsKey("no_such_sound"));
        Assert.Null(audio.clipDic["no_such_sound"]);
    }

    [Fact]
    public void The_music_loops_pauses_and_resumes_where_it_was()
    {
        var audio = AudioManager.Instance;
        var music = audio.bgmAudioSource!;

        audio.PlayBGM(true);
        _game.StepSeconds(1f);
        audio.PlayBGM(false);
        // Taken after the pause; if the position kept running during the next second, the
        // comparison below would be off by about 1 s.
        var at = music.Time;
        _game.StepSeconds(1f);
        Assert.False(music.IsPlaying);
        audio.PlayBGM(true);

        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Equal(at, music.Time, 2);
        // One looping play in the log means that the second PlayBGM(true) resumed the source and
        // did not start it anew.
        Assert.Equal(1, _game.Audio!.Plays.Count(p => p.Source == "BGMAudioSource" && p.Loop));
    }

    [Fact]
    public void With_the_music_switch_off_starting_the_music_pauses_it()
    {
        var audio = AudioManager.Instance;
        // The music has to be running before the switch goes off, otherwise there would be nothing
        // to pause; IsPaused then tells a pause from a stop.
        audio.PlayBGM(true);
        UserdataManager.Instance.UpdateMusicState(0);

        audio.PlayBGM(true);

        Assert.False(audio.bgmAudioSource!.IsPlaying);
        Assert.True(audio.bgmAudioSource.IsPaused);
    }

    [Fact]
    public void The_shipped_sounds_and_music_are_registered_and_short()
    {
        // These names avoid the three silent clips registered by the constructor, so the shipped
        // content is what gets loaded.
        foreach (var name in new[] { "compose_02", "dragon_03", "victory_02", "fail_02", "sell_01" })
        {
            var clip = _game.Registry.Load<AudioClip>("Audio/" + name);
            Assert.NotNull(clip);
            Assert.InRange(clip!.Length, 0.1f, 2f);
            // One sample above 0.1 rules out a silent clip, and the range check below rules out
            // samples beyond full scale.
            Assert.Contains(clip.Samples, s => MathF.Abs(s) > 0.1f);
            Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        }
        var music = AudioManager.Instance.bgmAudioSource!.Clip!;
        Assert.InRange(music.Length, 4f, 30f);
    }

    public void Dispose() => _game.Dispose();
}
