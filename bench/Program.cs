using System.Globalization;
using Farm.Bench;
using Farm.Desktop;

CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")) &&
    string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
    DesktopProgram.SetNativeEnv("SDL_VIDEODRIVER", "offscreen");

// Children: the bare program and the game's tour, each run in a process of its own by the parent below.
if (args is ["--child", "bare", var png, var n, var secs])
{
    using var bare = new BareGame(png, int.Parse(n), double.Parse(secs));
    bare.Run();
    bare.PrintFigures();
    return 0;
}
if (args is ["--child", "tour", var settings]) return Tour.Run(settings);
// A tool beside the benchmark: do two screenshots show the same picture?
if (args is ["--compare", var a, var b]) return PictureDiff.Run(a, b);
if (args is ["--destroy"]) return DestroyBench.Run(5);

var options = BenchOptions.Parse(args);
if (options == null)
{
    Console.Error.WriteLine("usage: bench [--rounds N] [--sprites 500,2000,...] [--no-sprites] [--no-scenes] [--no-tour] [--no-start]   |   bench --destroy   |   bench --compare A.png B.png");
    return 2;
}
return Orchestra.Run(options);
