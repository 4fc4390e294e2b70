using System.Runtime.InteropServices;

namespace Hydrant.Engine.Platform;

/// <summary>Tells the kinds of file apart, which .NET alone cannot (a named pipe and a device both look like plain files).</summary>
public static class FileKinds
{
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;

    /// <summary>Where the file type sits in the C library's stat record on this machine, or -1 when we do not know.</summary>
    private static readonly int ModeOffset = !OperatingSystem.IsLinux() ? -1 : RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => 24,
        Architecture.Arm64 or Architecture.LoongArch64 or Architecture.RiscV64 => 16,
        _ => -1,
    };

    /// <summary>The kind of <paramref name="path"/>; with <paramref name="followLinks"/> false a link counts as a link.</summary>
    public static FileKind Of(string path, bool followLinks = true)
    {
        if (ModeOffset >= 0)
        {
            var record = new byte[256];
            try
            {
                if ((followLinks ? Stat(path, record) : LinkStat(path, record)) == 0)
                {
                    return (BitConverter.ToUInt32(record, ModeOffset) & 0xF000) switch
                    {
                        0x8000 => FileKind.Regular,
                        0x4000 => FileKind.Folder,
                        0xA000 => FileKind.Link,
                        0x1000 => FileKind.Pipe,
                        0x2000 or 0x6000 => FileKind.Device,
                        0xC000 => FileKind.Socket,
                        _ => FileKind.Device,
                    };
                }
                var error = Marshal.GetLastPInvokeError();
                // Anything else (a folder we may not search) is left to the read or write, which reports it.
                return error is NoSuchFile or NotAFolder ? FileKind.Missing : FileKind.Regular;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An older C library: fall through to what .NET can tell.
            }
        }
        var info = new FileInfo(path);
        if (info.LinkTarget is not null && !followLinks)
            return FileKind.Link;
        if (Directory.Exists(path))
            return FileKind.Folder;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>"a named pipe", "a device": for error lines.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.Link => "a link",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        _ => "a socket",
    };

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] record);

    [DllImport("libc", EntryPoint = "lstat", SetLastError = true)]
    private static extern int LinkStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] record);
}
