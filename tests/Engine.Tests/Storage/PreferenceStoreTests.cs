/*
 * Checks a key-value store that keeps strings in memory and writes them to one JSON file when it
 * is flushed. A typical test builds a store on a path in a temporary directory, sets values,
 * flushes, and opens a second store on the same path to see what reached the disk. Other tests
 * damage the file, block its folder, count allocated bytes or look the store up through a runtime.
 * xUnit constructs the class anew for each test case, so the directory is made before a case and
 * deleted after it.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;

namespace Mergefront.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The random last segment gives each test case a directory of its own, so cases cannot see one
    /// another's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mergefront-prefs-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Reopened stores write to this log too, so an assertion on Errors also covers what went wrong
    /// while loading.
    /// </summary>
    private readonly EngineLog _log = new();

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    private string PrefsPath => Path.Combine(_dir, PreferenceStore.FileName);

    /// <summary>
    /// Recursive because tests leave preference files, ".damaged" copies and subfolders behind, and
    /// a plain delete throws on a directory that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Values_survive_a_flush_and_a_reopen_and_unflushed_changes_do_not()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        store.Set("user.rurazar", "abc+/=");
        // The quote, the non-ASCII letters and the line break have to come back unchanged, which
        // holds only if reading undoes the writer's escaping in keys as well as in values.
        store.Set("quote \" and ünïcode", "line\nbreak");
        store.Set("gone", "x");
        store.Delete("gone");
        Assert.True(store.Flush());
        // Set after the flush, so it exists in memory alone and the reopened store must not know
        // it.
        store.Set("late", "never flushed");

        var reopened = new PreferenceStore(PrefsPath, _log);
        Assert.Equal("abc+/=", reopened.Get("user.rurazar"));
        Assert.Equal("line\nbreak", reopened.Get("quote \" and ünïcode"));
        Assert.False(reopened.Has("gone"));
        Assert.False(reopened.Has("late"));
        Assert.Equal("fallback", reopened.Get("late", "fallback"));
        // Four keys were set; one was deleted before the flush and one came after it, which leaves
        // two.
        Assert.Equal(2, reopened.Count);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Selects the Set overload, string or span of characters, so that one theory can hold both to
    /// the same rule.
    /// </summary>
    public enum Setter
    {
        String,
        Characters,
    }

    /// <summary>
    /// The first write to a key counts as a change whatever the value is, because the key itself is
    /// new. The last row shortens a value, which would show leftover characters if a reused buffer
    /// lost track of its length.
    /// </summary>
    public static TheoryData<Setter, string?, string, bool> Writes => new()
    {
        // setter, value before (null: no key), value set, whether the file must change
        { Setter.String, null, "", true },
        { Setter.Characters, null, "", true },
        { Setter.Characters, null, "abc+/=", true },
        { Setter.Characters, "abc", "abc", false },
        { Setter.Characters, "abc", "abd", true },
        { Setter.String, "abc", "abc", false },
        { Setter.Characters, "a longer value than before", "short", true },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void A_value_is_written_when_it_is_new_or_changed_however_it_is_set(Setter setter, string? before, string value, bool changes)
    {
        var store = new PreferenceStore(PrefsPath, _log);
        // A key that no row touches; it must survive when the file is rewritten for the other one.
        store.Set("b.other", "kept");
        if (before is not null)
            store.Set("a.key", before.AsSpan());
        Assert.True(store.Flush());
        var stamp = File.GetLastWriteTimeUtc(PrefsPath);
        // Backdating by an hour makes a rewrite visible: a file written now differs from the stamp
        // minus one hour, while a skipped write leaves the backdated time. Comparing with the
        // plain stamp could miss a rewrite that falls within the file system's time resolution.
        File.SetLastWriteTimeUtc(PrefsPath, stamp.AddHours(-1));

        if (setter == Setter.String)
            store.Set("a.key", value);
        else
            store.Set("a.key", value.AsSpan());
        // Flush returns true whether or not there was something to write, so the file time, not
        // the result, tells the two cases apart.
        Assert.True(store.Flush());

        Assert.Equal(changes, File.GetLastWriteTimeUtc(PrefsPath) != stamp.AddHours(-1));
        Assert.Equal(value, store.Get("a.key"));
        var reopened = new PreferenceStore(PrefsPath, _log);
        Assert.Equal(value, reopened.Get("a.key"));
        Assert.Equal("kept", reopened.Get("b.other"));
    }

    [Fact]
    public void The_file_lists_the_keys_in_ordinal_order_whatever_order_they_came_in()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        store.Set("b", "2");
        store.Set("B", "1".AsSpan());
        store.Set("a", "3");
        store.Set("gone", "x");
        store.Delete("gone");
        Assert.True(store.Flush());

        // Ordinal order compares character codes: "B" is 66, "a" 97 and "b" 98. Line endings are
        // normalised first, so the expected text does not depend on the newline the writer uses.
        Assert.Equal("{\n  \"B\": \"1\",\n  \"a\": \"3\",\n  \"b\": \"2\"\n}", File.ReadAllText(PrefsPath).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Rewriting_a_value_from_characters_allocates_nothing()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        // Lives on the stack, so the test's own input adds nothing to the count of allocated
        // bytes.
        Span<char> value = stackalloc char[40];
        value.Fill('x');
        // Warm-up: the key is created and the code runs for the first time here, before the
        // counter is read.
        for (var i = 0; i < 3; i++)
        {
            value[i % 40] = (char)('a' + i);
            store.Set("UserData.json", value);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Changes one character in a round: i = 45 puts 't' (45 % 26 = 19) at index 5. After
            // the first 40 rounds the letter at an index moves on by 14, so Set meets a real
            // difference and cannot pass by skipping the work.
            value[i % 40] = (char)('a' + (i % 26));
            store.Set("UserData.json", value);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(value.ToString(), store.Get("UserData.json"));
    }

    // A saved record is Base64 and gains 24 characters with each cipher block; the store's first flush
    // comes at load. Two kinds: a record with '+' and '/', which are written as they are (escaping them
    // would take ever larger buffers), and one long enough to outgrow the file buffer it started with.
    [Theory]
    [InlineData("AZaz09+/", 1200, 1392)]
    [InlineData("AZaz0919", 1400, 1640)]
    public void Flushing_a_saved_record_that_grows_by_cipher_blocks_allocates_nothing(string pattern, int first, int last)
    {
        // Made at its full length before measuring; spans over its front part serve as the growing
        // record.
        var record = new char[last];
        for (var i = 0; i < record.Length; i++)
            record[i] = pattern[i % pattern.Length];
        var file = new KeptFile();
        var runtime = new EngineRuntime(1);
        runtime.SetService<IFileReplacer>(file);
        // The store below is given no runtime, so it has to find the file replacer through the
        // current one.
        runtime.SetCurrent();
        try
        {
            var store = new PreferenceStore(PrefsPath, _log);
            store.Set("settings", "1");
            store.Set("user.rurazar", record.AsSpan(0, first));
            Assert.True(store.Flush());

            var before = GC.GetAllocatedBytesForCurrentThread();
            // Both ranges divide by 24, giving 8 flushes from 1200 to 1392 and 10 from 1400 to
            // 1640. The last round therefore sets the whole record, which the checks below compare
            // with.
            for (var length = first + 24; length <= last; length += 24)
            {
                store.Set("user.rurazar", record.AsSpan(0, length));
                Assert.True(store.Flush());
            }
            // Taken before the assertions on the content, since those build strings and a parsed
            // document.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.Equal(0, allocated);
            // The raw text is searched as well as parsed, because a parser would also accept '+'
            // in an escaped form and hide the difference.
            Assert.Contains("\"" + new string(record) + "\"", System.Text.Encoding.UTF8.GetString(file.Bytes), StringComparison.Ordinal);
            using var written = System.Text.Json.JsonDocument.Parse(file.Bytes.ToArray());
            Assert.Equal(new string(record), written.RootElement.GetProperty("user.rurazar").GetString());
            Assert.Equal("1", written.RootElement.GetProperty("settings").GetString());
        }
        finally
        {
            // The current runtime outlives this test, so it is cleared even when an assertion
            // throws; otherwise later code could pick up this test's file replacer.
            EngineRuntime.ClearCurrent();
        }
    }

    // Keeps the last file written in a buffer of its own, so that a write makes nothing.
    private sealed class KeptFile : IFileReplacer
    {
        /// <summary>
        /// Room for the longest record used here, 1640 characters, and the little JSON around it;
        /// CopyTo throws if the content is larger.
        /// </summary>
        private readonly byte[] _bytes = new byte[16 * 1024];
        private int _length;

        /// <summary>
        /// A view of the live buffer, not a copy: the next Replace changes what an earlier span
        /// shows.
        /// </summary>
        public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

        public void Replace(string path, string tempPath, ReadOnlySpan<byte> content, bool flushToDisk)
        {
            content.CopyTo(_bytes);
            _length = content.Length;
        }
    }

    [Fact]
    public void Missing_file_starts_empty_and_flush_without_changes_writes_nothing()
    {
        var store = new PreferenceStore(PrefsPath, _log);
        Assert.Equal(0, store.Count);
        // With no change pending, Flush reports success without creating a file.
        Assert.True(store.Flush());
        Assert.False(File.Exists(PrefsPath));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The rows fail at different stages: some are not valid JSON, while others parse but have an
    /// array as the root or a number where a string is expected.
    /// </summary>
    [Theory]
    [InlineData("{\"a\":\"1\",")]
    [InlineData("not json at all")]
    [InlineData("[\"a\"]")]
    [InlineData("{\"a\":5}")]
    [InlineData("")]
    public void A_damaged_file_is_moved_aside_with_one_error_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(PrefsPath, content);

        var store = new PreferenceStore(PrefsPath, _log);

        Assert.Equal(0, store.Count);
        var error = Assert.Single(_log.Errors);
        Assert.Contains("damaged", error);
        // The file is moved rather than copied, so its old path is free and the next flush cannot
        // overwrite the content that was kept.
        Assert.False(File.Exists(PrefsPath));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".damaged"));

        store.Set("k", "v");
        Assert.True(store.Flush());
        Assert.Equal("v", new PreferenceStore(PrefsPath, _log).Get("k"));
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_kept()
    {
        File.WriteAllText(PrefsPath, "first");
        // Loading happens in the constructor, so building the store is enough to move the file
        // aside.
        _ = new PreferenceStore(PrefsPath, _log);
        File.WriteAllText(PrefsPath, "second");
        _ = new PreferenceStore(PrefsPath, _log);

        Assert.Equal("first", File.ReadAllText(PrefsPath + ".damaged"));
        Assert.Equal("second", File.ReadAllText(PrefsPath + ".damaged.1"));
    }

    [Fact]
    public void Flushes_that_keep_failing_log_one_line_until_one_succeeds_and_TryFlush_logs_nothing()
    {
        var blocked = Path.Combine(_dir, "blocked");
        // A plain file stands where the store needs a folder, so writing fails without any change
        // of permissions.
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new PreferenceStore(Path.Combine(blocked, PreferenceStore.FileName), _log);

        for (var i = 0; i < 5; i++)
        {
            // A new value in each round keeps a change pending, so all five flushes really try to
            // write.
            store.Set("k", "v" + i);
            Assert.False(store.Flush());
        }
        // TryFlush hands the reason to the caller instead of logging it. The log still holds the
        // single line from the loop, and that line contains the same reason.
        Assert.False(store.TryFlush(out var failure));
        Assert.Single(_log.Errors);
        Assert.DoesNotContain('\n', _log.Errors[0]);
        Assert.Contains(failure!, _log.Errors[0], StringComparison.Ordinal);

        File.Delete(blocked);
        // The store creates the missing folder itself, and this success ends the run of failures.
        Assert.True(store.Flush());
        Assert.Contains(_log.Infos, l => l.StartsWith("the preference store is written again", StringComparison.Ordinal));

        // The flush turned "blocked" into a directory, which has to go before a file can take its
        // place. Because a success came in between, the next failure is logged again and makes the
        // second error.
        Directory.Delete(blocked, recursive: true);
        File.WriteAllText(blocked, "blocked again");
        store.Set("k", "later");
        Assert.False(store.Flush());
        Assert.Equal(2, _log.Errors.Count);
    }

    [Fact]
    public void A_failed_flush_is_logged_keeps_the_values_and_succeeds_once_the_folder_is_writable()
    {
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new PreferenceStore(Path.Combine(blocked, PreferenceStore.FileName), _log);
        store.Set("k", "v");

        Assert.False(store.Flush());
        Assert.Single(_log.Errors);
        Assert.Equal("v", store.Get("k"));

        File.Delete(blocked);
        // No Set comes before this flush: the failed one must have left its change pending, or
        // nothing would be written here.
        Assert.True(store.Flush());
        Assert.Equal("v", new PreferenceStore(store.FilePath, _log).Get("k"));
    }

    [Fact]
    public void The_file_is_private_to_its_owner()
    {
        // File.GetUnixFileMode throws on Windows, so the test returns early there and counts as
        // passed.
        if (OperatingSystem.IsWindows())
            return;
        var store = new PreferenceStore(PrefsPath, _log);
        store.Set("k", "v");
        store.Flush();
        Assert.Equal(AtomicFile.OwnerOnly, File.GetUnixFileMode(PrefsPath));
    }

    [Fact]
    public void The_runtime_service_lives_in_the_data_directory_and_is_created_once()
    {
        var runtime = new EngineRuntime();
        runtime.SetService(new AppDirectories(_dir));

        var store = PreferenceStore.Of(runtime);

        Assert.Same(store, PreferenceStore.Of(runtime));
        Assert.Equal(PrefsPath, store.FilePath);
    }

    [Fact]
    public void A_replaced_data_directory_takes_the_runtime_store_with_it_after_flushing_the_old_one()
    {
        var runtime = new EngineRuntime();
        runtime.SetService(new AppDirectories(_dir));
        var first = PreferenceStore.Of(runtime);
        // Not flushed here, so the value can reach the old file only if replacing the directory
        // flushes the first store.
        first.Set("k", "old");
        var moved = Path.Combine(_dir, "moved");

        runtime.SetService(new AppDirectories(moved));
        var second = PreferenceStore.Of(runtime);

        Assert.NotSame(first, second);
        Assert.Equal(Path.Combine(moved, PreferenceStore.FileName), second.FilePath);
        Assert.Equal("old", new PreferenceStore(PrefsPath).Get("k"));
        // After the switch the lookup settles again and returns the same new store.
        Assert.Same(second, PreferenceStore.Of(runtime));
    }

    [Fact]
    public void The_default_data_directory_is_named_after_the_folder_the_application_gives()
    {
        var dir = AppDirectories.DefaultDataDirectory("some-app");
        // The parent folder depends on the platform and the user, so the checks cover just the
        // last segment and that the path is rooted.
        Assert.Equal("some-app", Path.GetFileName(dir));
        Assert.True(Path.IsPathRooted(dir));
    }
}
