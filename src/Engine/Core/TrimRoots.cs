namespace Mergefront.Engine.Core;

/// <summary>
/// Why the engine's and the game's reflection over their own types holds in the trimmed, ahead-of-time
/// compiled release build: the places that discover types by interface, create components and panels by
/// type or read a record's fields carry a suppression that cites <see cref="OwnTypes"/>.
/// </summary>
public static class TrimRoots
{
    public const string OwnTypes =
        "Only types declared in the project's own assemblies reach this reflection, and the release build roots " +
        "each of those assemblies whole (TrimmerRootAssembly in src/Desktop/Desktop.csproj), so every type, " +
        "constructor, method and field they declare is kept.";
}
