/*
 * Judges a screenshot from the command line, so that a broken picture fails a run without anyone
 * looking at it. The file is decoded to plain RGB, one pass over the pixels gathers the distinct
 * colours and the brightness statistics, and then each probe argument is compared with the pixel
 * it names. Failures collect in one list, so a single run reports them together. The exit code is
 * 0 for a pass, 1 for a missing file or a failed check, and 2 for bad usage.
 */
using StbImageSharp;

// Usage: Hydrant.ScreenCheck FILE.png [WIDTH HEIGHT [X,Y=RRGGBB ...]]
// Passes when the picture has the expected size, many distinct colours and real variance, and each pixel named
// shows about the colour given (within 48 a channel): so a scene drawn with its objects in the wrong places fails.
if (args.Length is not 1 && args.Length < 3)
{
    Console.Error.WriteLine("usage: Hydrant.ScreenCheck FILE.png [WIDTH HEIGHT [X,Y=RRGGBB ...]]");
    return 2;
}
if (!File.Exists(args[0]))
{
    Console.Error.WriteLine($"FAIL: no screenshot at {args[0]}");
    return 1;
}
ImageResult image;
// Asking for RedGreenBlue fixes the data at three bytes a pixel whatever the file holds, and the
// index arithmetic below rests on that.
using (var stream = File.OpenRead(args[0]))
    image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);

var failures = new List<string>();
if (args.Length >= 3 && (image.Width != int.Parse(args[1]) || image.Height != int.Parse(args[2])))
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
// Rounding can push the variance of a flat picture just below zero. Without the clamp the root
// would be NaN, and NaN < 12 is false, so a blank picture would slip past the check.
var deviation = Math.Sqrt(Math.Max(0, sumSq / pixels - mean * mean));
Console.WriteLine($"{args[0]}: {image.Width}x{image.Height}, {colours.Count} colours, brightness {mean:0.0} ± {deviation:0.0}");
if (colours.Count < 1000)
    failures.Add($"only {colours.Count} distinct colours");
if (deviation < 12)
    failures.Add($"brightness varies by only {deviation:0.0}");
if (mean is < 20 or > 235)
    failures.Add($"mean brightness {mean:0.0} (nearly black or white)");
foreach (var probe in args.Skip(3))
{
    var parts = probe.Split('=', ',');
    if (parts.Length != 3 || !int.TryParse(parts[0], out var x) || !int.TryParse(parts[1], out var y) || parts[2].Length != 6
        || !int.TryParse(parts[2], System.Globalization.NumberStyles.HexNumber, null, out var want))
    {
        Console.Error.WriteLine($"usage: a pixel is X,Y=RRGGBB, not {probe}");
        return 2;
    }
    if (x < 0 || y < 0 || x >= image.Width || y >= image.Height)
    {
        failures.Add($"pixel {x},{y} lies outside the picture");
        continue;
    }
    var at = (y * image.Width + x) * 3;
    var (r, g, b) = (data[at], data[at + 1], data[at + 2]);
    // The worst channel decides: 336699 splits into 33, 66 and 99, and a difference of 48 still
    // passes while 49 fails.
    var off = Math.Max(Math.Abs(r - (want >> 16)), Math.Max(Math.Abs(g - (want >> 8 & 255)), Math.Abs(b - (want & 255))));
    if (off > 48)
        failures.Add($"pixel {x},{y} is {r:x2}{g:x2}{b:x2}, expected about {parts[2]}");
}
foreach (var f in failures)
    Console.Error.WriteLine($"FAIL: {f}");
return failures.Count == 0 ? 0 : 1;
