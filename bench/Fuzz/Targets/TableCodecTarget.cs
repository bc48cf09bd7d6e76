using Mergefront.Game.Config;

namespace Mergefront.Fuzz.Targets;

/// <summary>
/// A table file decoded as each of the game's five record types, the way the loader does, through the
/// emitted readers and through the reflection calls of a build without a JIT. The decoder reports a
/// broken file as an error text; an exception out of it is a finding.
/// </summary>
internal sealed class TableCodecTarget : IFuzzTarget
{
    private static readonly Type[] s_records =
        [typeof(MonsterConfig), typeof(BossConfig), typeof(MonsterCostConfig), typeof(SceneConfig), typeof(TipConfig)];

    private static readonly Action<object, ConfigureBaseStruct> s_ignore = static (_, _) => { };

    public string Name => "codec";

    public void WriteSeeds(string directory)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Config");
        foreach (var file in Directory.EnumerateFiles(shipped, "*.bytes"))
        {
            var bytes = File.ReadAllBytes(file);
            // Small seeds mutate faster: the row count and the first rows are enough to reach every reader.
            File.WriteAllBytes(Path.Combine(directory, Path.GetFileName(file)), bytes[..Math.Min(bytes.Length, 600)]);
        }
    }

    public void Run(byte[] input)
    {
        foreach (var type in s_records)
        {
            ConfigureManager.DecodeTable(input, ReflectionUtil.GetLayout(type, emit: true), s_ignore);
            ConfigureManager.DecodeTable(input, ReflectionUtil.GetLayout(type, emit: false), s_ignore);
        }
    }
}
