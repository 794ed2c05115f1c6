/*
 * Checks the settings store that keeps values in a JSON file: reloading, damaged files, failing
 * saves and retries. Each test works in its own temporary folder and often opens a second store on
 * the same path, since a fresh load shows what reached the disk. Hooks on the store stage the
 * failures: BeforeRename breaks a write, moveAside refuses a rename, Clock supplies the time and
 * Attempting reports real tries. Where a world is involved, stepping a frame is what triggers the
 * save.
 */
using Farm.Engine;

namespace Farm.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "farm-store-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(dir, "settings.json");
    /// <summary>
    /// A test may end without creating the folder; the DirectoryNotFoundException that Delete then
    /// throws is an IOException, so it is swallowed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_reload()
    {
        var log = new RecordingLog();
        var s = new FileKeyValueStore(FilePath, log);
        s.SetInt("mk_music", 0); s.SetString("name", "Пятачок"); s.Save();
        var again = new FileKeyValueStore(FilePath, log);
        // The default of 1 differs from the stored 0, so a lost key could not pass for a saved
        // zero.
        Assert.Equal(0, again.GetInt("mk_music", 1));
        Assert.Equal("Пятачок", again.GetString("name"));
        Assert.False(again.HasKey("other"));
    }

    [Fact]
    public void A_crash_during_a_write_keeps_the_last_good_file()
    {
        var log = new RecordingLog();
        var s = new FileKeyValueStore(FilePath, log);
        s.SetInt("a", 1); s.Save();
        s.SetInt("a", 2);
        // Runs before the rename that puts the new file in place, so the settings file still holds
        // a = 1 when the write breaks off.
        s.BeforeRename = () => throw new IOException("power cut");
        s.Save();
        Assert.True(s.IsDirty);                    // still to be written
        Assert.Equal(2, s.GetInt("a"));
        var after = new FileKeyValueStore(FilePath, log);
        Assert.Equal(1, after.GetInt("a"));
        // Save reports the failure through the log instead of throwing, and the reload on the same
        // log adds no second error.
        Assert.Contains("power cut", Assert.Single(log.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// Covers broken syntax, an empty file, and valid JSON whose root is an array and not an
    /// object.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    public void A_corrupt_file_is_kept_aside_and_defaults_are_used(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);
        var log = new RecordingLog();
        var s = new FileKeyValueStore(FilePath, log);
        Assert.False(s.HasKey("a"));
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        s.SetInt("a", 5); s.Save();
        Assert.Equal(5, new FileKeyValueStore(FilePath, log).GetInt("a"));
    }

    [Fact]
    public void The_world_writes_changed_settings_at_the_end_of_the_frame()
    {
        var store = new FileKeyValueStore(FilePath, new RecordingLog());
        using var h = new HeadlessHost(new WorldOptions { Store = store, RethrowExceptions = true, Log = new RecordingLog() });
        store.SetInt("x", 3);
        Assert.False(File.Exists(FilePath));
        h.StepFrames();
        Assert.Equal(3, new FileKeyValueStore(FilePath, new RecordingLog()).GetInt("x"));
    }

    // ---- damaged files, unreadable paths and saves that keep failing ----

    [Fact]
    public void A_damaged_file_that_cannot_be_set_aside_logs_one_line_and_starts_from_defaults()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, "{ damaged");
        var log = new RecordingLog();
        // What an unwritable folder does to the rename (root can rename anywhere, so the refusal is staged).
        var s = new FileKeyValueStore(FilePath, log, moveAside: (_, _) => throw new UnauthorizedAccessException("read-only folder"));
        Assert.False(s.HasKey("a"));
        var line = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("read-only folder", line);
        Assert.Equal("{ damaged", File.ReadAllText(FilePath));
    }

    [Fact]
    public async Task A_fifo_at_the_settings_path_is_not_read_but_treated_as_damaged()
    {
        if (OperatingSystem.IsWindows()) return;
        Directory.CreateDirectory(dir);
        // 0x1b6 is octal 666, read and write for everybody before the umask; C# has no octal
        // literals. mkfifo returns 0 on success.
        Assert.Equal(0, mkfifo(FilePath, 0x1b6));
        var log = new RecordingLog();
        // A read of a FIFO waits for a writer for ever; the store must not.
        var load = Task.Run(() => new FileKeyValueStore(FilePath, log));
        // Racing the load against 20 s makes a blocked read fail the test instead of hanging it.
        Assert.Same(load, await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20))));
        Assert.Contains("not a regular file", Assert.Single(log.Messages(LogLevel.Error)));
        Assert.Single(Directory.GetFiles(dir, "settings.json.corrupt-*"));
        var s = await load;
        s.SetInt("a", 4); s.Save();
        Assert.Equal(4, new FileKeyValueStore(FilePath, log).GetInt("a"));
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, int mode);

    public static TheoryData<string> Obstacles => new() { "path is a directory", "parent is a plain file" };

    /// <summary>Puts something in the way of every save, and returns how to take it away again.</summary>
    Action Block(string obstacle, string path)
    {
        if (obstacle == "path is a directory")
        {
            // Creating a folder inside makes the missing parents too, and leaves a non-empty
            // folder where the file should go.
            Directory.CreateDirectory(Path.Combine(path, "inside"));
            return () => Directory.Delete(path, true);
        }
        var parent = Path.GetDirectoryName(path)!;
        // Stops at the grandparent, because a file is about to take the parent's name. The parent
        // must not exist as a folder at this point.
        Directory.CreateDirectory(Path.GetDirectoryName(parent)!);
        File.WriteAllText(parent, "a plain file");
        return () => File.Delete(parent);
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_failing_save_keeps_the_values_backs_off_to_a_minute_and_logs_once(string obstacle)
    {
        var path = Path.Combine(dir, "farm", "settings.json");
        var unblock = Block(obstacle, path);
        var log = new RecordingLog();
        double now = 0;
        var s = new FileKeyValueStore(path, log) { Clock = () => now };
        using var h = new HeadlessHost(new WorldOptions { Store = s, RethrowExceptions = true, Log = log });
        s.SetInt("music", 0);

        // Each frame of 1/60 s the world asks for a save; count the writes that got as far as trying.
        var tries = new List<double>();
        s.Attempting = () => tries.Add(now);
        // The store reads now through its clock, so 200 s pass by stepping about 12,000 frames,
        // with no real waiting.
        for (; now < 200; now += 1.0 / 60) h.StepFrames();

        // The gaps double from 1 s up to 32 s and then stay at 60: 63 + 60 = 123 and 123 + 60 =
        // 183. The next try is due at about 243. Rounding is needed because tries can only fall on
        // frame times.
        Assert.Equal(new double[] { 0, 1, 3, 7, 15, 31, 63, 123, 183 }, tries.Select(t => Math.Round(t)));
        Assert.Single(log.Messages(LogLevel.Error));
        Assert.True(s.IsDirty);
        Assert.Equal(0, s.GetInt("music", 1));

        unblock();
        // 61 s is longer than the largest gap, so at least one try falls after the obstacle is
        // gone.
        for (double end = now + 61; now < end; now += 1.0 / 60) h.StepFrames();
        Assert.False(s.IsDirty);
        Assert.Equal(0, new FileKeyValueStore(path, new RecordingLog()).GetInt("music", 1));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_save_failing_for_a_new_reason_is_logged_again()
    {
        var path = Path.Combine(dir, "farm", "settings.json");
        var log = new RecordingLog();
        double now = 0;
        var s = new FileKeyValueStore(path, log) { Clock = () => now };
        var unblock = Block("path is a directory", path);
        s.SetInt("a", 1); s.Save();
        // The saves come at 0, 1 and 3 s, when the back-off lets a try through. This one fails for
        // the same reason as the first and must stay out of the log.
        now = 1; s.Save();
        unblock();
        // Undoing the first obstacle leaves the farm folder behind, and the next Block needs that
        // name for a plain file.
        Directory.Delete(Path.GetDirectoryName(path)!, true);
        Block("parent is a plain file", path);
        now = 3; s.Save();
        Assert.Equal(2, log.Messages(LogLevel.Error).Count());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_save_at_exit_writes_only_a_change(bool changed, bool written)
    {
        Directory.CreateDirectory(dir);
        const string compact = "{\"ints\":{\"a\":1}}";
        File.WriteAllText(FilePath, compact);
        var s = new FileKeyValueStore(FilePath, new RecordingLog());
        if (changed) s.SetInt("a", 2);
        s.Flush();
        // Without a change the file must keep this exact text; with a set to 2 it must differ.
        Assert.Equal(written, File.ReadAllText(FilePath) != compact);
        Assert.Equal(changed ? 2 : 1, new FileKeyValueStore(FilePath, new RecordingLog()).GetInt("a"));
    }
}
