using System.Runtime.InteropServices;

namespace Hydrant;

/// <summary>
/// The system's locale name, which picks the interface's language on a first start. The game runs
/// with invariant globalization, so the culture objects do not carry it: it is read where the
/// system keeps it (the locale variables on Linux and macOS, the user's locale on Windows).
/// </summary>
public static class MachineLocale
{
    public static string Name()
    {
        if (OperatingSystem.IsWindows())
        {
            var buffer = new char[85];
            var length = GetUserDefaultLocaleName(buffer, buffer.Length);
            return length > 1 ? new string(buffer, 0, length - 1) : "";
        }
        return FromVariables(Environment.GetEnvironmentVariable);
    }

    /// <summary>The first locale variable set, in the order the C library reads them for messages.</summary>
    public static string FromVariables(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (variable(name) is { Length: > 0 } value)
                return value;
        return "";
    }

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern int GetUserDefaultLocaleName([Out] char[] buffer, int length);
}
