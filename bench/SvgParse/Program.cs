using System.Diagnostics;
using Svg.Skia;

// Usage: SvgParse FOLDER: parses every SVG under FOLDER once, one after another, and prints the time.
var files = Directory.GetFiles(args[0], "*.svg", SearchOption.AllDirectories);
var clock = Stopwatch.StartNew();
var parsed = 0;
foreach (var file in files)
{
    using var svg = new SKSvg();
    if (svg.Load(file) is { CullRect.Width: > 0 }) parsed++;
}
Console.WriteLine($"{parsed} of {files.Length} SVGs parsed in {clock.ElapsedMilliseconds} ms");
