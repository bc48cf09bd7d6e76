namespace Mergefront.Game.Core;

/// <summary>
/// The environment variables a game reads (the save cipher's settings). By default they are the
/// process's own; a game can be given its own set instead, because the process's variables are one set
/// shared by every game in the process (two games, parallel tests) and a change to them reaches all.
/// </summary>
public sealed class ProcessEnvironment
{
    private readonly IReadOnlyDictionary<string, string>? _values;

    /// <summary>The process's own variables.</summary>
    public ProcessEnvironment()
    {
    }

    /// <summary>Exactly <paramref name="values"/>; any other variable is unset.</summary>
    public ProcessEnvironment(IReadOnlyDictionary<string, string> values) => _values = values;

    /// <summary>The current game's variables (the process's own outside any game).</summary>
    public static ProcessEnvironment Current => GameContext.CurrentOrNull?.Get<ProcessEnvironment>() ?? new ProcessEnvironment();

    public string? Get(string name) => _values is null ? Environment.GetEnvironmentVariable(name) : _values.GetValueOrDefault(name);
}
