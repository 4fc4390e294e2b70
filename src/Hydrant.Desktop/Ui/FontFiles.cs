using System.Diagnostics;

namespace Hydrant.Desktop.Ui;

/// <summary>Finds the machine's font files through fontconfig (only .ttf/.otf: the loader cannot read collections).</summary>
internal static class FontFiles
{
    // Asked for English so a Chinese locale does not answer with its Chinese face, which lacks digits and
    // Latin letters here; Chinese characters come from their own face below.
    public static string? Regular() => Match("sans-serif:lang=en") ?? FirstListed(":style=Book") ?? FirstListed("");

    public static string? Bold() => Match("sans-serif:bold:lang=en");

    /// <summary>A face that covers Chinese, if the machine has one.</summary>
    public static string? Chinese() => FirstListed(":lang=zh");

    private static string? Match(string pattern)
    {
        var f = Run("fc-match", "-f", "%{file}", pattern)?.Trim();
        return Usable(f) ? f : null;
    }

    private static string? FirstListed(string pattern)
    {
        // The doubled backslash passes \n on as two characters, for fc-list itself to turn into a
        // line break.
        var list = Run("fc-list", "-f", "%{file}\\n", pattern);
        // Sorting makes the choice independent of the order in which fc-list prints.
        return list?.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(Usable).OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
    }

    private static bool Usable(string? file) =>
        !string.IsNullOrEmpty(file) && File.Exists(file) &&
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));

    private static string? Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args)
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            if (p is null)
                return null;
            // Read before waiting, or a long listing could fill the pipe and stall the program.
            var text = p.StandardOutput.ReadToEnd();
            p.WaitForExit(5000);
            // If the program is still running after the wait, ExitCode throws and the catch gives
            // null.
            return p.ExitCode == 0 ? text : null;
        }
        catch (Exception)
        {
            // No fontconfig: fall back to raylib's own font.
            return null;
        }
    }
}
