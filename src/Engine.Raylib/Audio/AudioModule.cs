using Mergefront.Engine.Audio;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.Raylib.Audio;

/// <summary>Opens the audio device with the window (or falls back to silence) and closes it with the window.</summary>
public sealed class AudioModule : IRaylibModule
{
    private IAudioBackend? _backend;
    private bool _opened;

    public int Order => 0;

    public void Initialize(EngineRuntime rt)
    {
        _backend = RaylibAudioBackend.Open(rt);
        _opened = _backend is RaylibAudioBackend;
    }

    public void Shutdown()
    {
        if (_backend is IDisposable d)
            d.Dispose();
        _backend = null;
        if (_opened && Raylib_cs.Raylib.IsAudioDeviceReady())
            Raylib_cs.Raylib.CloseAudioDevice();
        _opened = false;
    }
}
