/*
 * Times two decoders over the same bytes and passes when the reflection one takes at most twice as
 * long as the hand-written one. BuildRows serializes the rows in memory, the nested Measure runs a
 * decoder repeatedly and returns a median, and Check looks at the records left at the end. Both
 * decoders fill one shared array, so each pass overwrites the entries of the pass before.
 */
using System.Diagnostics;
using Mergefront.Game.Config;

namespace Mergefront.Bench.Tables;

/// <summary>
/// Reads 100,000 rows of the monster layout through the reflection-built accessors and through a loop
/// written by hand for the same fields, and compares the two. (A table file counts its rows in an int16,
/// so the synthetic bytes are a run of rows without the count in front.)
/// </summary>
public sealed class ReflectionDecodeBenchmark : IBenchmark
{
    private const int Rows = 100_000;
    private const double TargetRatio = 2.0;

    public string Name => "tables-reflection";

    public string Description => $"{Rows:N0} monster rows: compiled accessors vs a hand-written loop (target: at most {TargetRatio}x)";

    public int Run(string[] args)
    {
        BenchArgs.Parse(args, "tables-reflection", 0);
        var bytes = BuildRows();
        var records = new MonsterConfig[Rows];
        var layout = ReflectionUtil.GetLayout(typeof(MonsterConfig));

        // One untimed pass warms the code and the data before sampling. With 15 sorted samples,
        // index 7 is the true median, with seven on either side, so a few passes slowed by garbage
        // collection hardly move it.
        double Measure(Action<byte[], MonsterConfig[]> decode)
        {
            decode(bytes, records);
            var samples = new double[15];
            for (var i = 0; i < samples.Length; i++)
            {
                var sw = Stopwatch.StartNew();
                decode(bytes, records);
                samples[i] = sw.Elapsed.TotalMilliseconds;
            }
            Array.Sort(samples);
            return samples[samples.Length / 2];
        }

        var manual = Measure(DecodeByHand);
        var reflected = Measure((b, r) => DecodeByReflection(b, r, layout));
        var manualAgain = Measure(DecodeByHand);
        // The hand-written loop runs before and after the reflection one and the faster median
        // counts, which makes the target stricter: 10 and 9 ms against 18 ms give 2.0, not 1.8.
        manual = Math.Min(manual, manualAgain);
        Check(records);

        var ratio = reflected / manual;
        Console.WriteLine($"{Rows:N0} rows, {bytes.Length:N0} bytes");
        Console.WriteLine($"hand-written loop: median {manual:F2} ms");
        Console.WriteLine($"ReflectionUtil:    median {reflected:F2} ms");
        Console.WriteLine($"ratio {ratio:F2} (target at most {TargetRatio})");
        return ratio <= TargetRatio ? 0 : 1;
    }

    private static byte[] BuildRows()
    {
        using var stream = new MemoryStream();
        for (var i = 0; i < Rows; i++)
        {
            var record = new MonsterConfig
            {
                id = i, monsterIconName = "Monster " + i, nextLevelId = i + 1, poolType = "Player" + (1 + i % 24),
                bloodValue = 100 + i, attackType = 1 + i % 2, reduceValue = 10 + i, dropGold = 5 + i, scale = 1f + i % 50 * 0.02f,
                iconName = "icon_" + i,
            };
            // The row number goes ahead of the record, which holds it again as id, so both
            // decoders drop one integer before reading the fields.
            stream.Write(BitConverterEx.GetBytes(i));
            stream.Write(ReflectionUtil.Serialize(record));
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Initializer members are evaluated in written order, so the order of these Pop calls has to
    /// match the serialized field order; swapping two lines would fill the wrong fields or misread
    /// the bytes.
    /// </summary>
    private static void DecodeByHand(byte[] bytes, MonsterConfig[] records)
    {
        var reader = new BitConverterEx(bytes, 0);
        for (var i = 0; i < Rows; i++)
        {
            reader.PopInteger();
            records[i] = new MonsterConfig
            {
                id = reader.PopInteger(),
                monsterIconName = reader.PopString(),
                nextLevelId = reader.PopInteger(),
                poolType = reader.PopString(),
                bloodValue = reader.PopInteger(),
                attackType = reader.PopInteger(),
                reduceValue = reader.PopInteger(),
                dropGold = reader.PopInteger(),
                scale = reader.PopFloat(),
                iconName = reader.PopString(),
            };
        }
    }

    private static void DecodeByReflection(byte[] bytes, MonsterConfig[] records, ReflectionUtil.RecordLayout layout)
    {
        var reader = new BitConverterEx(bytes, 0);
        for (var i = 0; i < Rows; i++)
        {
            reader.PopInteger();
            var record = (MonsterConfig)layout.Create!();
            ReflectionUtil.Deserialize(record, reader);
            records[i] = record;
        }
    }

    /// <summary>
    /// With 100,000 rows the last one must have id 99999, iconName icon_99999 and dropGold 100004.
    /// Reading is sequential, so a wrong length in an earlier row would normally shift this one
    /// too.
    /// </summary>
    private static void Check(MonsterConfig[] records)
    {
        var last = records[Rows - 1];
        if (last.id != Rows - 1 || last.iconName != "icon_" + (Rows - 1) || last.dropGold != 5 + Rows - 1)
            throw new InvalidDataException("the decoded rows are not the ones written");
    }
}
