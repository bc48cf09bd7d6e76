/*
 * Checks a text widget that takes its content as a string or as characters and counts changes in a
 * version number. Both ways lead to the same content, so setting equal text through either leaves
 * the version alone. Two tests read the thread's allocation counter to show that new characters go
 * into a buffer that is reused.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;

namespace Mergefront.Engine.Tests.UI;

public class TextValueTests
{
    private static Text NewText(string initial)
    {
        var text = new GameObject("label", typeof(RectTransform)).AddComponent<Text>();
        text.Value = initial;
        return text;
    }

    /// <summary>
    /// "12/90" against "11/90" would slip past a comparison of lengths, and "-12" after "-1234567"
    /// past one that compares just the new characters, since it is a prefix of the old text.
    /// </summary>
    public static TheoryData<string, string, bool> Changes => new()
    {
        { "12/90", "12/90", false },
        { "12/90", "11/90", true },
        { "", "", false },
        { "", "7", true },
        { "-1234567", "-12", true },
        { "+$5", "", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Characters_change_the_text_and_its_version_only_when_they_differ(string first, string second, bool changes)
    {
        var text = NewText("start");
        text.SetValue(first);
        // Read after the first SetValue, so the change away from "start" is not counted.
        var version = text.Version;
        text.SetValue(second);
        Assert.Equal(changes, text.Version != version);
        Assert.Equal(second, text.Value);
        Assert.Equal(second, text.Chars.ToString());
    }

    [Fact]
    public void A_string_equal_to_characters_set_before_keeps_the_version()
    {
        var text = NewText("start");
        text.SetValue("42");
        var version = text.Version;
        text.Value = "42";
        Assert.Equal(version, text.Version);
        text.Value = "43";
        // One real change raises the version by exactly one, and setting the same text as
        // characters afterwards adds nothing.
        Assert.Equal(version + 1, text.Version);
        text.SetValue("43");
        Assert.Equal(version + 1, text.Version);
        Assert.Equal("43", text.Value);
    }

    [Fact]
    public void A_longer_text_after_a_shorter_one_is_kept_whole()
    {
        var text = NewText("");
        text.SetValue("1");
        var longer = new string('9', 100);
        text.SetValue(longer);
        Assert.Equal(longer, text.Value);
        // Going from 100 characters to 2 must not show nines left over in the larger buffer.
        text.SetValue("22");
        Assert.Equal("22", text.Value);
    }

    [Fact]
    public void A_copy_shows_the_characters_last_set_on_the_original()
    {
        var text = NewText("old");
        text.SetValue("1500/3000");
        // The clone must take the characters, not "old", which was the last string assigned. It
        // also needs a buffer of its own, or the later change to the original would show in it.
        var copy = EngineObject.Instantiate(text.GameObject).GetComponent<Text>()!;
        Assert.Equal("1500/3000", copy.Value);
        text.SetValue("1400/3000");
        Assert.Equal("1500/3000", copy.Value);
    }

    [Fact]
    public void Room_reserved_ahead_keeps_the_text_and_takes_its_first_characters_without_a_new_buffer()
    {
        var text = NewText("");
        text.SetValue("-7");
        // Reserving happens before the measurement and keeps the text. 40 is more than the 31
        // characters set below, and 13 is exactly the length of "+$-2147483648".
        text.ReserveChars(40);
        Assert.Equal("-7", text.Chars.ToString());
        var fresh = NewText("+$0");
        fresh.ReserveChars(13);

        var before = GC.GetAllocatedBytesForCurrentThread();
        text.SetValue("-123456789012345678901234567890");
        fresh.SetValue("+$-2147483648");
        // Taken before Value is read, because Value returns a string that may have to be built
        // first.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal("-123456789012345678901234567890", text.Value);
        Assert.Equal("+$-2147483648", fresh.Value);
    }

    [Fact]
    public void Setting_changing_numbers_reuses_the_buffer()
    {
        var text = NewText("");
        Span<char> buffer = stackalloc char[16];
        for (var i = 0; i < 10; i++)
            Set(text, buffer, 1000 + i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Runs from 2000 down to 1501, four digits throughout, so no value needs more room than
        // the warm-up values did.
        for (var i = 0; i < 500; i++)
            Set(text, buffer, 2000 - i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1501", text.Value);

        static void Set(Text text, Span<char> buffer, int value)
        {
            value.TryFormat(buffer, out var n);
            text.SetValue(buffer[..n]);
        }
    }
}
