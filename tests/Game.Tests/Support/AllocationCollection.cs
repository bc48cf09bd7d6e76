namespace Mergefront.Game.Tests.Support;

/// <summary>
/// Tests that read the thread's allocated-bytes counter run alone, after the parallel tests: in a full
/// parallel run that counter was seen to gain a few bytes to a few kilobytes over frames that allocate
/// nothing when the same test runs by itself, while the other tests' games were booting and compiling.
/// Tiered compilation was one source (crossing a call-count threshold on the test thread; the project
/// now compiles each method once), but with it off a steady window still gained 1.5 KB now and then,
/// with no collection inside the window. Running these few classes on a quiet process keeps their
/// exact-zero assertions meaningful.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocation counters";
}
