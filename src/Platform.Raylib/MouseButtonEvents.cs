using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Ardelle.Platform.Raylib;

/// <summary>
/// Every press and release of the mouse buttons, in order. raylib only keeps a button's state as of the
/// last poll, so a click whose press and release arrive between two frames (a touchpad tap, a quick
/// click) would be lost; this hooks the window's button callback inside raylib (GLFW, linked in, not
/// exported: found through the library's symbol table) and queues each event before raylib sees it.
/// </summary>
public static unsafe class MouseButtonEvents
{
    private const string SetCallbackSymbol = "glfwSetMouseButtonCallback";
    private const string AnchorSymbol = "InitWindow";

    // raylib has one window per process and a native callback carries no target: the hook is the process's one
    private static readonly Hook hook = new();

    /// <summary>Whether the hook is in place; without it the host falls back to raylib's polled state.</summary>
    public static bool Installed => hook.installed;

    /// <summary>Starts looking for the hook on a worker thread; the library is loaded, the window need not be open.</summary>
    public static void FindAhead() => hook.ahead = Task.Run(() => FindHidden(SetCallbackSymbol));

    /// <summary>Hooks the open window. Safe to call again for a new window; false when the hook cannot be found.</summary>
    public static bool Install(ILogSink log)
    {
        hook.installed = false;
        var found = hook.ahead;
        hook.ahead = null;
        try
        {
            var setCallback = found?.GetAwaiter().GetResult() ?? FindHidden(SetCallbackSymbol);
            var window = (nint)RL.GetWindowHandle();
            if (setCallback == 0 || window == 0)
            {
                log.Info("mouse: raylib's button callback not found; quick clicks may be missed");
                return false;
            }
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setCallback;
            hook.previous = 0;
            hook.previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            lock (hook.gate)
            {
                hook.events.Clear();
            }
            hook.installed = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or FormatException or ArgumentException)
        {
            log.Info("mouse: " + e.Message + "; quick clicks may be missed");
            return false;
        }
    }

    /// <summary>The events queued since the last call, oldest first.</summary>
    public static List<(int button, bool down)> Drain()
    {
        lock (hook.gate)
        {
            var all = hook.events.ToList();
            hook.events.Clear();
            return all;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        lock (hook.gate)
        {
            // GLFW: 1 press, 0 release
            hook.events.Enqueue((button, action != 0));
        }
        if (hook.previous != 0)
        {
            ((delegate* unmanaged[Cdecl]<nint, int, int, int, void>)hook.previous)(window, button, action, mods);
        }
    }

    private sealed class Hook
    {
        public readonly Queue<(int button, bool down)> events = new();
        public readonly Lock gate = new();
        public nint previous;
        public bool installed;
        // the symbol looked up while the window opens: reading the library's symbol table took 5-10 ms of the first frame
        public Task<nint>? ahead;
    }

    /// <summary>The address of a symbol raylib's library keeps to itself, from an exported one and the file's symbol table.</summary>
    private static nint FindHidden(string symbol)
    {
        var library = NativeLibrary.Load("raylib", typeof(RL).Assembly, null);
        var anchor = NativeLibrary.GetExport(library, AnchorSymbol);
        var path = MappedFileOf(anchor);
        if (path == null)
        {
            return 0;
        }
        var symbols = ReadSymbols(File.ReadAllBytes(path), [AnchorSymbol, symbol]);
        if (!symbols.TryGetValue(AnchorSymbol, out var anchorValue) || !symbols.TryGetValue(symbol, out var value))
        {
            return 0;
        }
        return anchor - (nint)anchorValue + (nint)value;
    }

    private static string? MappedFileOf(nint address)
    {
        if (!File.Exists("/proc/self/maps"))
        {
            return null;
        }
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6)
            {
                continue;
            }
            var range = parts[0].Split('-');
            var start = ulong.Parse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if ((ulong)address >= start && (ulong)address < end)
            {
                return parts[5].Trim();
            }
        }
        return null;
    }

    /// <summary>Values of the named symbols in an ELF64 little-endian file's full symbol table.</summary>
    internal static Dictionary<string, ulong> ReadSymbols(byte[] elf, IReadOnlyCollection<string> wanted)
    {
        var found = new Dictionary<string, ulong>();
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[4] != 2 || elf[5] != 1)
        {
            return found;
        }
        var span = elf.AsSpan();
        var sectionsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]);
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice(sectionsAt + (i * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != 2)
            {
                // not SHT_SYMTAB
                continue;
            }
            var tableAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            var tableSize = (int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var strings = span.Slice(sectionsAt + (link * sectionSize), sectionSize);
            var stringsAt = (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]);
            for (var at = tableAt; at + 24 <= tableAt + tableSize; at += 24)
            {
                var nameAt = stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(span[at..]);
                var length = span[nameAt..].IndexOf((byte)0);
                var name = System.Text.Encoding.ASCII.GetString(span.Slice(nameAt, length));
                if (wanted.Contains(name))
                {
                    found[name] = BinaryPrimitives.ReadUInt64LittleEndian(span[(at + 8)..]);
                }
            }
        }
        return found;
    }
}
