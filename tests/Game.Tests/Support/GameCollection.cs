namespace Mergefront.Game.Tests.Support;

/// <summary>The game's managers and message bus are process-wide: game tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
