using System.Text;

namespace Hydrant.Engine.Logging;

/// <summary>Makes outside text (host messages, addresses, file contents) safe to put in one log line.</summary>
public static class LogText
{
    /// <summary>Control characters become '?', and anything past <paramref name="max"/> characters is cut with "…".</summary>
    public static string Printable(string? text, int max = 80)
    {
        if (string.IsNullOrEmpty(text))
            return "";
        var sb = new StringBuilder(Math.Min(text.Length, max + 1));
        foreach (var ch in text)
        {
            if (sb.Length == max)
            {
                sb.Append('…');
                break;
            }
            sb.Append(char.IsControl(ch) ? '?' : ch);
        }
        return sb.ToString();
    }
}
