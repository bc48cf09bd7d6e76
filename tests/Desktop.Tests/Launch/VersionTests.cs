/*
 * Compares the version a running game reports with the one stamped into the executable's assembly,
 * allowing only the revision after the plus sign to be shortened.
 */
using System.Reflection;
using Mergefront.Desktop.Launch;
using Mergefront.Engine.Core;

namespace Mergefront.Desktop.Tests.Launch;

public sealed class VersionTests
{
    [Fact]
    public void The_game_reports_the_executables_informational_version_with_a_short_revision()
    {
        var info = typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;
        var data = Path.Combine(Path.GetTempPath(), "mergefront-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var runtime = Launcher.CreateRuntime(1, data, null);
            var version = runtime.Application.Version;

            Assert.StartsWith("1.0.0", version, StringComparison.Ordinal);
            Assert.StartsWith(version, info, StringComparison.Ordinal);
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            // With a revision, at most seven characters may follow the plus: "1.0.0+abcdef1" has
            // length 13 and its plus at 5, giving 7. Without one, nothing may have been cut.
            Assert.True(plus < 0 ? version == info : version.Length - plus - 1 <= 7, $"{version} from {info}");
        }
        finally
        {
            // The current runtime is shared by the whole process, so it is cleared even after a
            // failure.
            EngineRuntime.ClearCurrent();
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }
}
