namespace Mergefront.Bench;

/// <summary>One benchmark: run by name from the command line, prints its figures to standard output.</summary>
public interface IBenchmark
{
    /// <summary>Short name used on the command line, such as "empty-frame".</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Runs the benchmark; returns 0 when its target was met, 1 when not.</summary>
    int Run(string[] args);
}
