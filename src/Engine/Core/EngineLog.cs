/*
 * Stamps each message with a frame number, stores it, passes it to Output and then raises Written.
 * The Info, Warning and Error helpers and the ILogger entry point all end in Write, so they share
 * that order. The lock guards just the entry list; Output and Written run after it is released.
 */
using Microsoft.Extensions.Logging;

namespace Mergefront.Engine.Core;

public enum LogLevelKind
{
    Info,
    Warning,
    Error,
}

public readonly record struct LogEntry(LogLevelKind Level, string Message, int Frame);

/// <summary>
/// The information and error log of a runtime. Every line is kept in a bounded memory sink that tests
/// read (<see cref="Entries"/>) and forwarded to an optional <see cref="ILogger"/> (console or file).
/// </summary>
public sealed class EngineLog : ILogger
{
    private readonly List<LogEntry> _entries = new(256);
    private readonly Lock _lock = new();
    private readonly Func<int> _frame;

    /// <summary>
    /// Without a frame source, entries carry frame 0.
    /// </summary>
    public EngineLog(Func<int>? frame = null) => _frame = frame ?? (static () => 0);

    /// <summary>Where lines go besides the memory sink.</summary>
    public ILogger? Output { get; set; }

    /// <summary>Lines kept in memory; the oldest are dropped beyond this.</summary>
    public int Capacity { get; set; } = 10_000;

    /// <summary>
    /// Raised on the writing thread; an exception from a handler reaches the caller of Write.
    /// </summary>
    public event Action<LogEntry>? Written;

    public IReadOnlyList<LogEntry> Entries
    {
        // Returns a copy, so a caller can walk it while other threads write.
        get
        {
            lock (_lock)
                return _entries.ToArray();
        }
    }

    public IReadOnlyList<string> Errors => Lines(LogLevelKind.Error);

    public IReadOnlyList<string> Infos => Lines(LogLevelKind.Info);

    public IReadOnlyList<string> Lines(LogLevelKind level)
    {
        lock (_lock)
            return _entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public void Clear()
    {
        lock (_lock)
            _entries.Clear();
    }

    public void Info(string message) => Write(LogLevelKind.Info, message);

    public void Warning(string message) => Write(LogLevelKind.Warning, message);

    public void Error(string message) => Write(LogLevelKind.Error, message);

    public void Write(LogLevelKind level, string message)
    {
        var entry = new LogEntry(level, message, _frame());
        lock (_lock)
        {
            // With 10,000 lines kept, the next write drops index 0 and the count ends at 10,000
            // again.
            if (_entries.Count >= Capacity)
                _entries.RemoveAt(0);
            _entries.Add(entry);
        }
        // The message goes in as an argument, not as the template, so braces in it are not parsed
        // as placeholders.
        Output?.Log(ToMicrosoft(level), "{Message}", message);
        Written?.Invoke(entry);
    }

    void ILogger.Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        var text = formatter(state, exception);
        // LogEntry has no exception field, so the details are appended to the text.
        if (exception is not null)
            text += Environment.NewLine + exception;
        // Critical is stored as Error, while Trace and Debug are stored as Info.
        Write(logLevel >= LogLevel.Error ? LogLevelKind.Error : logLevel == LogLevel.Warning ? LogLevelKind.Warning : LogLevelKind.Info, text);
    }

    bool ILogger.IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    /// <summary>
    /// Scopes are not recorded.
    /// </summary>
    IDisposable? ILogger.BeginScope<TState>(TState state) => null;

    private static LogLevel ToMicrosoft(LogLevelKind level) => level switch
    {
        LogLevelKind.Error => LogLevel.Error,
        LogLevelKind.Warning => LogLevel.Warning,
        _ => LogLevel.Information,
    };
}
