using System.Diagnostics;
using Svg.Skia;

// Usage: SvgParse FOLDER: parses every SVG under FOLDER once, in parallel, and prints the time.
var files = Directory.GetFiles(args[0], "*.svg", SearchOption.AllDirectories);
var clock = Stopwatch.StartNew();
var parsed = 0;
Parallel.ForEach(files, file =>
{
    using var svg = new SKSvg();
    if (svg.Load(file) is { CullRect.Width: > 0 }) Interlocked.Increment(ref parsed);
});
Console.WriteLine($"{parsed} of {files.Length} SVGs parsed in {clock.ElapsedMilliseconds} ms");
