/*
 * Turns a marked-up string into styled runs in one left-to-right scan. Parse keeps the pending
 * characters, a colour stack and a bold depth, all local to the call. Apply checks each tag
 * against them and flushes the pending text before changing either, so a run carries the style it
 * was read under.
 */
using System.Text;

namespace Hydrant.Engine.UI;

/// <summary>
/// Reads the markup of immediate-mode texts: &lt;b&gt;…&lt;/b&gt; and &lt;color=#rrggbb&gt;…&lt;/color&gt;
/// (also #rrggbbaa and a few colour names), nested. Anything that is not a well-formed tag stays as text.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = Color.Hex("#ffa500"),
    };

    public static List<TextRun> Parse(string text, Color color, bool bold)
    {
        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        var boldDepth = 0;
        var sb = new StringBuilder();
        Color Current() => colours.Count > 0 ? colours.Peek() : color;
        void Flush()
        {
            if (sb.Length > 0)
                runs.Add(new TextRun(sb.ToString(), Current(), bold || boldDepth > 0));
            sb.Clear();
        }
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                // In "<b<b>x" the first try reads "b<b", which is refused; only that '<' becomes
                // text, and the scan then finds the real tag.
                var close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = text[(i + 1)..close];
                    if (Apply(tag, colours, ref boldDepth, Flush))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(text[i]);
            i++;
        }
        // A tag left open styles everything to the end.
        Flush();
        return runs;
    }

    private static bool Apply(string tag, Stack<Color> colours, ref int boldDepth, Action flush)
    {
        switch (tag)
        {
            case "b":
                flush();
                boldDepth++;
                return true;
            // With nothing open the guard fails and the tag stays as text. Bold and colour are
            // tracked apart, so they may close in either order.
            case "/b" when boldDepth > 0:
                flush();
                boldDepth--;
                return true;
            case "/color" when colours.Count > 0:
                flush();
                colours.Pop();
                return true;
        }
        if (!tag.StartsWith("color=", StringComparison.Ordinal))
            return false;
        var value = tag[6..].Trim('"', '\'');
        Color c;
        // The length counts the '#'. Digits are checked before conversion, so "#12345g" falls to
        // the name lookup and is refused.
        if (value.StartsWith('#') && value.Length is 7 or 9 && IsHex(value.AsSpan(1)))
            c = Color.Hex(value);
        else if (!Names.TryGetValue(value, out c))
            return false;
        flush();
        colours.Push(c);
        return true;
    }

    private static bool IsHex(ReadOnlySpan<char> s)
    {
        foreach (var ch in s)
            if (!char.IsAsciiHexDigit(ch))
                return false;
        return true;
    }
}
