/*
 * Checks what a settings store keeps and reports across launches, where one launch is an open
 * store and the next is a second Open on the same folder after the first store is disposed. Most
 * tests write through a store in a using block, let the block close it, then read through a
 * reopened one, so the later values come from disk and not from memory. The tests for unreadable
 * files first plant a bad settings.db with one of the fixture builders at the end of the class,
 * then open the store and inspect the folder and the log. Those builders must finish and close
 * their own handles before the store under test opens.
 */
using Thrusters.Platform.Core;
using Thrusters.Platform.Storage;

namespace Thrusters.Platform.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so theory rows don't see each other's files
    /// or log lines.
    /// </summary>
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Shared by the stores that Open returns, so its lines add up over a reopen. The fixture
    /// builders pass a log of their own, which keeps their messages out of the assertions.
    /// </summary>
    private readonly Log _log = Log.Memory();

    public void Dispose() => _folder.Dispose();

    private StoredSettings Open() => StoredSettings.Open(_folder.Path, _log);

    [Fact]
    public void Absent_keys_read_as_the_fallbacks()
    {
        // Opening an empty folder must give a persistent store; without that check the fallbacks
        // below could come from a store held in memory.
        using var store = Open();
        Assert.True(store.IsPersistent);
        Assert.Equal(0, store.GetInt("none"));
        Assert.Equal(0f, store.GetFloat("none"));
        Assert.Equal("", store.GetString("none"));
        Assert.Equal(7, store.GetInt("none", 7));
        Assert.Equal(2.5f, store.GetFloat("none", 2.5f));
        Assert.Equal("fallback", store.GetString("none", "fallback"));
        Assert.False(store.HasKey("none"));
    }

    /// <summary>
    /// The type names are mapped to real writes by Write and checked by AssertHoldsOnly. For "int"
    /// then "float", the key ends up holding 4.5, and reading it as an int gives the caller's
    /// fallback, not a converted 4.
    /// </summary>
    [Theory]
    [InlineData("int", "float")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("int", "string")]
    public void A_write_of_another_type_replaces_the_value_and_other_types_read_as_fallback(string first, string second)
    {
        using (var store = Open())
        {
            Write(store, first, "key");
            Write(store, second, "key");
            // Checked before the commit as well, because reads must already reflect writes that
            // are still pending.
            AssertHoldsOnly(store, second);
            store.Commit();
        }
        using var reopened = Open();
        AssertHoldsOnly(reopened, second);
    }

    [Fact]
    public void Delete_removes_one_key_and_delete_all_removes_every_key_on_disk_too()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.Commit();
            store.DeleteKey("b");
            // Deleting a key that doesn't exist must pass quietly and leave the other keys alone.
            store.DeleteKey("never written");
            Assert.False(store.HasKey("b"));
            Assert.Equal(1, store.GetInt("a"));
            store.Commit();
        }
        using (var store = Open())
        {
            Assert.Equal(new[] { "a", "c" }, store.Snapshot().Keys);
            store.DeleteAll();
            // DeleteAll shows in the snapshot at once; the commit after it is what makes the
            // reopened store empty too.
            Assert.Empty(store.Snapshot());
            store.Commit();
        }
        using var reopened = Open();
        Assert.Empty(reopened.Snapshot());
    }

    [Fact]
    public void Writes_and_deletes_after_delete_all_in_the_same_frame_are_what_the_next_launch_sees()
    {
        using (var store = Open())
        {
            store.SetInt("old", 1);
            store.SetInt("kept", 1);
            store.SetString("gone", "x");
            store.Commit();
            // Still pending when DeleteAll runs, so the wipe has to drop it along with the
            // committed rows. After the wipe, "kept" is written as 2 and "new" as "n", while
            // "gone" is written and deleted again, which leaves exactly two keys for the next
            // launch.
            store.SetInt("uncommitted", 5);
            store.DeleteAll();
            store.SetInt("kept", 2);
            store.SetString("new", "n");
            store.SetString("gone", "y");
            store.DeleteKey("gone");
            store.Commit();
        }
        using var reopened = Open();
        Assert.Equal(new Dictionary<string, object> { ["kept"] = 2, ["new"] = "n" }, reopened.Snapshot());
    }

    [Fact]
    public void Values_come_back_bit_for_bit_after_reopening()
    {
        // Values that a conversion through text or double could spoil: minus zero loses its sign
        // easily, and 16777217 is one above 2^24, so the float literal itself already rounds to
        // 16777216.
        var floats = new[] { 0.1f, -0f, float.Epsilon, float.MaxValue, float.NegativeInfinity, float.NaN, 16777217f };
        var strings = new[] { "", "Привет, ракета", "quote \" and \\ slash", "nul\0inside", "emoji 🚀", "line\nbreak" };
        using (var store = Open())
        {
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            for (var i = 0; i < floats.Length; i++)
                store.SetFloat("f" + i, floats[i]);
            for (var i = 0; i < strings.Length; i++)
                store.SetString("s" + i, strings[i]);
            store.Commit();
        }
        using var reopened = Open();
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        for (var i = 0; i < floats.Length; i++)
        {
            // Bits are compared because ordinary equality treats 0 and -0 as the same. The
            // fallback 99 is not among the inputs, so a missing key can't pass as a stored value.
            var expected = float.IsNaN(floats[i]) ? float.NaN : floats[i];
            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(reopened.GetFloat("f" + i, 99f)));
        }
        // The fallback "absent" tells a stored empty string from a key that was lost.
        for (var i = 0; i < strings.Length; i++)
            Assert.Equal(strings[i], reopened.GetString("s" + i, "absent"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Dispose_commits_what_is_pending()
    {
        using (var store = Open())
        {
            store.SetInt("committed", 1);
            store.Commit();
            store.SetInt("pending", 2);
            // No Commit follows, so leaving the block is the only thing that can write the new key
            // and the deletion.
            store.DeleteKey("committed");
        }
        using var reopened = Open();
        Assert.False(reopened.HasKey("committed"));
        Assert.Equal(2, reopened.GetInt("pending"));
    }

    [Fact]
    public void A_commit_with_nothing_changed_writes_nothing_to_disk()
    {
        using var store = Open();
        store.SetInt("frame", 1);
        store.SetFloat("x", -0f);
        store.Commit();
        // In SQLite's write-ahead mode a commit appends to this side file, so its length shows
        // whether anything was written. The store stays open throughout, since closing the last
        // connection normally folds the file back into the database.
        var wal = new FileInfo(_folder.File("settings.db-wal"));
        var size = wal.Length;
        Assert.True(size > 0);

        store.Commit();
        // Setting a key to the value it already holds must not count as a change, even for minus
        // zero.
        store.SetInt("frame", 1);
        store.SetFloat("x", -0f);
        store.Commit();
        // FileInfo caches the length it read first; without a refresh the comparison would pass
        // whatever was written.
        wal.Refresh();
        Assert.Equal(size, wal.Length);

        // Zero and minus zero differ in bits, so this is a change and must be written.
        store.SetFloat("x", 0f);
        store.Commit();
        wal.Refresh();
        Assert.True(wal.Length > size);
    }

    [Fact]
    public void Snapshot_is_sorted_by_ordinal_key_and_prints_as_one_json_object()
    {
        using var store = Open();
        store.SetString("b", "say \"hi\"");
        store.SetInt("a", -3);
        store.SetFloat("B", 1f);
        store.SetFloat("c", 0.1f);
        store.SetString("язык", "русский");
        store.SetFloat("inf", float.PositiveInfinity);

        var snapshot = store.Snapshot();

        // Ordinal order goes by character code: "B" (66) comes before "a" (97), and Cyrillic
        // letters follow the Latin ones.
        Assert.Equal(new[] { "B", "a", "b", "c", "inf", "язык" }, snapshot.Keys);
        // A whole float keeps its ".0", which sets it apart from an int, and infinity becomes a
        // quoted string because JSON has no number for it.
        Assert.Equal("""{"B":1.0,"a":-3,"b":"say \"hi\"","c":0.1,"inf":"Infinity","язык":"русский"}""", StoredSettings.ToJsonObject(snapshot));
    }

    /// <summary>
    /// Each row pairs a label with an action that puts something unreadable at the path it is
    /// given. The action runs inside the test, once that test's own folder exists.
    /// </summary>
    public static TheoryData<string, Action<string>> BrokenFiles => new()
    {
        { "random bytes", path => File.WriteAllBytes(path, RandomBytes(8192)) },
        { "a truncated database", path => TruncateRealDatabase(path, keep: 0.5) },
        { "a database cut inside its header", path => TruncateRealDatabase(path, keep: 0.01) },
        // Its last page is damaged but every row still reads (some with zeroed bytes): only an integrity check finds it.
        { "a database with a damaged last page", path => TruncateRealDatabase(path, keep: 0.999) },
        { "a database of another program", path => ForeignDatabase(path) },
        // Every row reads; only the integrity check sees the broken list of free pages.
        { "a database with a damaged free list", path => DamageFreeList(path) },
        { "a directory", path => Directory.CreateDirectory(Path.Combine(path, "inside")) },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void An_unreadable_store_is_moved_aside_and_a_fresh_one_created(string what, Action<string> breakIt)
    {
        var path = _folder.File("settings.db");
        breakIt(path);
        // Null marks the directory case, which has no bytes to compare and is checked through its
        // "inside" subfolder instead.
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        using (var store = Open())
        {
            Assert.True(store.IsPersistent, what);
            Assert.False(store.HasKey("frame"));
            store.SetInt("fresh", 1);
        }

        // The pattern would also match side files moved under the same prefix, so those are
        // filtered out and just the main entry is counted.
        var aside = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, "settings.db.broken-*"), p => !p.EndsWith("-wal") && !p.EndsWith("-shm"));
        Assert.Matches(@"settings\.db\.broken-\d{8}T\d{6}Z$", aside);
        // Moving aside must preserve the content exactly, so that the old data can still be
        // examined or rescued.
        if (before is not null)
            Assert.Equal(before, File.ReadAllBytes(aside));
        else
            Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
        // The trailing space matters: the new name starts with the old path, so without it a line
        // naming just the new place would satisfy both checks.
        Assert.Contains(_log.Lines, l => l.Contains(path + " ") && l.Contains(aside));

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void The_log_says_what_is_wrong_with_an_unreadable_store(string what, Action<string> breakIt)
    {
        var path = _folder.File("settings.db");
        breakIt(path);

        // Opening alone triggers the check and the log line, so the body has nothing to do.
        using (Open())
        {
        }

        var line = Assert.Single(_log.Lines, l => l.Contains("moved it aside"));
        // If the line has another shape, the group's value is empty and the next assertion fails,
        // printing the whole line.
        var reason = System.Text.RegularExpressions.Regex.Match(line, @"cannot be read \((.*)\); moved it aside").Groups[1].Value;
        Assert.False(string.IsNullOrWhiteSpace(reason), $"{what}: {line}");
        // SQLite's integrity check can head its findings with a banner of asterisks, which must
        // not end up in the reason.
        Assert.DoesNotContain("***", reason);
    }

    [Fact]
    public void An_unusable_folder_gives_a_working_store_in_memory()
    {
        // A plain file where a parent folder is needed: no directory can be created beneath it,
        // whatever rights the test runs with.
        var notAFolder = _folder.File("plain-file");
        File.WriteAllText(notAFolder, "x");

        using var store = StoredSettings.Open(Path.Combine(notAFolder, "thrusters"), _log);
        store.SetInt("a", 4);
        store.Commit();

        Assert.False(store.IsPersistent);
        Assert.Equal(4, store.GetInt("a"));
        Assert.Contains(_log.Lines, l => l.Contains(notAFolder) && l.Contains("in memory"));
    }

    /// <summary>
    /// A relative data home is ignored in favour of the one under the home folder, and off Linux
    /// both arguments are ignored and the local data folder is used.
    /// </summary>
    [Theory]
    [InlineData(true, "/data", "/home/u", "/data/thrusters")]
    [InlineData(true, null, "/home/u", "/home/u/.local/share/thrusters")]
    [InlineData(true, "relative/data", "/home/u", "/home/u/.local/share/thrusters")]
    [InlineData(false, "/data", "/home/u", "/local/Thrusters")]
    public void The_default_folder_follows_the_data_home_on_linux_and_local_data_elsewhere(bool linux, string? xdg, string home, string expected) =>
        Assert.Equal(expected, StoredSettings.DefaultFolder(linux, xdg, home, "/local"));

    private static void Write(StoredSettings store, string kind, string key)
    {
        switch (kind)
        {
            case "int": store.SetInt(key, 42); break;
            case "float": store.SetFloat(key, 4.5f); break;
            default: store.SetString(key, "text"); break;
        }
    }

    /// <summary>
    /// Exactly one getter may return a value that Write stored; the other two must return
    /// fallbacks, which differ from 42, 4.5 and "text".
    /// </summary>
    private static void AssertHoldsOnly(StoredSettings store, string kind)
    {
        Assert.True(store.HasKey("key"));
        Assert.Equal(kind == "int" ? 42 : -1, store.GetInt("key", -1));
        Assert.Equal(kind == "float" ? 4.5f : -1f, store.GetFloat("key", -1f));
        Assert.Equal(kind == "string" ? "text" : "fallback", store.GetString("key", "fallback"));
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Only the directory of the path reaches the store, so the file name must be the one the store
    /// itself uses. The store is closed before the file is read, because until then rows may sit in
    /// the write-ahead file.
    /// </summary>
    private static void TruncateRealDatabase(string path, double keep)
    {
        using (var store = StoredSettings.Open(Path.GetDirectoryName(path)!, Log.Memory()))
        {
            for (var i = 0; i < 2000; i++)
                store.SetString("key" + i, new string('v', 40) + i);
        }
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(int)(bytes.Length * keep)]);
    }

    private static void DamageFreeList(string path)
    {
        using (var store = StoredSettings.Open(Path.GetDirectoryName(path)!, Log.Memory()))
        {
            for (var i = 0; i < 2000; i++)
                store.SetString("key" + i, new string('v', 40) + i);
            // The rows must reach disk before they are deleted; otherwise writes and deletes could
            // cancel out in one commit and leave no pages to free.
            store.Commit();
            for (var i = 0; i < 1500; i++)
                store.DeleteKey("key" + i);
        }

        var bytes = File.ReadAllBytes(path);
        // SQLite's header holds the page size as two big-endian bytes at offset 16: 0x10 and 0x00
        // give 4096.
        var pageSize = bytes[16] << 8 | bytes[17];
        // Offset 32 holds the number of the first free-list trunk page, or 0 if there is none.
        // Pages count from 1, so with 4096-byte pages trunk 5 starts at 16384; its first four
        // bytes point to the next trunk and the following four hold the leaf count.
        var trunk = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(32));
        Assert.True(trunk > 0, "the fixture needs free pages");
        // A trunk page claiming more leaves than a page can hold.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan((trunk - 1) * pageSize + 4), 100000);
        File.WriteAllBytes(path, bytes);
    }

    private static void ForeignDatabase(string path)
    {
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // while the store moves it.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // A valid database whose table has a plausible name but foreign columns, so opening the
        // file as SQLite succeeds and the mismatch has to be noticed at the schema.
        command.CommandText = "CREATE TABLE settings (name TEXT, colour TEXT); INSERT INTO settings VALUES ('a', 'b');";
        command.ExecuteNonQuery();
    }
}
