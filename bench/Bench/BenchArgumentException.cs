namespace Mergefront.Bench;

/// <summary>A benchmark was given an argument it does not take; the message is the whole line shown.</summary>
public sealed class BenchArgumentException(string message) : Exception(message)
{
}
