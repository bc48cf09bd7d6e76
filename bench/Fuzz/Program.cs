/*
 * Looks up the target named by the first argument, then writes its seeds, replays saved inputs or
 * hands it to the fuzzer. The exit code is 2 for a bad command line, 1 when a replayed input threw
 * and 0 otherwise. Fuzzing lets a target's exceptions escape, while replay catches and prints them
 * so that one crash does not hide the results after it.
 */
using Mergefront.Fuzz.Targets;
using SharpFuzz;

namespace Mergefront.Fuzz;

/// <summary>
/// Fuzz targets for AFL++ through SharpFuzz (see run-campaign.sh):
/// <c>Mergefront.Fuzz TARGET</c> runs TARGET under afl-fuzz;
/// <c>Mergefront.Fuzz TARGET --seeds DIR</c> writes its starting corpus;
/// <c>Mergefront.Fuzz TARGET --replay FILE...</c> runs saved inputs and prints what each one did.
/// </summary>
public static class Program
{
    private static readonly IFuzzTarget[] s_targets = [new TableCodecTarget(), new SaveDecoderTarget(), new PackageTarget()];

    public static int Main(string[] args)
    {
        var target = args.Length > 0 ? Array.Find(s_targets, t => t.Name == args[0]) : null;
        if (target is null)
        {
            Console.Error.WriteLine($"usage: Mergefront.Fuzz {string.Join('|', s_targets.Select(t => t.Name))} [--seeds DIR | --replay FILE...]");
            return 2;
        }
        if (args.Length == 3 && args[1] == "--seeds")
        {
            Directory.CreateDirectory(args[2]);
            target.WriteSeeds(args[2]);
            return 0;
        }
        if (args.Length >= 3 && args[1] == "--replay")
            return Replay(target, args[2..]);
        // Fuzzing needs the target name alone. A half-written option also ends here: "codec
        // --seeds" without a directory has two arguments and is reported as unexpected.
        if (args.Length != 1)
        {
            Console.Error.WriteLine($"unexpected argument {args[1]}");
            return 2;
        }
        Fuzzer.OutOfProcess.Run(stream =>
        {
            // Targets take a whole array, so the stream is drained first.
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            target.Run(buffer.ToArray());
        });
        return 0;
    }

    private static int Replay(IFuzzTarget target, string[] files)
    {
        var failed = 0;
        foreach (var file in files)
        {
            try
            {
                target.Run(File.ReadAllBytes(file));
                Console.WriteLine($"ok      {file}");
            }
            catch (Exception e)
            {
                failed++;
                Console.WriteLine($"crashed {file}: {e.GetType().Name}: {e.Message}");
                Console.WriteLine(e.StackTrace);
            }
        }
        return failed == 0 ? 0 : 1;
    }
}
