namespace Mergefront.Desktop.Tests.Support;

/// <summary>
/// Whether a window test may skip. On a developer's machine a missing display or tool skips with its
/// reason; with CI=true it fails, so a build server without them cannot pass without testing the window.
/// </summary>
public static class WindowTestGate
{
    public static bool OnCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static void SkipOrFail(bool missing, string? reason)
    {
        if (!missing)
            return;
        if (OnCi)
            Assert.Fail($"{reason}; with CI=true the window tests must run");
        Skip.If(true, reason);
    }
}
