using System.Diagnostics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;
using Mergefront.Game.Save;

namespace Mergefront.SaveCrashChild;

/// <summary>
/// Raises the saved gold by one in a tight loop and prints each value once its write has returned, so
/// that a parent that kills this process knows which values were completely stored. Stops by itself
/// after a while in case the parent is gone.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Mergefront.SaveCrashChild DATA_DIR");
            return 2;
        }
        var runtime = new EngineRuntime();
        runtime.SetCurrent();
        runtime.SetService(new AppDirectories(args[0]));
        var manager = UserdataManager.Instance;
        var output = Console.Out;
        output.WriteLine("start " + manager.GoldCost.ToString(System.Globalization.CultureInfo.InvariantCulture));
        output.Flush();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            manager.UpdateGold(1);
            output.WriteLine(manager.GoldCost.ToString(System.Globalization.CultureInfo.InvariantCulture));
            output.Flush();
        }
        foreach (var error in runtime.Log.Errors)
            Console.Error.WriteLine(error);
        return 0;
    }
}
