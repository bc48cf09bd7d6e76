using Mergefront.Game.Config;

namespace Mergefront.Game.Tests.Config;

/// <summary>
/// Every shipped table, damaged the ways a bad copy or a bad disk damages a file, through both ways of
/// reading rows (emitted IL, and the plain reflection calls of a build without a JIT): the decoder
/// always answers with a fault and never throws, so the loader can name the table.
/// </summary>
public class TableDamageTests
{
    private static readonly Type[] s_tables = [typeof(BossConfig), typeof(MonsterConfig), typeof(MonsterCostConfig), typeof(SceneConfig), typeof(TipConfig)];

    public static TheoryData<Type, bool> TablesAndReaders()
    {
        var data = new TheoryData<Type, bool>();
        foreach (var type in s_tables)
        {
            data.Add(type, true);
            data.Add(type, false);
        }
        return data;
    }

    private static byte[] Shipped(Type type) =>
        File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", "Config", ConfigureManager.SheetOf(type) + ".bytes"));

    private static string? Decode(byte[] bytes, Type type, bool emit) =>
        ConfigureManager.DecodeTable(bytes, ReflectionUtil.GetLayout(type, emit), static (_, _) => { });

    [Theory]
    [MemberData(nameof(TablesAndReaders))]
    public void A_table_cut_at_any_length_is_a_fault(Type type, bool emit)
    {
        var bytes = Shipped(type);
        Assert.Null(Decode(bytes, type, emit));

        for (var length = 0; length < bytes.Length; length++)
            Assert.True(Decode(bytes[..length], type, emit) is not null, $"{ConfigureManager.SheetOf(type)} cut to {length} of {bytes.Length} bytes decoded without a fault");
    }

    [Theory]
    [MemberData(nameof(TablesAndReaders))]
    public void Random_bytes_in_place_of_a_table_are_a_fault(Type type, bool emit)
    {
        var random = new Random(20270102);
        var size = Shipped(type).Length;
        for (var i = 0; i < 300; i++)
        {
            var bytes = new byte[random.Next(3, 2 * size)];
            random.NextBytes(bytes);
            Assert.True(Decode(bytes, type, emit) is not null, $"{bytes.Length} random bytes decoded as {ConfigureManager.SheetOf(type)} without a fault (case {i})");
        }
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xFE }, "negative count -2")]
    [InlineData(new byte[] { 0x00, 0x00, 0x07 }, "1 bytes are left over")]
    public void A_negative_row_count_and_bytes_after_the_last_row_are_faults(byte[] bytes, string fault)
    {
        Assert.Contains(fault, Decode(bytes, typeof(TipConfig), emit: false), StringComparison.Ordinal);
        Assert.Contains(fault, Decode(bytes, typeof(TipConfig), emit: true), StringComparison.Ordinal);
    }
}
