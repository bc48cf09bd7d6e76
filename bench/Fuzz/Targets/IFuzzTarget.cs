namespace Mergefront.Fuzz.Targets;

/// <summary>
/// One fuzzed entry point. <see cref="Run"/> gets one input; any exception it lets out is a finding
/// (the fuzzer records the input as a crash), so a target throws on a broken promise as well.
/// </summary>
internal interface IFuzzTarget
{
    string Name { get; }

    /// <summary>Writes a few valid inputs to start the corpus from.</summary>
    void WriteSeeds(string directory);

    void Run(byte[] input);
}
