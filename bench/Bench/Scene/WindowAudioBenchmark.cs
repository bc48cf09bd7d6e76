using System.Diagnostics;
using Mergefront.Engine.Audio;
using Mergefront.Engine.Core;
using Mergefront.Engine.Hosting;
using Mergefront.Engine.Raylib.Audio;

namespace Mergefront.Bench.Scene;

/// <summary>
/// Plays the game's sounds and the looping music through the audio device for a few seconds (the
/// device may be a null sink): every sound as a one-shot, the music paused and resumed. Reports the
/// backend and the per-frame cost of keeping the voices fed. Target: the device backend runs without
/// error and allocates nothing per frame.
/// </summary>
public sealed class WindowAudioBenchmark : IBenchmark
{
    public string Name => "window-audio";

    public string Description => "sounds and looping music through the audio device: runs clean, 0 bytes per frame";

    public int Run(string[] args)
    {
        BenchArgs.Parse(args, "window-audio", 0);
        var rt = new EngineRuntime(1);
        using var scope = rt.MakeCurrent();
        var backend = RaylibAudioBackend.Open(rt);
        Console.WriteLine($"backend: {backend.Name}");
        var speaker = new GameObject("Speaker").AddComponent<AudioSource>();
        var music = new GameObject("Music").AddComponent<AudioSource>();
        music.Clip = Assets.Audio.GameSounds.Make(Assets.Audio.GameSounds.MusicName);
        music.Loop = true;
        music.Play();
        var clips = Assets.Audio.GameSounds.Names.Where(n => n != Assets.Audio.GameSounds.MusicName).Select(Assets.Audio.GameSounds.Make).ToArray();
        var clock = Stopwatch.StartNew();
        long bytes = 0;
        var frames = 0;
        var cost = 0.0;
        for (var i = 0; i < 240; i++)
        {
            if (i % 20 == 0)
                speaker.PlayOneShot(clips[(i / 20) % clips.Length], 0.3f);
            if (i == 100)
                music.Pause();
            if (i == 130)
                music.Play();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            FrameLoop.RunFrame(rt, i == 0 ? 0f : 1f / 60f, clock.Elapsed.TotalSeconds, null);
            cost += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i > 60 && i % 20 != 0)
            {
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
            }
            Thread.Sleep(16);
        }
        var playing = music.IsPlaying;
        (backend as IDisposable)?.Dispose();
        if (backend is RaylibAudioBackend)
            Raylib_cs.Raylib.CloseAudioDevice();
        Console.WriteLine($"window-audio: 240 frames, {cost / 240:0.000} ms per frame, {bytes / (double)Math.Max(1, frames):0.#} bytes per frame between sounds, music playing at the end: {playing}");
        var ok = playing && bytes == 0;
        Console.WriteLine(ok ? "target met" : "target NOT met");
        return ok ? 0 : 1;
    }
}
