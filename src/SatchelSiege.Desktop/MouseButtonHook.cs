using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>
/// Mouse button events caught as the window system delivers them. Raylib keeps only the button's
/// state at each poll, so a click whose press and release arrive together would be lost. The
/// raylib library of the Linux build carries its GLFW inside without exporting it, but keeps its
/// symbol table: GLFW's callback setter is found there, our callback goes in, and it hands every
/// event on to raylib's own callback first, so raylib's input keeps working as before. The window
/// system's "draw me again" (the window was uncovered) is caught the same way, for a host that
/// draws only when its picture changes.
/// </summary>
internal static unsafe class MouseButtonHook
{
    private const string Anchor = "GetWindowHandle", Check = "InitWindow", Setter = "glfwSetMouseButtonCallback", Current = "glfwGetCurrentContext", RefreshSetter = "glfwSetWindowRefreshCallback";
    private const int LeftButton = 0, Release = 0, Press = 1;

    private static ClickLatch? latch;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;
    private static delegate* unmanaged[Cdecl]<nint, void> previousRefresh;
    private static int refreshAsked;

    /// <summary>Whether the window system asked for the window to be drawn again since the last call.</summary>
    public static bool TakeRefresh() => Interlocked.Exchange(ref refreshAsked, 0) != 0;

    /// <summary>Sends left-button events to the latch from now on; false (and nothing changed) where that cannot be done.</summary>
    public static bool TryInstall(ClickLatch target)
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || latch != null) return false;
        try
        {
            var library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var anchor = NativeLibrary.GetExport(library, Anchor);
            var check = NativeLibrary.GetExport(library, Check);
            if (MappedFile(anchor) is not { } file) return false;
            var symbols = ElfSymbols.Functions(file, [Anchor, Check, Setter, Current, RefreshSetter]);
            if (!symbols.TryGetValue(Anchor, out var anchorAt) || !symbols.TryGetValue(Check, out var checkAt)
                || !symbols.TryGetValue(Setter, out var setterAt) || !symbols.TryGetValue(Current, out var currentAt))
                return false;
            var bias = anchor - (nint)anchorAt;
            // Two exported functions must agree on where the library sits before anything is called.
            if (check - (nint)checkAt != bias) return false;
            var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)setterAt);
            // GLFW's own window of the current context: raylib's handle differs between its versions.
            var window = ((delegate* unmanaged[Cdecl]<nint>)(bias + (nint)currentAt))();
            if (window == 0) return false;
            latch = target;
            previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            if (symbols.TryGetValue(RefreshSetter, out var refreshAt))
            {
                var setRefresh = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(bias + (nint)refreshAt);
                previousRefresh = (delegate* unmanaged[Cdecl]<nint, void>)setRefresh(window, (nint)(delegate* unmanaged[Cdecl]<nint, void>)&OnRefresh);
            }
            return true;
        }
        catch (Exception e)
        {
            // Whatever goes wrong here, the game still runs on the polled button state.
            Log.Info($"Mouse buttons are read once per frame ({e.Message}).");
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (previous != null) previous(window, button, action, mods);
        if (button != LeftButton || latch == null) return;
        try
        {
            // Raylib has seen every movement before this press, so its pointer is where the press is.
            var at = Raylib.GetMousePosition();
            if (action == Press) latch.Press(at);
            else if (action == Release) latch.Release(at);
        }
        catch (Exception e)
        {
            // An exception must not cross into native code: it would end the process.
            Log.Error($"A mouse button event could not be read: {e.Message}");
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnRefresh(nint window)
    {
        if (previousRefresh != null) previousRefresh(window);
        Interlocked.Exchange(ref refreshAsked, 1);
    }

    /// <summary>The file mapped at an address of this process, from /proc/self/maps.</summary>
    private static string? MappedFile(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var end)) continue;
            if (at < start || at >= end) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}

/// <summary>Function symbols of a 64-bit little-endian ELF file's full symbol table (local ones included).</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;
    private const int FunctionType = 2;

    public static Dictionary<string, ulong> Functions(string file, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>();
        var data = File.ReadAllBytes(file);
        if (data.Length < 64 || data[0] != 0x7F || data[1] != (byte)'E' || data[2] != (byte)'L' || data[3] != (byte)'F' || data[4] != 2 || data[5] != 1)
            throw new InvalidDataException($"{file} is not a 64-bit little-endian ELF file");
        var span = data.AsSpan();
        var sections = (long)U64(span, 0x28);
        int entry = U16(span, 0x3A), count = U16(span, 0x3C);
        for (var i = 0; i < count; i++)
        {
            var header = Slice(span, sections + (long)i * entry, 64);
            if (U32(header, 4) != SymbolTable) continue;
            var table = Slice(span, (long)U64(header, 0x18), (long)U64(header, 0x20));
            var symbolSize = (int)U64(header, 0x38);
            var link = (int)U32(header, 0x28);
            if (symbolSize < 24 || link >= count) throw new InvalidDataException($"{file}: malformed symbol table");
            var strings = Header(span, sections, entry, link);
            var names8 = Slice(span, (long)U64(strings, 0x18), (long)U64(strings, 0x20));
            for (var at = 0; at + symbolSize <= table.Length; at += symbolSize)
            {
                var symbol = table.Slice(at, symbolSize);
                if ((symbol[4] & 0xF) != FunctionType) continue;
                var nameAt = (int)U32(symbol, 0);
                if (nameAt >= names8.Length) continue;
                var rest = names8[nameAt..];
                var end = rest.IndexOf((byte)0);
                var name = System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
                if (names.Contains(name) && !found.ContainsKey(name)) found[name] = U64(symbol, 8);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Header(ReadOnlySpan<byte> file, long sections, int entry, int index) => Slice(file, sections + (long)index * entry, 64);

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> data, long start, long length)
    {
        if (start < 0 || length < 0 || start + length > data.Length) throw new InvalidDataException("ELF section outside the file");
        return data.Slice((int)start, (int)length);
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(d[at..]);
    private static uint U32(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(d[at..]);
    private static ulong U64(ReadOnlySpan<byte> d, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(d[at..]);
}
