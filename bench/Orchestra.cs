/*
 * Parses the benchmark's options, runs its measurements and prints a table that sets the game
 * beside a bare MonoGame program. Orchestra.Run first takes per-frame sprite costs in this
 * process, then has Child start the game, the tour and the bare program one after another. The
 * children talk back through text lines on their output streams; Child strips the prefixes, times
 * two start-up markers, and picks numbers out of "name=value" words. Each figure goes into a
 * Measure, whose medians and target test become a row at the end. The temporary picture and
 * Child.Display must be in place before the first child starts.
 */
using System.Diagnostics;
using System.Globalization;
using Farm.Desktop.Rendering;
using SkiaSharp;

namespace Farm.Bench;

/// <summary>
/// Which parts of the benchmark to run and at what size. Rounds applies to the sprite counts, the
/// start-up runs and the tours alike, while ScenesOn only matters when SpritesOn is set, since the
/// scenes are measured by the same SpriteBench.
/// </summary>
sealed record BenchOptions(int Rounds, int[] Sprites, bool SpritesOn, bool TourOn, bool StartOn, bool ScenesOn = true)
{
    /// <summary>
    /// Reads the arguments from left to right, so a repeated option keeps its last value. Null
    /// means the arguments were not understood, and the caller then prints the usage.
    /// </summary>
    public static BenchOptions? Parse(string[] args)
    {
        var o = new BenchOptions(3, [500, 2000, 8000, 20000], true, true, true);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // If the guard fails, as with a missing value or "--rounds 0", the case does not
                // match and control falls to default, giving null. The extra i++ steps over the
                // number so it is not read as an option itself.
                case "--rounds" when i + 1 < args.Length && int.TryParse(args[i + 1], out var r) && r > 0: o = o with { Rounds = r }; i++; break;
                case "--sprites" when i + 1 < args.Length: o = o with { Sprites = args[++i].Split(',').Select(int.Parse).ToArray() }; break;
                case "--no-sprites": o = o with { SpritesOn = false }; break;
                case "--no-scenes": o = o with { ScenesOn = false }; break;
                case "--no-tour": o = o with { TourOn = false }; break;
                case "--no-start": o = o with { StartOn = false }; break;
                default: return null;
            }
        }
        return o;
    }
}

/// <summary>
/// The benchmark: the game and a bare MonoGame program built from the same packages, run in turn in this one
/// invocation, each figure as a ratio. Per-frame costs at several sprite counts are measured in this process;
/// start-up, memory and frame times of a tour each in a fresh process.
/// </summary>
static class Orchestra
{
    /// <summary>One measure, round by round, for the game and the yardstick.</summary>
    sealed class Measure(string name, string target, Func<double, double, bool>? met = null)
    {
        public readonly string Name = name, Target = target;
        public readonly List<double> Farm = new(), Bare = new();
        public double FarmMedian => Median(Farm);
        public double BareMedian => Median(Bare);
        /// <summary>
        /// Empty without a target test or without game figures. A NaN median makes the comparisons
        /// false, so figures that never arrived read "NOT met" rather than passing.
        /// </summary>
        public string Met => met == null || Farm.Count == 0 ? "" : met(FarmMedian, BareMedian) ? "met" : "NOT met";
    }

    /// <summary>
    /// Takes the element at index Count / 2 after sorting: the middle of three, but the higher of
    /// the two middle ones for an even count (index 2 of four). NaN sorts lowest, so with rounds
    /// NaN, 10, 12 the result is 10, and one lost round does not blank the row.
    /// </summary>
    static double Median(List<double> v) => v.Count == 0 ? double.NaN : v.Order().ElementAt(v.Count / 2);

    /// <summary>
    /// Returns 0 once the table is printed, even if targets are not met; only a failed sprite
    /// measurement gives another code, and it ends the run before any child is started.
    /// </summary>
    public static int Run(BenchOptions o)
    {
        Console.WriteLine($"Farm benchmark: the game against a bare MonoGame program, {o.Rounds} rounds each, run in turn");
        Console.WriteLine($"runtime {System.Runtime.InteropServices.RuntimeInformation.FrameworkDescription}, {Environment.ProcessorCount} cpus, " +
            $"video {Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") ?? "default"}");
        Console.WriteLine($"the game's program: {FarmProgram().File}");
        Console.WriteLine();
        var table = new List<Measure>();
        if (o.SpritesOn)
        {
            using var sprites = new SpriteBench(o.Sprites, o.Rounds, o.ScenesOn);
            sprites.Run();
            if (sprites.ExitCode != 0) return sprites.ExitCode;
            foreach (var r in sprites.Rows)
            {
                var host = new Measure($"host CPU per frame (update + draw submission), {r.Count} sprites, ms", "<= 2x", (f, b) => f <= 2 * b);
                // The lists hold each round's host time, so the table can show the spread as well
                // as the median.
                host.Farm.AddRange(r.EngineHost); host.Bare.AddRange(r.BareHost);
                table.Add(host);
                // Holds a single value per side, from the round whose host time was the median,
                // not the median of the totals. With no target, its verdict column stays blank.
                var whole = new Measure($"whole frame with the GL driver, {r.Count} sprites, ms (median round)", "");
                whole.Farm.Add(r.Engine.TotalMs); whole.Bare.Add(r.Bare.TotalMs);
                table.Add(whole);
            }
        }
        var png = Path.Combine(Path.GetTempPath(), $"farm-bench-{Environment.ProcessId}.png");
        WritePng(png);
        // Lives until Run returns, so the display outlasts the children that open windows on it.
        // It is null when neither start-up nor tour is asked for.
        using var display = o.StartOn || o.TourOn ? VirtualDisplay.StartIfNeeded() : null;
        Child.Display = display?.Name;
        if (o.StartOn || o.TourOn) Console.WriteLine(display != null ? $"the game and the bare program run in windows on a virtual X server ({display.Name})"
            : Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? $"the game and the bare program run in windows on the display {d}"
            : "no Xvfb: the game and the bare program use SDL's offscreen driver, whose swap does not wait (memory figures run high)");
        try
        {
            if (o.StartOn) table.AddRange(StartUp(o.Rounds, png));
            if (o.TourOn) table.AddRange(TourRuns(o.Rounds, png));
        }
        finally { File.Delete(png); }

        Console.WriteLine();
        Console.WriteLine($"{"measure",-72} {"Farm",9} {"bare",9} {"ratio",7}  {"target",-24} {"",7}  rounds (Farm | bare)");
        foreach (var m in table)
        {
            // Above 1 means the game costs more than the bare program. Medians of 6 ms and 4 ms
            // print as 1.50x.
            double ratio = m.FarmMedian / m.BareMedian;
            Console.WriteLine($"{m.Name,-72} {m.FarmMedian,9:F2} {m.BareMedian,9:F2} {ratio,6:F2}x  {m.Target,-24} {m.Met,7}  " +
                $"{string.Join(" ", m.Farm.Select(v => v.ToString("F2", CultureInfo.InvariantCulture)))} | {string.Join(" ", m.Bare.Select(v => v.ToString("F2", CultureInfo.InvariantCulture)))}");
        }
        return 0;
    }

    /// <summary>The bare program's one PNG: a picture of the game's own art.</summary>
    static void WritePng(string file)
    {
        var svg = Path.Combine(Farm.Engine.Resources.FindAssetRoot(), "art", "farm", "flower_1.svg");
        const int w = 96, h = 96;
        // When no pixels come back, a zeroed buffer of 96 * 96 * 4 = 36,864 bytes takes their
        // place, so the copy below still has its full length and the bare program still gets a PNG
        // to load.
        var pixels = SvgRasterizer.Rasterize(svg, w, h) ?? new byte[w * h * 4];
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), w * h * 4);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(file, data.ToArray());
    }

    static List<Measure> StartUp(int rounds, string png)
    {
        // Both limits must hold: 700 ms passes the fixed one, but against a bare time of 250 ms it
        // exceeds 625 ms and is not met.
        var first = new Measure("time to first frame (the preloader), ms", "<= 800 ms and <= 2.5x", (f, b) => f <= 800 && f <= 2.5 * b);
        var complete = new Measure("time to first complete frame (the preloader), ms", "<= 800 ms and <= 2.5x", (f, b) => f <= 800 && f <= 2.5 * b);
        for (int r = 0; r < rounds; r++)
        {
            var settings = Path.Combine(Path.GetTempPath(), $"farm-bench-{Environment.ProcessId}-settings.json");
            var farm = Child.Start(FarmProgram(), ["--settings", settings], stopAfter: "first complete frame shown", grace: 0.3);
            // The path is the same in each round, so deleting the file keeps one round's settings
            // from reaching the next.
            File.Delete(settings);
            var bare = Child.Start(Self(), ["--child", "bare", png, "2000", "1"]);
            first.Farm.Add(farm.At("first frame shown")); complete.Farm.Add(farm.At("first complete frame shown"));
            // The bare program reports just one marker, so its time serves as the yardstick for
            // both measures.
            first.Bare.Add(bare.At("first complete frame shown")); complete.Bare.Add(bare.At("first complete frame shown"));
            Console.WriteLine($"start round {r + 1}: game first {farm.At("first frame shown"):F0} ms, complete {farm.At("first complete frame shown"):F0} ms; bare {bare.At("first complete frame shown"):F0} ms; game: {farm.Line("first complete frame shown")}");
        }
        return [first, complete];
    }

    /// <summary>
    /// Each round plays one whole tour and then a 20-second bare run with 2,000 sprites. A report
    /// line that is missing becomes "" and its figures NaN, so the lists stay the same length and
    /// rounds still line up.
    /// </summary>
    static List<Measure> TourRuns(int rounds, string png)
    {
        var peak = new Measure("peak RSS after the whole tour, MiB", "<= 250 MiB and <= 1.8x", (f, b) => f <= 250 && f <= 1.8 * b);
        var longest = new Measure("longest frame after the first complete frame, ms", "none over 33 ms", (f, _) => f <= 33);
        var p99 = new Measure("99th-percentile frame, ms", "");
        var over = new Measure("frames over 25 ms after start", "0", (f, _) => f == 0);
        var perScene = new Dictionary<string, Measure>();
        for (int r = 0; r < rounds; r++)
        {
            var settings = Path.Combine(Path.GetTempPath(), $"farm-bench-{Environment.ProcessId}-tour.json");
            // The tour plays every mini-game in real time (about 13 minutes with nine of them): give it room to end.
            var tour = Child.Start(Self(), ["--child", "tour", settings], timeout: 1800);
            File.Delete(settings);
            var bare = Child.Start(Self(), ["--child", "bare", png, "2000", "20"]);
            foreach (var line in tour.Lines.Where(l => l.StartsWith("rss ", StringComparison.Ordinal) && !l.StartsWith("rss end", StringComparison.Ordinal)))
            {
                // The word after "rss" names the scene: "rss pig peak=210.5 now=190.0" goes to the
                // row for "pig". A row is made when its scene first appears, so the scenes are not
                // listed here.
                var scene = line.Split(' ')[1];
                if (!perScene.TryGetValue(scene, out var m))
                    perScene[scene] = m = new Measure($"peak RSS after {scene}, MiB", "<= 250 MiB and <= 1.8x", (f, b) => f <= 250 && f <= 1.8 * b);
                m.Farm.Add(Child.Field(line, "peak"));
                // The bare program has no scenes, so its one peak of this round is set beside each
                // scene's.
                if (m.Bare.Count < m.Farm.Count) m.Bare.Add(Child.Field(bare.Line("rss bare"), "peak"));
            }
            peak.Farm.Add(Child.Field(tour.Line("rss end"), "peak")); peak.Bare.Add(Child.Field(bare.Line("rss bare"), "peak"));
            var tf = tour.Line("frames tour"); var bf = bare.Line("frames bare");
            longest.Farm.Add(Child.Field(tf, "max")); longest.Bare.Add(Child.Field(bf, "max"));
            p99.Farm.Add(Child.Field(tf, "p99")); p99.Bare.Add(Child.Field(bf, "p99"));
            over.Farm.Add(Child.Field(tf, "over25")); over.Bare.Add(Child.Field(bf, "over25"));
            Console.WriteLine($"tour round {r + 1}: {tf}; {bf}; {string.Join("; ", tour.Lines.Where(l => l.StartsWith("rss ", StringComparison.Ordinal)))}; {bare.Line("rss bare")}");
            foreach (var l in tour.Lines.Where(l => l.StartsWith("autoplay", StringComparison.Ordinal) || l.StartsWith("held", StringComparison.Ordinal) || l.StartsWith("slow", StringComparison.Ordinal)))
                Console.WriteLine("  " + l);
            foreach (var l in bare.Lines.Where(l => l.StartsWith("slow", StringComparison.Ordinal))) Console.WriteLine("  bare " + l);
        }
        return [.. perScene.Values, peak, longest, p99, over];
    }

    /// <summary>
    /// The built game as a player runs it: the desktop project's own output (compiled ahead of time in Release),
    /// else the copy the project reference put beside this program.
    /// </summary>
    static (string File, string[] Prefix) FarmProgram()
    {
        // From bench/bin/Release/net10.0/ the four steps up reach the folder that holds bench,
        // then lead down to desktop/bin/Release/net10.0. The configuration name is taken from this
        // program's own path, so a Debug benchmark looks for a Debug game. The trailing separator
        // must be trimmed first, or GetDirectoryName would only remove it and yield "net10.0".
        var own = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "desktop", "bin",
            Path.GetFileName(Path.GetDirectoryName(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)))!, "net10.0"));
        var dir = File.Exists(Path.Combine(own, "farm.dll")) ? own : AppContext.BaseDirectory;
        var host = Path.Combine(dir, OperatingSystem.IsWindows() ? "farm.exe" : "farm");
        // Prefers the native executable; without it, dotnet runs farm.dll, which must then come
        // before the program's own arguments, hence the prefix.
        return File.Exists(host) ? (host, []) : ("dotnet", [Path.Combine(dir, "farm.dll")]);
    }

    /// <summary>
    /// Starts this same program again for the "--child" modes. Under the dotnet host the process
    /// path is dotnet itself, so the assembly has to be passed as the first argument.
    /// </summary>
    static (string File, string[] Prefix) Self()
    {
        var path = Environment.ProcessPath!;
        return Path.GetFileNameWithoutExtension(path) == "dotnet" ? (path, [typeof(Orchestra).Assembly.Location]) : (path, []);
    }
}

/// <summary>A child process and the lines it reported, each with the time since it was started.</summary>
sealed class Child
{
    public readonly List<string> Lines = new();
    readonly Dictionary<string, double> times = new();

    /// <summary>The X display the programs open their windows on; null leaves the environment as it is.</summary>
    public static string? Display;

    /// <summary>
    /// Milliseconds from just before the process was started to the arrival of the marker's line.
    /// Only the two markers listed in Seen are recorded; others give NaN.
    /// </summary>
    public double At(string marker) => times.TryGetValue(marker, out var t) ? t : double.NaN;
    public string Line(string prefix) => Lines.FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal)) ?? "";

    /// <summary>A "name=value" figure of a reported line, or NaN.</summary>
    public static double Field(string line, string name)
    {
        // The "=" is part of the match, so a name must be the whole word before it: "max" finds
        // 17.20 in "frames bare n=1200 max=17.20".
        foreach (var part in line.Split(' '))
            if (part.StartsWith(name + "=", StringComparison.Ordinal) && double.TryParse(part[(name.Length + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                return v;
        return double.NaN;
    }

    /// <summary>
    /// Runs a program to its end (or, with <paramref name="stopAfter"/>, until it logs that marker and then
    /// <paramref name="grace"/> seconds more). Sound goes to OpenAL's silent device, so the sound path runs.
    /// </summary>
    public static Child Start((string File, string[] Prefix) program, string[] args, string? stopAfter = null, double grace = 0, double timeout = 120)
    {
        var child = new Child();
        var psi = new ProcessStartInfo(program.File) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in program.Prefix.Concat(args)) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (Display != null)
        {
            psi.Environment["DISPLAY"] = Display;
            // An inherited driver choice, such as offscreen, would keep the child from opening its
            // window on the display set above.
            psi.Environment.Remove("SDL_VIDEODRIVER");
        }
        // Started before the process is, so the cost of creating it and loading its runtime counts
        // towards the first frame.
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = psi };
        var stop = new ManualResetEventSlim();
        void Seen(string? line)
        {
            // A null line marks the end of a stream, not output.
            if (line == null) return;
            // Read before the lock, so waiting for the other stream's callback does not add to the
            // time.
            double at = clock.Elapsed.TotalMilliseconds;
            // Both prefixes are seven characters long, so the same cut serves the benchmark's
            // lines and the game's log lines.
            string text = line.StartsWith("bench: ", StringComparison.Ordinal) ? line[7..] : line.StartsWith("[info] ", StringComparison.Ordinal) ? line[7..] : line;
            // Output and error lines can arrive on different threads, and both change the same
            // list and dictionary.
            lock (child)
            {
                child.Lines.Add(text);
                foreach (var marker in new[] { "first frame shown", "first complete frame shown" })
                    if (text.StartsWith(marker, StringComparison.Ordinal) && !child.times.ContainsKey(marker)) child.times[marker] = at;
                if (stopAfter != null && text.StartsWith(stopAfter, StringComparison.Ordinal)) stop.Set();
            }
        }
        p.OutputDataReceived += (_, e) => Seen(e.Data);
        p.ErrorDataReceived += (_, e) => Seen(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (stopAfter != null)
        {
            // The grace period applies only if the marker came; otherwise the child is ended as
            // soon as the timeout runs out.
            if (stop.Wait(TimeSpan.FromSeconds(timeout))) Thread.Sleep(TimeSpan.FromSeconds(grace));
            if (!p.HasExited) { p.Kill(); }
        }
        if (!p.WaitForExit(TimeSpan.FromSeconds(timeout))) { p.Kill(); Console.Error.WriteLine($"bench: {program.File} {string.Join(' ', args)} did not end in time"); }
        // The wait with a timeout can return before the redirected output has been fully handled.
        // This one also waits for both streams to end, so Lines is complete when the caller reads
        // it without a lock.
        p.WaitForExit();
        // A first frame logged by the program itself (since its own start) stands when the marker came late through the pipe.
        return child;
    }
}
