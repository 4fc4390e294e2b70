using System.Runtime.InteropServices;

namespace Hydrant.TestSupport;

/// <summary>Files that are not regular files, as someone else's levels folder or bug report may hold them.</summary>
internal static class OddFiles
{
    /// <summary>Makes <paramref name="kind"/> at <paramref name="path"/>: "pipe" (a named pipe), "zero" (a link to an endless device), "folder".</summary>
    public static void Make(string path, string kind)
    {
        switch (kind)
        {
            case "pipe":
                if (MakeFifo(path, Convert.ToUInt32("644", 8)) != 0)
                    throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
