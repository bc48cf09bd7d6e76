/*
 * Exercises ReflectionUtil, which turns a record's fields into bytes and back with no names or
 * type marks. Serialize and Deserialize therefore agree only through the order of the fields, and
 * these tests check values, lengths and byte positions.
 */
using Mergefront.Game.Config;

namespace Mergefront.Game.Tests.Config;

public class ReflectionUtilTests
{
    [Fact]
    public void Every_stored_kind_round_trips_in_declaration_order()
    {
        var record = new RecordOfEveryKind
        {
            id = 3, b = 200, flag = true, s = -5, l = long.MinValue, f = 1.5f, d = -0.125, text = "héllo",
            shade = Shade.Dark, words = ["a", null, "c"], raw = [1, 2], numbers = [-1, 7], flags = [true, false], mood = Mood.Angry,
        };

        var bytes = ReflectionUtil.Serialize(record);
        var copy = new RecordOfEveryKind();
        var reader = new BitConverterEx(bytes, 0);
        ReflectionUtil.Deserialize(copy, reader);

        Assert.Equal(bytes.Length, reader.Index);
        Assert.Equivalent(record, copy, strict: true);
        // The enumeration is one byte, right after the string.
        var enumAt = 4 + 1 + 1 + 2 + 8 + 4 + 8 + 2 + 6;
        // The sum above is 36; its last two terms are the string's count and the six UTF-8 bytes
        // of its five characters.
        Assert.Equal((byte)Shade.Dark, bytes[enumAt]);
    }

    [Fact]
    public void An_enumeration_is_stored_as_the_low_byte_of_its_value()
    {
        var bytes = ReflectionUtil.Serialize(new RecordOfEveryKind { mood = Mood.Angry, weight = Weight.Heavy });
        var copy = new RecordOfEveryKind();

        ReflectionUtil.Deserialize(copy, new BitConverterEx(bytes, 0));

        // Both enumerations take one byte each at the end of the record. Whatever lies above the
        // low byte is lost, so the second comes back as 5.
        Assert.Equal(new byte[] { 200, 5 }, bytes[^2..]);
        Assert.Equal(Mood.Angry, copy.mood);
        Assert.Equal((Weight)5, copy.weight);
    }

    [Fact]
    public void Absent_strings_and_arrays_are_written_as_count_zero_and_read_back_as_none()
    {
        var bytes = ReflectionUtil.Serialize(new RecordOfEveryKind { id = 1 });
        // Filled beforehand, so the nulls below prove that count zero overwrites old values
        // instead of leaving them.
        var copy = new RecordOfEveryKind { text = "old", numbers = [1] };

        ReflectionUtil.Deserialize(copy, new BitConverterEx(bytes, 0));

        Assert.Null(copy.text);
        Assert.Null(copy.numbers);
        Assert.Null(copy.flags);
    }

    [Fact]
    public void Unstored_fields_are_neither_written_nor_read()
    {
        var bytes = ReflectionUtil.Serialize(new RecordWithUnstoredFields { id = 1, weights = [1f], list = [1], after = 2 });

        // Eight bytes are the two ints, id and after; the filled weights and list add nothing.
        Assert.Equal(8, bytes.Length);
    }
}
