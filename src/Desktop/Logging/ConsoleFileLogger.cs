using Microsoft.Extensions.Logging;

namespace Mergefront.Desktop.Logging;

/// <summary>
/// Writes log lines to the console (errors and warnings to standard error) and, when it could be opened,
/// to a log file. A file that cannot be written is reported once; the console keeps the lines.
/// </summary>
public sealed class ConsoleFileLogger : ILogger, IDisposable
{
    private readonly Lock _lock = new();
    private StreamWriter? _file;

    public ConsoleFileLogger(string? filePath)
    {
        FilePath = filePath;
        if (filePath is null)
            return;
        try
        {
            if (Path.GetDirectoryName(filePath) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            KeepPreviousRun(filePath);
            _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"warning: the log file {filePath} cannot be written ({ex.Message}); logging to the console only");
        }
    }

    public string? FilePath { get; }

    public bool WritesFile => _file is not null;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        if (logLevel == LogLevel.None)
            return;
        var text = formatter(state, exception);
        if (exception is not null)
            text += Environment.NewLine + exception;
        var line = $"{Prefix(logLevel)}: {text}";
        lock (_lock)
        {
            (logLevel >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
            if (_file is null)
                return;
            try
            {
                _file.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {line}");
            }
            catch (IOException ex)
            {
                Console.Error.WriteLine($"warning: writing the log file failed ({ex.Message}); logging to the console only");
                CloseFile();
            }
        }
    }

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

    public void Dispose()
    {
        lock (_lock)
            CloseFile();
    }

    /// <summary>
    /// Stops writing the file. Closing flushes what the writer still holds, which fails again on a full
    /// disk; the console already has every line, so that failure is dropped and the file is gone for good.
    /// </summary>
    private void CloseFile()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (IOException)
        {
        }
    }

    private static void KeepPreviousRun(string filePath)
    {
        if (!File.Exists(filePath))
            return;
        var previous = Path.ChangeExtension(filePath, ".previous.log");
        File.Move(filePath, previous, overwrite: true);
    }

    private static string Prefix(LogLevel level) => level switch
    {
        >= LogLevel.Error => "error",
        LogLevel.Warning => "warning",
        _ => "info",
    };
}
