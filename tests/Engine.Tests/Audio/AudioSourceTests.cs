/*
 * Checks an audio source from two sides: what it reports about itself, and which calls reach the
 * recording backend. Make builds a fresh host, backend and source for each test, and the tests
 * then move time on by stepping the host. Clips hold silent samples, since only their length
 * matters here.
 */
using Mergefront.Engine.Audio;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Testing;

namespace Mergefront.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// At 1000 samples per second a sample lasts a millisecond, so 0.5 seconds gives 500 samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1, 1000);

    private static (HeadlessHost Host, AudioSource Source, RecordingAudioBackend Backend) Make()
    {
        var host = new HeadlessHost();
        var backend = new RecordingAudioBackend();
        // Registered before the source exists, so that none of its calls can miss the recorder.
        host.Runtime.SetService<IAudioBackend>(backend);
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        host.Step(1);
        return (host, source, backend);
    }

    [Fact]
    public void Playing_follows_the_clip_length_on_the_clock()
    {
        var (host, source, backend) = Make();
        source.Clip = Clip("beep", 0.5f);

        source.Play();
        // 0.45 s is just short of the 0.5 s clip; the next step brings the total to 0.55 s, just
        // past it.
        host.StepSeconds(0.45f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.1f);

        Assert.False(source.IsPlaying);
        // The test never calls Stop, so the "stop" must come from the source when the clip runs
        // out.
        Assert.Equal(["play", "stop"], backend.Events.Select(e => e.Kind));
    }

    [Fact]
    public void A_one_shot_plays_on_top_with_the_volume_scale_and_counts_as_playing()
    {
        var (host, source, backend) = Make();
        source.Volume = 0.5f;
        source.Clip = Clip("music", 10f);
        source.Loop = true;
        source.Play();

        source.PlayOneShot(Clip("hit", 0.2f), 0.3f);

        var shot = backend.Plays.Last();
        Assert.Equal("hit", shot.Clip);
        // Source volume times scale: 0.5 * 0.3 = 0.15, compared to four decimals because of float
        // rounding.
        Assert.Equal(0.15f, shot.Volume, 4);
        Assert.Equal(2, backend.Plays.Count());
        // Outlasts the 0.2 s hit, so what still plays is the looping music, which the one-shot
        // must not have ended.
        host.StepSeconds(0.3f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_one_shot_alone_plays_until_its_end()
    {
        var (host, source, _) = Make();

        source.PlayOneShot(Clip("hit", 0.2f), 1f);
        Assert.True(source.IsPlaying);
        host.StepSeconds(0.25f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_after_pause_resumes_where_it_was_paused()
    {
        var (host, source, backend) = Make();
        source.Clip = Clip("music", 2f);
        source.Loop = true;
        source.Play();
        host.StepSeconds(0.5f);

        source.Pause();
        Assert.False(source.IsPlaying);
        // The paused second must not count: the position expected below is 0.5, not 1.5.
        host.StepSeconds(1f);
        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 1);
        // Volume calls are left out because only the order of the transport calls matters; a
        // second "play" in place of "resume" would mean a restart.
        Assert.Equal(["play", "pause", "resume"], backend.Events.Where(e => e.Kind != "volume").Select(e => e.Kind));
    }

    [Fact]
    public void A_looping_clip_keeps_playing_past_its_length()
    {
        var (host, source, _) = Make();
        source.Clip = Clip("loop", 0.3f);
        source.Loop = true;
        source.Play();

        // More than three lengths of the 0.3 s clip.
        host.StepSeconds(1f);

        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void A_copied_source_keeps_its_clip_and_settings_but_not_what_plays()
    {
        var (_, source, _) = Make();
        source.Clip = Clip("music", 2f);
        source.Loop = true;
        source.Volume = 0.4f;
        source.Play();

        // Copied while the original is playing, so a playing state carried over would show in the
        // last assertion.
        var copy = EngineObject.Instantiate(source.GameObject).GetComponent<AudioSource>()!;

        Assert.Same(source.Clip, copy.Clip);
        Assert.True(copy.Loop);
        Assert.Equal(0.4f, copy.Volume);
        Assert.False(copy.IsPlaying);
    }
}
