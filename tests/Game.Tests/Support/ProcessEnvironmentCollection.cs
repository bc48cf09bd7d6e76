namespace Mergefront.Game.Tests.Support;

/// <summary>
/// Tests that set environment variables the game reads (the save cipher's): the environment belongs to
/// the whole process, so they run alone, never beside a game that saves or reads its settings.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessEnvironmentCollection
{
    public const string Name = "process environment";
}
