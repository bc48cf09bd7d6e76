/*
 * Passes the process arguments to DesktopCommandLine.Run and returns its result as exit code.
 */
using Mergefront.Desktop.Launch;

namespace Mergefront.Desktop;

public static class Program
{
    public static int Main(string[] args) => DesktopCommandLine.Run(args);
}
