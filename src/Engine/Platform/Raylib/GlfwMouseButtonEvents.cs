using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Starword.Engine;

/// <summary>
/// Records the window's mouse-button events as they arrive, so a press and its release that come
/// between two frames (a touchpad tap, a click sent by an input tool) are both counted. Raylib keeps
/// only each button's last state and would show such a click as nothing at all.
/// <para>Raylib links its window library in without exporting it, so the button callback is set
/// through the library's own symbol table: the file raylib was loaded from is read, the callback
/// setter is found by name, and the result is checked before anything is called (the library's
/// address must match an exported function, and the callback replaced must be raylib's own, which
/// the recorder then forwards every event to). Anything unexpected, or another platform than Linux,
/// leaves raylib as it is and <see cref="TryInstall"/> returns null: the backend then reads the
/// button states as before.</para>
/// <para>The events come during raylib's event polling, on the thread that drives the window.</para>
/// </summary>
internal sealed unsafe partial class GlfwMouseButtonEvents : IDisposable
{
    private const int Capacity = 64;
    private static readonly (int Button, bool Down)[] Queue = new (int, bool)[Capacity];
    private static int s_count;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_raylibCallback;
    private static GlfwMouseButtonEvents? s_installed;

    private readonly nint _window;
    private readonly delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint> _setCallback;
    private bool _disposed;

    private GlfwMouseButtonEvents(nint window, nint setCallback)
    {
        _window = window;
        _setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)setCallback;
    }

    /// <summary>Starts recording the button events of <paramref name="window"/> (raylib's window handle); null when it cannot.</summary>
    public static GlfwMouseButtonEvents? TryInstall(nint window)
    {
        if (!OperatingSystem.IsLinux() || window == 0 || s_installed is not null)
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out nint library)
                || !NativeLibrary.TryGetExport(library, "GetWindowHandle", out nint anchor)
                || dladdr(anchor, out DlInfo info) == 0 || info.FileName == 0)
            {
                return null;
            }

            string? path = Marshal.PtrToStringUTF8(info.FileName);
            if (path is null || !ElfFunctions.TryRead(path, ["GetWindowHandle", "glfwSetMouseButtonCallback", "MouseButtonCallback"], out Dictionary<string, ulong> offsets)
                || (ulong)anchor != (ulong)info.Base + offsets["GetWindowHandle"])
            {
                return null;
            }

            var events = new GlfwMouseButtonEvents(window, (nint)((ulong)info.Base + offsets["glfwSetMouseButtonCallback"]));
            nint raylibCallback = (nint)((ulong)info.Base + offsets["MouseButtonCallback"]);
            nint previous = events._setCallback(window, &OnButton);
            if (previous != raylibCallback)
            {
                // Not the callback this was written against: put it back and leave the window alone.
                events._setCallback(window, (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous);
                return null;
            }

            s_raylibCallback = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)raylibCallback;
            s_count = 0;
            s_installed = events;
            return events;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Hands the events recorded since the last call to <paramref name="input"/>, in order.</summary>
    public void Drain(InputState input)
    {
        for (int i = 0; i < s_count; i++)
        {
            input.SetMouseButton(Queue[i].Button, Queue[i].Down);
        }

        s_count = 0;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _setCallback(_window, s_raylibCallback);
        s_installed = null;
        s_count = 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // Buttons past the three the game reads, and a flood past the queue's room, go only to raylib.
        if ((uint)button < 3 && s_count < Capacity)
        {
            Queue[s_count++] = (button, action != 0);
        }

        s_raylibCallback(window, button, action, mods);
    }

    [LibraryImport("libc.so.6")]
    private static partial int dladdr(nint address, out DlInfo info);

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName;
        public nint Base;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    /// <summary>Offsets of named functions in a 64-bit little-endian ELF file's full symbol table.</summary>
    private static class ElfFunctions
    {
        public static bool TryRead(string path, string[] names, out Dictionary<string, ulong> offsets)
        {
            offsets = [];
            byte[] file = File.ReadAllBytes(path);
            ReadOnlySpan<byte> f = file;
            if (f.Length < 64 || !f[..4].SequenceEqual((ReadOnlySpan<byte>)[0x7F, (byte)'E', (byte)'L', (byte)'F'])
                || f[4] != 2 || f[5] != 1)
            {
                return false;
            }

            ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
            int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
            int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
            if (sectionSize < 64 || sectionsAt > (ulong)f.Length || (ulong)sectionCount * (ulong)sectionSize > (ulong)f.Length - sectionsAt)
            {
                return false;
            }

            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            for (int s = 0; s < sectionCount; s++)
            {
                ReadOnlySpan<byte> header = f.Slice((int)sectionsAt + (s * sectionSize), 64);
                const uint SymbolTable = 2;
                if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
                {
                    continue;
                }

                if (!TrySection(f, header, out ReadOnlySpan<byte> symbols))
                {
                    return false;
                }

                int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
                if (link >= sectionCount || !TrySection(f, f.Slice((int)sectionsAt + (link * sectionSize), 64), out ReadOnlySpan<byte> strings))
                {
                    return false;
                }

                for (int at = 0; at + 24 <= symbols.Length; at += 24)
                {
                    ReadOnlySpan<byte> sym = symbols.Slice(at, 24);
                    const int Function = 2;
                    if ((sym[4] & 0xF) != Function)
                    {
                        continue;
                    }

                    int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(sym);
                    if (nameAt <= 0 || nameAt >= strings.Length)
                    {
                        continue;
                    }

                    ReadOnlySpan<byte> rest = strings[nameAt..];
                    int end = rest.IndexOf((byte)0);
                    string name = Encoding.UTF8.GetString(end < 0 ? rest : rest[..end]);
                    if (!wanted.Contains(name))
                    {
                        continue;
                    }

                    ulong value = BinaryPrimitives.ReadUInt64LittleEndian(sym[8..]);
                    if (value == 0 || !offsets.TryAdd(name, value))
                    {
                        // Two functions of one name: which one is meant cannot be told.
                        return false;
                    }
                }
            }

            return offsets.Count == wanted.Count;
        }

        private static bool TrySection(ReadOnlySpan<byte> file, ReadOnlySpan<byte> header, out ReadOnlySpan<byte> section)
        {
            ulong at = BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]);
            ulong size = BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]);
            section = default;
            if (at > (ulong)file.Length || size > (ulong)file.Length - at)
            {
                return false;
            }

            section = file.Slice((int)at, (int)size);
            return true;
        }
    }
}
