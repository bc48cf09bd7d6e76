/*
 * Proves the message system's typing by running the C# compiler on small snippets in memory. Each
 * test hands statements to Compile, which wraps them in a class, references the running platform's
 * assemblies and the game's assembly, and returns only the errors. The control expects no errors
 * and the theory at least one, so the control shows that the wrapping and references work and a
 * failure in the theory comes from the statement itself.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Mergefront.Game.Core;

namespace Mergefront.Game.Tests.Core;

/// <summary>
/// A message name fixes its arguments: code that listens or broadcasts with others does not compile.
/// Each case is compiled against the game's own assembly, beside a control that must compile.
/// </summary>
public sealed class TypedMessageTests
{
    /// <summary>
    /// These imports let the snippets use short names; without one of them the control would fail
    /// on unresolved names, while the rejected cases would still pass.
    /// </summary>
    private const string Usings = """
        using System.Numerics;
        using Mergefront.Game.Core;
        using Mergefront.Game.Gameplay;
        using Mergefront.Game.UI.Framework;
        """;

    /// <summary>
    /// Built on first use and then shared by the cases, because opening a reference to each
    /// platform assembly is slow.
    /// </summary>
    private static readonly Lazy<MetadataReference[]> s_references = new(() =>
    {
        // The .NET host supplies this value as one string of full paths, joined by the platform's
        // path separator.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        return platform.Append(typeof(MessageManager).Assembly.Location)
            .Select(path => (MetadataReference)MetadataReference.CreateFromFile(path))
            .ToArray();
    });

    [Fact]
    public void Listeners_and_broadcasts_of_the_declared_arguments_compile()
    {
        var errors = Compile("""
            MessageManager.AddListen(MessageNames.OnHandleGameState, (GameState s) => { });
            MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleDropGoldValue, (gold, at) => { });
            MessageManager.AddListen(MessageNames.OnHandleHandDone, () => { });
            MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, "text");
            MessageManager.BroadMessage(MessageNames.OnHandlePanelDispose, PanelType.TipPanel);
            MessageManager.BroadMessage(MessageNames.OnHandleBloodRefresh, 1, 2);
            MessageManager.RemoveListener(MessageNames.OnHandleGameOver, (MonsterType side) => { });
            """);

        Assert.Empty(errors);
    }

    /// <summary>
    /// Any error satisfies these cases, so keep each statement valid except for its arguments; a
    /// misspelt message name would pass without testing the types.
    /// </summary>
    [Theory]
    [InlineData("a listener of another type", "MessageManager.AddListen(MessageNames.OnHandleGameState, (int s) => { });")]
    [InlineData("another type named explicitly", "MessageManager.AddListen<int>(MessageNames.OnHandleGameState, s => { });")]
    [InlineData("a listener of too few arguments", "MessageManager.AddListen(MessageNames.OnHandleDropGoldValue, (int gold) => { });")]
    [InlineData("a listener with arguments for a bare name", "MessageManager.AddListen(MessageNames.OnHandleHandDone, (int x) => { });")]
    [InlineData("a broadcast of another type", "MessageManager.BroadMessage(MessageNames.OnHandleTipMessage, 5);")]
    [InlineData("an enum where an int is declared", "MessageManager.BroadMessage(MessageNames.RefreshBoold, GameState.Ready);")]
    [InlineData("a broadcast missing an argument", "MessageManager.BroadMessage(MessageNames.OnHandleDropGoldValue, 5);")]
    [InlineData("a broadcast with arguments for a bare name", "MessageManager.BroadMessage(MessageNames.RefreshTutorialStep, 1);")]
    [InlineData("removing a listener of another type", "MessageManager.RemoveListener(MessageNames.OnHandleGameOver, (int side) => { });")]
    public void A_listener_or_broadcast_of_other_arguments_does_not_compile(string what, string statement)
    {
        var errors = Compile(statement);

        Assert.True(errors.Count > 0, what + " compiled");
    }

    /// <summary>
    /// Nothing is emitted or run: asking for the diagnostics is enough to bind the statements.
    /// Warnings are dropped, so an unused lambda parameter, for instance, cannot fail the control.
    /// </summary>
    private static List<Diagnostic> Compile(string statements)
    {
        var source = Usings + "\nstatic class Probe\n{\n    static void Run()\n    {\n" + statements + "\n    }\n}\n";
        var compilation = CSharpCompilation.Create(
            "MessageProbe",
            [CSharpSyntaxTree.ParseText(source, new CSharpParseOptions(LanguageVersion.Latest))],
            s_references.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        return compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).ToList();
    }
}
