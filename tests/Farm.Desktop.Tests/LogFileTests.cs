/*
 * Checks the rotating log: the newest file is farm.log, older ones are farm.1.log and farm.2.log,
 * and at most "keep" files remain. Opening a log starts a fresh file, and so does passing maxBytes
 * within one run. The tests write real files into a temporary folder of their own, and also check
 * that an unusable folder only sets Problem and where the default folder lies.
 */
using Farm.Engine;

namespace Farm.Desktop.Tests;

public sealed class LogFileTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "farm-log-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Some tests never create the folder. The exception for a missing directory is an IOException,
    /// so it is swallowed here.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    /// <summary>
    /// Opens, writes and closes a log, which stands for one run of the program.
    /// </summary>
    void Run(string line, int keep = 3, long maxBytes = 1 << 20)
    {
        using var log = new RotatingFileLog(dir, keep: keep, maxBytes: maxBytes);
        Assert.Null(log.Problem);
        log.Info(line);
    }

    string Read(string name) => File.ReadAllText(Path.Combine(dir, name));

    [Fact]
    public void Each_run_writes_a_fresh_file_and_the_last_runs_are_kept_newest_first()
    {
        // With three files kept, runs 5, 4 and 3 remain, and runs 1 and 2 are gone.
        for (int i = 1; i <= 5; i++) Run($"run {i}");

        Assert.Contains("[info] run 5", Read("farm.log"));
        Assert.Contains("run 4", Read("farm.1.log"));
        Assert.Contains("run 3", Read("farm.2.log"));
        Assert.Equal(new[] { "farm.1.log", "farm.2.log", "farm.log" },
            Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_run_that_writes_too_much_moves_on_to_a_fresh_file_so_the_folder_stays_small()
    {
        // 500 lines of more than 40 characters come to over 20,000 bytes, far above the 3 x 2048
        // that may stay.
        using (var log = new RotatingFileLog(dir, keep: 3, maxBytes: 2048))
            for (int i = 0; i < 500; i++) log.Warning($"line {i} " + new string('x', 40));

        var files = Directory.GetFiles(dir);
        Assert.Equal(3, files.Length);
        // The 200 extra bytes leave room for the line that crosses the limit.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 2048 + 200));
        Assert.Contains("line 499", Read("farm.log"));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_switches_the_log_off_without_failing()
    {
        var blocker = Path.GetTempFileName();                 // a file where the folder would be
        using var log = new RotatingFileLog(Path.Combine(blocker, "farm"));
        Assert.NotNull(log.Problem);
        log.Error("goes nowhere");
        File.Delete(blocker);
    }

    [Theory]
    [InlineData("/srv/state", "/srv/state/farm")]
    [InlineData("relative/state", null)]                  // ignored: not an absolute path
    [InlineData("", null)]
    public void The_folder_is_the_users_state_folder(string xdg, string? expected)
    {
        // The variable belongs to the whole process, so its old value is put back even when the
        // check fails.
        var was = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "state", "farm"), RotatingFileLog.DefaultDirectory());
        }
        finally { Environment.SetEnvironmentVariable("XDG_STATE_HOME", was); }
    }
}
