using System.Diagnostics;
using Mergefront.Engine.Audio;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Raylib.Audio;

/// <summary>
/// Plays clips on the audio device from a thread of its own. Every call into the device waits for the
/// lock of the device's mixing thread, which holds it while it mixes: a frame that started a few sounds
/// could wait many milliseconds for it, or for a whole mix of a device that takes samples as fast as it
/// can. The game's calls are queued and return at once; the audio thread carries them out in order and
/// keeps the looping streams fed.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames written to a stream per feed; the stream's sub-buffer is set to this size.</summary>
    public const int StreamChunk = DeviceVoices.StreamChunk;

    // The audio thread wakes at least this often to feed the streams (a chunk lasts about 90 ms).
    private const int FeedIntervalMs = 10;

    private readonly AudioCommandQueue _queue = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _thread;
    private readonly EngineLog? _log;
    private volatile bool _stopping;
    private volatile Exception? _failure;
    private bool _failureReported;
    private int _next;

    public RaylibAudioBackend(EngineLog? log = null)
    {
        _log = log;
        var voices = new DeviceVoices();
        _thread = new Thread(() => Serve(voices)) { IsBackground = true, Name = "audio" };
        _thread.Start();
    }

    public string Name => "raylib";

    public int Play(AudioSource source, AudioClip clip, float volume, bool loop)
    {
        var id = ++_next;
        _queue.Add(new AudioCommand(AudioCommandKind.Play, id, volume, clip, loop));
        return id;
    }

    public void Stop(int voice) => _queue.Add(new AudioCommand(AudioCommandKind.Stop, voice, 0f));

    public void Pause(int voice) => _queue.Add(new AudioCommand(AudioCommandKind.Pause, voice, 0f));

    public void Resume(int voice) => _queue.Add(new AudioCommand(AudioCommandKind.Resume, voice, 0f));

    public void SetVolume(int voice, float volume) => _queue.Add(new AudioCommand(AudioCommandKind.SetVolume, voice, volume));

    /// <summary>Hands this frame's commands to the audio thread.</summary>
    public void Update()
    {
        if (_failure is { } failure && !_failureReported)
        {
            _failureReported = true;
            _log?.Error($"the audio thread failed and the game goes on without sound: {failure}");
        }
        _wake.Set();
    }

    private void Serve(DeviceVoices voices)
    {
        try
        {
            while (true)
            {
                _wake.WaitOne(FeedIntervalMs);
                var stopping = _stopping;
                var commands = _queue.Take();
                for (var i = 0; i < commands.Length; i++)
                    voices.Apply(commands[i]);
                if (stopping)
                    break;
                voices.FeedStreams(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
            }
        }
        catch (Exception ex)
        {
            _failure = ex;
        }
        finally
        {
            voices.Dispose();
        }
    }

    /// <summary>Carries out what is queued, stops every voice and ends the audio thread; the device can then be closed.</summary>
    public void Dispose()
    {
        if (_stopping)
            return;
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
    }

    /// <summary>Opens the device: the Raylib backend when it opens, else the silent one with one information line.</summary>
    public static IAudioBackend Open(EngineRuntime runtime)
    {
        Raylib_cs.Raylib.InitAudioDevice();
        IAudioBackend backend;
        if (Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            backend = new RaylibAudioBackend(runtime.Log);
        }
        else
        {
            runtime.Log.Info("no audio device could be opened: the game runs without sound");
            backend = new SilentAudioBackend();
        }
        runtime.SetService(backend);
        return backend;
    }
}
