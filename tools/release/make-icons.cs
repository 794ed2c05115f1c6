#:package Svg.Skia@5.2.3
#:package SkiaSharp.NativeAssets.Linux.NoDependencies@4.148.0
// Rasterizes the game's icon (assets/icon/farm.svg) into the PNG sizes of the desktop's hicolor icon theme.
// usage: dotnet run tools/release/make-icons.cs -- SVG OUT_DIR NAME   (writes OUT_DIR/<n>x<n>/apps/NAME.png)
using SkiaSharp;
using Svg.Skia;

if (args.Length != 3) { Console.Error.WriteLine("usage: make-icons.cs SVG OUT_DIR NAME"); return 2; }
using var svg = new SKSvg();
var picture = svg.Load(args[0]);
if (picture == null || picture.CullRect.Width <= 0) { Console.Error.WriteLine($"make-icons: '{args[0]}' is not a readable SVG"); return 1; }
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
    var dir = Path.Combine(args[1], $"{size}x{size}", "apps");
    Directory.CreateDirectory(dir);
    using var image = surface.Snapshot();
    using var png = image.Encode(SKEncodedImageFormat.Png, 100);
    using var file = File.Create(Path.Combine(dir, args[2] + ".png"));
    png.SaveTo(file);
}
return 0;
