using Farm.Engine;

namespace Farm.Engine.Tests;

public sealed class StoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "farm-store-" + Guid.NewGuid().ToString("N"));
    string FilePath => Path.Combine(dir, "settings.json");
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void Values_survive_a_reload()
    {
        var log = new RecordingLog();
        var s = new FileKeyValueStore(FilePath, log);
        s.SetInt("mk_music", 0); s.SetString("name", "Пятачок"); s.Save();
        var again = new FileKeyValueStore(FilePath, log);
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
        s.BeforeRename = () => throw new IOException("power cut");
        Assert.Throws<IOException>(s.Save);
        Assert.True(s.IsDirty);                    // still to be written
        var after = new FileKeyValueStore(FilePath, log);
        Assert.Equal(1, after.GetInt("a"));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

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
}
