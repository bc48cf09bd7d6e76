namespace Mergefront.Engine.Raylib.Audio;

/// <summary>
/// Commands handed from the game's thread to the audio thread. The game appends under a lock that the
/// audio thread holds only to swap the two buffers, never while it calls the device; the buffers keep
/// their size, so a steady game allocates nothing here.
/// </summary>
internal sealed class AudioCommandQueue
{
    private readonly Lock _lock = new();
    private AudioCommand[] _pending = new AudioCommand[256];
    private AudioCommand[] _taken = new AudioCommand[256];
    private int _pendingCount;

    public void Add(in AudioCommand command)
    {
        lock (_lock)
        {
            if (_pendingCount == _pending.Length)
                Array.Resize(ref _pending, _pending.Length * 2);
            _pending[_pendingCount++] = command;
        }
    }

    /// <summary>Everything added since the last take, in order; valid until the next take.</summary>
    public ReadOnlySpan<AudioCommand> Take()
    {
        lock (_lock)
        {
            (_pending, _taken) = (_taken, _pending);
            var count = _pendingCount;
            _pendingCount = 0;
            return _taken.AsSpan(0, count);
        }
    }
}
