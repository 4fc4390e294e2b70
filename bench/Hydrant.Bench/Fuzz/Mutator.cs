using System.Text;

namespace Hydrant.Bench.Fuzz;

/// <summary>
/// Changes a file the way a damaged download, a careless editor or a hostile sender would: bytes
/// flipped, cut or repeated, numbers pushed to their extremes, list items copied by the thousand,
/// text that is not text.
/// </summary>
public sealed class Mutator(Random random)
{
    private static readonly string[] Numbers = ["0", "-1", "1e39", "-1e39", "1e308", "1e-45", "99999999", "3.4e38", "2147483648", "-0", "1.5", "100", "1000", "1e400", "-2147483649"];

    private static readonly string[] Tokens = ["\\uD83D", "\\uDC00", "\"", "[", "]", "{", "}", ",", ":", "null", "true", "\"\\u0000\"", "//", "/*", "\u00ff", "\n", "\"x\"", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[["];

    private static readonly string[] Plausible = ["0", "1", "0.5", "5", "-5", "50", "-50", "200", "999", "1999", "-999", "3600", "0.01"];

    public byte[] Mutate(byte[] seed)
    {
        var data = seed.ToList();
        if (random.Next(5) < 2)
        {
            // Gentle: changes that often leave a file the reader takes, so what it lets through is played.
            for (int i = 0, n = 1 + random.Next(3); i < n; i++)
            {
                if (random.Next(3) == 0)
                    CopyItem(data, small: true);
                else
                    Number(data, Plausible);
            }
            return [.. data];
        }
        for (int i = 0, n = 1 + random.Next(4); i < n; i++)
            Once(data);
        return [.. data];
    }

    private void Once(List<byte> d)
    {
        if (d.Count == 0)
        {
            d.AddRange(Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
            return;
        }
        switch (random.Next(9))
        {
            case 0:
                d[random.Next(d.Count)] = (byte)random.Next(256);
                break;
            case 1:
            {
                var at = random.Next(d.Count);
                d.RemoveRange(at, int.Min(d.Count - at, 1 + random.Next(64)));
                break;
            }
            case 2:
            {
                // A stretch repeated: lists grow, lines double.
                var at = random.Next(d.Count);
                var length = int.Min(d.Count - at, 1 + random.Next(200));
                var part = d.GetRange(at, length);
                for (int k = 0, times = 1 + random.Next(40); k < times; k++)
                    d.InsertRange(at, part);
                break;
            }
            case 3:
                Number(d);
                break;
            case 4:
                d.InsertRange(random.Next(d.Count + 1), Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
                break;
            case 5:
                // Cut off, as a download that stopped.
                TruncateSomewhere(d);
                break;
            case 6:
            case 7:
                CopyItem(d);
                break;
            default:
                Number(d);
                Number(d);
                break;
        }
    }

    private void TruncateSomewhere(List<byte> d)
    {
        var at = random.Next(d.Count);
        d.RemoveRange(at, d.Count - at);
    }

    /// <summary>A number in the file set to one at the edge of what anything holds.</summary>
    private void Number(List<byte> d, string[]? values = null)
    {
        values ??= Numbers;
        var starts = new List<int>();
        for (var i = 0; i < d.Count; i++)
            if ((d[i] is >= (byte)'0' and <= (byte)'9' || d[i] == '-') && (i == 0 || !IsNumberByte(d[i - 1])))
                starts.Add(i);
        if (starts.Count == 0)
            return;
        var at = starts[random.Next(starts.Count)];
        var end = at;
        while (end < d.Count && IsNumberByte(d[end]))
            end++;
        d.RemoveRange(at, end - at);
        d.InsertRange(at, Encoding.ASCII.GetBytes(values[random.Next(values.Length)]));
    }

    private static bool IsNumberByte(byte b) => b is >= (byte)'0' and <= (byte)'9' or (byte)'.' or (byte)'-' or (byte)'+' or (byte)'e' or (byte)'E';

    /// <summary>One object of a list copied many times over, as a sender inflating a count would.</summary>
    private void CopyItem(List<byte> d, bool small = false)
    {
        var opens = new List<int>();
        for (var i = 1; i < d.Count; i++)
            if (d[i] == '{' && (d[i - 1] is (byte)'[' or (byte)',' or (byte)' ' or (byte)'\n'))
                opens.Add(i);
        if (opens.Count == 0)
            return;
        var start = opens[random.Next(opens.Count)];
        var depth = 0;
        for (var i = start; i < d.Count; i++)
        {
            depth += d[i] == '{' ? 1 : d[i] == '}' ? -1 : 0;
            if (depth != 0)
                continue;
            var item = d.GetRange(start, i - start + 1);
            item.Add((byte)',');
            var times = small ? 1 + random.Next(20) : random.Next(4) switch { 0 => 2 + random.Next(10), 1 => 30 + random.Next(100), 2 => 200 + random.Next(800), _ => 1000 + random.Next(5000) };
            var copies = new List<byte>(item.Count * times);
            for (var k = 0; k < times; k++)
                copies.AddRange(item);
            d.InsertRange(start, copies);
            return;
        }
    }
}
