using System.Buffers.Binary;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RhythmGame.Engine;

/// <summary>
/// Hears every mouse-button and key event of the window as the windowing layer delivers it, in order, so that a press
/// and release between two frames (a touchpad tap, a synthetic click) is not lost. raylib keeps only the state of
/// the mouse buttons, which a quick click leaves unchanged; its windowing layer (GLFW, linked into the raylib
/// library) has per-event callbacks, but the library does not export them. On Linux the library's own symbol table
/// gives their places: the hook chains in front of raylib's callbacks (which still run first, so raylib's state stays
/// right) and queues each event. Where that is not possible (another system, a stripped library, a symbol that
/// does not match) it stays off and the input falls back to reading states.
/// </summary>
internal static unsafe class WindowEventHook
{
    internal struct RawEvent
    {
        public bool IsMouse;
        public int Code;      // mouse button, or raylib key code
        public bool Pressed;
        public Vector2 WindowPosition;
        public double Time;   // host clock when the window delivered it
    }

    private static readonly List<RawEvent> pending = new(64);
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> prevMouse;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> prevKey;
    private static bool tried;

    /// <summary>The hook is in place: button and key events come from it.</summary>
    public static bool Active { get; private set; }

    /// <summary>Installs the hook once, after the window exists; false when it cannot be installed here.</summary>
    public static bool TryInstall()
    {
        if (tried) return Active;
        tried = true;
        try
        {
            if (!OperatingSystem.IsLinux()) return false;
            if (!FindLoadedLibrary("libraylib.so", out var path, out nint baseAddress)) return false;
            var symbols = ReadSymbols(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetKeyCallback");
            if (symbols.Count < 4) return false;
            // the symbol table must agree with the loaded library: its exported function sits where the table says
            if (!NativeLibrary.TryLoad(path, out var handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out var init)
                || init != baseAddress + (nint)symbols["InitWindow"])
                return false;
            var getContext = (delegate* unmanaged[Cdecl]<nint>)(baseAddress + (nint)symbols["glfwGetCurrentContext"]);
            nint window = getContext();
            if (window == 0) return false;
            var setMouse = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(baseAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
            var setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)(baseAddress + (nint)symbols["glfwSetKeyCallback"]);
            prevMouse = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setMouse(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton);
            prevKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            Active = true;
        }
        catch (Exception ex)
        {
            Log.Warning("Window input events are read as states (" + ex.Message + ")");
            Active = false;
        }
        return Active;
    }

    /// <summary>Hands the events heard since the last call to <paramref name="into"/>, in order.</summary>
    public static void Drain(List<RawEvent> into)
    {
        into.Clear();
        into.AddRange(pending);
        pending.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        try
        {
            if (prevMouse != null) prevMouse(window, button, action, mods);
            if (action is 0 or 1 && pending.Count < 1024)
                pending.Add(new RawEvent { IsMouse = true, Code = button, Pressed = action == 1, WindowPosition = Raylib.GetMousePosition(), Time = EngineCore.Clock() });
        }
        catch (Exception) { /* nothing may leave a native callback */ }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        try
        {
            if (prevKey != null) prevKey(window, key, scancode, action, mods);
            // 2 is a key repeat, not a new press
            if (action is 0 or 1 && pending.Count < 1024)
                pending.Add(new RawEvent { IsMouse = false, Code = key, Pressed = action == 1, Time = EngineCore.Clock() });
        }
        catch (Exception) { /* nothing may leave a native callback */ }
    }

    /// <summary>The file and load address of a shared library mapped into this process (from /proc/self/maps).</summary>
    internal static bool FindLoadedLibrary(string fileName, out string path, out nint baseAddress)
    {
        path = "";
        baseAddress = 0;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // address perms offset dev inode path
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].EndsWith("/" + fileName, StringComparison.Ordinal)) continue;
            if (parts[2].TrimStart('0').Length != 0) continue; // the mapping of the file's start
            var start = parts[0].Split('-')[0];
            baseAddress = (nint)long.Parse(start, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            path = parts[5].Trim();
            return true;
        }
        return false;
    }

    /// <summary>The values of the named symbols in a 64-bit little-endian ELF file's symbol table (found ones only).</summary>
    internal static Dictionary<string, ulong> ReadSymbols(string file, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        var bytes = File.ReadAllBytes(file);
        var b = bytes.AsSpan();
        if (b.Length < 64 || b[0] != 0x7F || b[1] != (byte)'E' || b[2] != (byte)'L' || b[3] != (byte)'F' || b[4] != 2 || b[5] != 1)
            return found;
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(b[0x28..]);
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(b[0x3A..]);
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(b[0x3C..]);
        if (shentsize < 64 || shoff <= 0 || shoff + (long)shnum * shentsize > b.Length) return found;
        for (int i = 0; i < shnum; i++)
        {
            var sh = b.Slice((int)(shoff + (long)i * shentsize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(sh[4..]) != 2) continue; // the full symbol table
            long off = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x18..]);
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x20..]);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(sh[0x28..]);
            long entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(sh[0x38..]);
            if (entsize < 24 || off + size > b.Length || link >= shnum) continue;
            var strSh = b.Slice((int)(shoff + (long)link * shentsize), 64);
            long strOff = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x18..]);
            long strSize = (long)BinaryPrimitives.ReadUInt64LittleEndian(strSh[0x20..]);
            if (strOff + strSize > b.Length) continue;
            var strings = b.Slice((int)strOff, (int)strSize);
            for (long s = off; s + entsize <= off + size; s += entsize)
            {
                var sym = b.Slice((int)s, 24);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                if (value == 0 || nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int end = rest.IndexOf((byte)0);
                if (end <= 0) continue;
                string name = System.Text.Encoding.ASCII.GetString(rest[..end]);
                if (wanted.Contains(name)) found[name] = value;
            }
        }
        return found;
    }
}
