using StbImageSharp;

// Usage: Hydrant.ScreenCheck FILE.png [WIDTH HEIGHT]
// Passes when the picture has the expected size, many distinct colours and real variance.
if (args.Length is not (1 or 3))
{
    Console.Error.WriteLine("usage: Hydrant.ScreenCheck FILE.png [WIDTH HEIGHT]");
    return 2;
}
if (!File.Exists(args[0]))
{
    Console.Error.WriteLine($"FAIL: no screenshot at {args[0]}");
    return 1;
}
ImageResult image;
using (var stream = File.OpenRead(args[0]))
    image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);

var failures = new List<string>();
if (args.Length == 3 && (image.Width != int.Parse(args[1]) || image.Height != int.Parse(args[2])))
    failures.Add($"size {image.Width}x{image.Height}, expected {args[1]}x{args[2]}");

var colours = new HashSet<int>();
double sum = 0, sumSq = 0;
var data = image.Data;
var pixels = image.Width * image.Height;
for (var i = 0; i < pixels; i++)
{
    int r = data[i * 3], g = data[i * 3 + 1], b = data[i * 3 + 2];
    colours.Add(r << 16 | g << 8 | b);
    var luma = 0.299 * r + 0.587 * g + 0.114 * b;
    sum += luma;
    sumSq += luma * luma;
}
var mean = sum / pixels;
var deviation = Math.Sqrt(Math.Max(0, sumSq / pixels - mean * mean));
Console.WriteLine($"{args[0]}: {image.Width}x{image.Height}, {colours.Count} colours, brightness {mean:0.0} ± {deviation:0.0}");
if (colours.Count < 1000)
    failures.Add($"only {colours.Count} distinct colours");
if (deviation < 12)
    failures.Add($"brightness varies by only {deviation:0.0}");
if (mean is < 20 or > 235)
    failures.Add($"mean brightness {mean:0.0} (nearly black or white)");
foreach (var f in failures)
    Console.Error.WriteLine($"FAIL: {f}");
return failures.Count == 0 ? 0 : 1;
