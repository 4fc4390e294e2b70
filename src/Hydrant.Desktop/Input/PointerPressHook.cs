using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hydrant.Engine.Input;
using Raylib_cs;

namespace Hydrant.Desktop.Input;

/// <summary>
/// Sees every pointer button press as the window library reports it, before raylib folds the
/// frame's events into one state per button (which loses a press released within the frame).
/// raylib links its window library in without exporting it, so the library's "set the mouse
/// button callback" function is found through the symbol table of the loaded raylib file; raylib's
/// own callback is kept and called after ours, so nothing else changes.
/// </summary>
internal static unsafe class PointerPressHook
{
    private const string SetButtonCallback = "glfwSetMouseButtonCallback";
    private const int ActionPress = 1;

    private static PressLatch? _latch;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> _previous;

    /// <summary>Routes presses into <paramref name="latch"/>; false (and nothing changed) where the function cannot be found.</summary>
    public static bool Install(PressLatch latch)
    {
        if (_latch is not null)
        {
            _latch = latch;
            return true;
        }
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || FindSetter() is not { } setter)
            return false;
        _latch = latch;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)setter;
        _previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, &OnButton);
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == ActionPress)
            _latch?.PressPointer(button);
        if (_previous != null)
            _previous(window, button, action, mods);
    }

    /// <summary>The setter's address in this process, or null when the raylib file or its symbols cannot be read.</summary>
    private static nint? FindSetter()
    {
        try
        {
            if (LoadedRaylibPath() is not { } path)
                return null;
            var symbols = ReadSymbols(path, [SetButtonCallback, "GetWindowHandle", "PollInputEvents"]);
            if (symbols.Count != 3)
                return null;
            var handle = NativeLibrary.Load(path);
            // Two exported functions must agree on where the file was loaded, or the table is not this file's.
            var baseA = NativeLibrary.GetExport(handle, "GetWindowHandle") - (nint)symbols["GetWindowHandle"];
            var baseB = NativeLibrary.GetExport(handle, "PollInputEvents") - (nint)symbols["PollInputEvents"];
            return baseA == baseB ? baseA + (nint)symbols[SetButtonCallback] : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException)
        {
            return null;
        }
    }

    private static string? LoadedRaylibPath()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var slash = line.IndexOf('/');
            if (slash > 0 && line.AsSpan(slash).EndsWith("libraylib.so", StringComparison.Ordinal))
                return line[slash..];
        }
        return null;
    }

    /// <summary>The values of the named function symbols in a 64-bit little-endian ELF file's full symbol table.</summary>
    private static Dictionary<string, ulong> ReadSymbols(string path, string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wantedBytes = names.Select(System.Text.Encoding.ASCII.GetBytes).ToArray();
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = file;
        if (f.Length < 64 || f[0] != 0x7F || !f[1..4].SequenceEqual("ELF"u8) || f[4] != 2 || f[5] != 1)
            return found;
        var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var s = f.Slice(sectionsAt + i * sectionSize, sectionSize);
            const uint symbolTable = 2;
            if (BinaryPrimitives.ReadUInt32LittleEndian(s[4..]) != symbolTable)
                continue;
            var at = (int)BinaryPrimitives.ReadUInt64LittleEndian(s[0x18..]);
            var size = (int)BinaryPrimitives.ReadUInt64LittleEndian(s[0x20..]);
            var strings = f.Slice(sectionsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(s[0x28..]) * sectionSize, sectionSize);
            var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            const int entry = 24;
            for (var e = at; e + entry <= at + size; e += entry)
            {
                var name = f[(stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(f[e..]))..];
                name = name[..name.IndexOf((byte)0)];
                const int function = 2;
                for (var w = 0; w < names.Length; w++)
                    if ((f[e + 4] & 0xF) == function && name.SequenceEqual(wantedBytes[w]))
                        found[names[w]] = BinaryPrimitives.ReadUInt64LittleEndian(f[(e + 8)..]);
            }
        }
        return found;
    }
}
