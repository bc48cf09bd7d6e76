/*
 * Covers the life of the window placement file: writing and reading it back, refusing damaged or
 * oversized content, setting a refused file aside, and deciding whether a placement is still
 * reachable on the present monitors. Read returns null both for a missing and for a refused file,
 * and only the refusal text tells them apart. Write returns null on success and a reason on
 * failure. The file tests each use their own temporary directory, while the parsing and monitor
 * tests need no disk.
 */
using System.Text;
using Mergefront.Desktop.Tests.Support;
using Mergefront.Engine.Raylib.Hosting;

namespace Mergefront.Desktop.Tests.Hosting;

/// <summary>The kept window placement: read back as written, refused whole when damaged, and judged against the monitors.</summary>
public sealed class WindowPlacementFileTests
{
    [Theory]
    [InlineData(40, 30, 720, 1280, false)]
    [InlineData(-1900, -20, 1920, 1080, true)]   // a monitor left of and above the main one
    [InlineData(0, 0, 90, 160, false)]
    public void A_written_placement_reads_back_the_same(int x, int y, int width, int height, bool fullScreen)
    {
        using var dir = new TempDirectory();
        // The "nested" directory does not exist yet, so Write has to create it before it can place
        // the file.
        var path = Path.Combine(dir.Path, "nested", WindowPlacementFile.FileName);
        var placement = new WindowPlacement(x, y, width, height, fullScreen);

        Assert.Null(WindowPlacementFile.Write(path, placement));

        Assert.Equal(placement, WindowPlacementFile.Read(path, out var refusal));
        Assert.Null(refusal);
        // The temporary file used for writing must be gone once the placement is in place.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void No_file_is_a_first_run_and_no_refusal()
    {
        using var dir = new TempDirectory();

        // A null result with a null refusal means there is nothing to report, unlike a damaged
        // file, which also gives null but with a reason.
        Assert.Null(WindowPlacementFile.Read(Path.Combine(dir.Path, WindowPlacementFile.FileName), out var refusal));
        Assert.Null(refusal);
    }

    /// <summary>
    /// The rows go from text that does not parse, through a wrong root and missing or mistyped
    /// fields, to sizes out of range. The second value is the part of the reason that must appear.
    /// The last row is a complete object followed by another one, so content after the first object
    /// also counts as damage.
    /// </summary>
    [Theory]
    [InlineData("", "not JSON")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 720", "not JSON")]
    [InlineData("[1, 2, 720, 1280]", "not a JSON object")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 720, \"height\": 1280}", "no \"fullScreen\"")]
    [InlineData("{\"y\": 2, \"width\": 720, \"height\": 1280, \"fullScreen\": false}", "no \"x\"")]
    [InlineData("{\"x\": \"40\", \"y\": 2, \"width\": 720, \"height\": 1280, \"fullScreen\": false}", "\"x\" is not a whole number")]
    [InlineData("{\"x\": 1.5, \"y\": 2, \"width\": 720, \"height\": 1280, \"fullScreen\": false}", "\"x\" is not a whole number")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 720, \"height\": 1280, \"fullScreen\": 1}", "\"fullScreen\" is not true or false")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 0, \"height\": 1280, \"fullScreen\": false}", "a size of 0x1280")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 720, \"height\": 99999, \"fullScreen\": false}", "a size of 720x99999")]
    [InlineData("{\"x\": 1, \"y\": 2, \"width\": 720, \"height\": 1280, \"fullScreen\": false} {}", "not JSON")]
    public void A_damaged_file_is_refused_with_one_line_and_kept_as_it_was(string text, string why)
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, WindowPlacementFile.FileName);
        // Encoding.UTF8 puts a byte order mark in front of the text, so the reader has to pass
        // over it to reach reasons such as a missing field.
        File.WriteAllText(path, text, Encoding.UTF8);

        Assert.Null(WindowPlacementFile.Read(path, out var refusal));

        Assert.NotNull(refusal);
        Assert.StartsWith($"the window file {path} is damaged (", refusal);
        Assert.Contains(why, refusal);
        Assert.EndsWith($"); the window opens at its default size and place, and the file is kept as {path}.damaged when the game closes", refusal);
        Assert.DoesNotContain('\n', refusal);
        // Reading only reports the damage; the file itself must still hold the same text
        // afterwards.
        Assert.Equal(text, File.ReadAllText(path, Encoding.UTF8));
    }

    [Fact]
    public void A_file_far_larger_than_a_placement_is_refused_unread()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, WindowPlacementFile.FileName);
        // The JSON is valid and has all the fields needed, so its length of over 5000 characters
        // is the only ground for refusal.
        File.WriteAllText(path, "{\"x\": 1, \"y\": 2, \"width\": 720, \"height\": 1280, \"fullScreen\": false, \"pad\": \"" + new string('a', 5000) + "\"}");

        Assert.Null(WindowPlacementFile.Read(path, out var refusal));
        Assert.Contains("more than a window's placement takes", refusal);
    }

    [Fact]
    public void Writing_over_a_refused_file_keeps_it_aside()
    {
        using var dir = new TempDirectory();
        var path = Path.Combine(dir.Path, WindowPlacementFile.FileName);
        File.WriteAllText(path, "{\"x\": 1, \"y\": 2,");
        var placement = new WindowPlacement(10, 20, 720, 1280, false);

        // With setAsideOld the broken text moves to the path with the damaged suffix before the
        // new placement takes its name, so both can be read afterwards.
        Assert.Null(WindowPlacementFile.Write(path, placement, setAsideOld: true));

        Assert.Equal("{\"x\": 1, \"y\": 2,", File.ReadAllText(path + WindowPlacementFile.DamagedSuffix));
        Assert.Equal(placement, WindowPlacementFile.Read(path, out _));
    }

    [Fact]
    public void Fields_it_does_not_know_are_passed_over()
    {
        // The unknown field holds an object with an array inside, so the parser must skip a whole
        // nested value, not just one token, to find "x" after it.
        var json = "{\"version\": {\"a\": [1, 2]}, \"x\": 5, \"y\": 6, \"width\": 800, \"height\": 600, \"fullScreen\": true}"u8;

        Assert.True(WindowPlacementFile.Parse(json, out var placement, out _));
        Assert.Equal(new WindowPlacement(5, 6, 800, 600, true), placement);
    }

    [Fact]
    public void A_write_into_a_place_that_cannot_hold_a_file_says_why_and_changes_nothing()
    {
        using var dir = new TempDirectory();
        // The file's name is taken by a directory.
        var path = Path.Combine(dir.Path, WindowPlacementFile.FileName);
        // A directory under the file's name makes the final step of the write fail, which must
        // come back as a reason, not an exception, with the temporary file cleaned up.
        Directory.CreateDirectory(path);

        var why = WindowPlacementFile.Write(path, new WindowPlacement(0, 0, 540, 960, false));

        Assert.False(string.IsNullOrEmpty(why));
        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>Two monitors side by side: 1920 × 1080 at the origin and 1280 × 1024 to its right.</summary>
    private static readonly ScreenArea[] s_desk = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// The overlap is measured per monitor. At x -476 a width of 540 leaves 64 pixels on the first
    /// one and passes; at -477 it leaves 63 and fails. Height counts too: at y 1000 only 24 rows of
    /// the 1024 high second monitor are covered, so that row fails despite its full width.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 540, 960, true)]
    [InlineData(2100, 50, 540, 960, true)]        // on the second monitor
    [InlineData(1800, 900, 540, 960, true)]       // across the join, 120 × 180 on the first
    [InlineData(-476, -896, 540, 960, true)]      // 64 × 64 left on the first: can still be grabbed
    [InlineData(-477, 100, 540, 960, false)]      // 63 pixels wide on the screen
    [InlineData(3150, 100, 540, 960, false)]      // 50 pixels on the second monitor's right edge
    [InlineData(1950, 1000, 540, 960, false)]     // below the second monitor, which is shorter
    [InlineData(5000, 5000, 540, 960, false)]
    [InlineData(1880, 1040, 90, 160, false)]      // a small window, 40 × 40 on the first
    [InlineData(1000, 1000, 90, 160, true)]       // 90 × 80 of a small window
    public void A_placement_counts_as_on_screen_when_a_grabbable_part_lies_on_one_monitor(int x, int y, int width, int height, bool on)
        => Assert.Equal(on, new WindowPlacement(x, y, width, height, false).IsOnAnyScreen(s_desk));

    /// <summary>
    /// With an empty list there is no monitor to overlap, so even a placement at the origin is off
    /// screen.
    /// </summary>
    [Fact]
    public void No_monitor_at_all_is_off_every_screen()
        => Assert.False(new WindowPlacement(0, 0, 540, 960, false).IsOnAnyScreen([]));
}
