#:package Svg.Skia@5.2.3
#:package SkiaSharp.NativeAssets.Linux.NoDependencies@4.148.0
// Rasterizes the game's icon (assets/icon/farm.svg) into the PNG sizes of the desktop's hicolor icon theme, and
// into a Windows .ico (its entries are PNGs) for the program's file.
// usage: dotnet run tools/release/make-icons.cs -- SVG OUT_DIR NAME
//   writes OUT_DIR/<n>x<n>/apps/NAME.png for n = 16 … 512, and OUT_DIR/NAME.ico
using SkiaSharp;
using Svg.Skia;

if (args.Length != 3) { Console.Error.WriteLine("usage: make-icons.cs SVG OUT_DIR NAME"); return 2; }
using var svg = new SKSvg();
var picture = svg.Load(args[0]);
if (picture == null || picture.CullRect.Width <= 0) { Console.Error.WriteLine($"make-icons: '{args[0]}' is not a readable SVG"); return 1; }

var ico = new List<(int size, byte[] png)>();
foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
{
    var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
    using var surface = SKSurface.Create(info);
    var canvas = surface.Canvas;
    canvas.Clear(SKColors.Transparent);
    canvas.Scale(size / picture.CullRect.Width, size / picture.CullRect.Height);
    canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
    canvas.DrawPicture(picture);
    canvas.Flush();
    using var image = surface.Snapshot();
    using var png = image.Encode(SKEncodedImageFormat.Png, 100);
    var bytes = png.ToArray();
    var dir = Path.Combine(args[1], $"{size}x{size}", "apps");
    Directory.CreateDirectory(dir);
    File.WriteAllBytes(Path.Combine(dir, args[2] + ".png"), bytes);
    if (size <= 256) ico.Add((size, bytes));
}

// ICO: a 6-byte header, a 16-byte entry per image (0 stands for 256), then the images.
using (var f = new BinaryWriter(File.Create(Path.Combine(args[1], args[2] + ".ico"))))
{
    f.Write((ushort)0); f.Write((ushort)1); f.Write((ushort)ico.Count);
    int offset = 6 + 16 * ico.Count;
    foreach (var (size, png) in ico)
    {
        f.Write((byte)(size % 256)); f.Write((byte)(size % 256));
        f.Write((byte)0); f.Write((byte)0);
        f.Write((ushort)1); f.Write((ushort)32);
        f.Write(png.Length); f.Write(offset);
        offset += png.Length;
    }
    foreach (var (_, png) in ico) f.Write(png);
}
return 0;
