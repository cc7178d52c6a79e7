using System.Globalization;
using System.Runtime.InteropServices;

namespace LuaBinding;

/// <summary>
/// Keeps room for LuaJIT's machine code. Compiled traces must lie within a jump (about 1 GB) of the library;
/// by the time the library is opened the .NET runtime has reserved large regions (the collector's heap range,
/// the range for its own compiled code, thread heaps), and the loader puts the library in the highest hole that
/// fits, often a small one between those reservations. There every attempt to place machine code fails, and
/// each failure flushes every trace.
/// <para>
/// So the library is opened while every hole above the highest large free region is filled, which makes the
/// loader put it at the top of that region; then the free space within jump range is held by reservations
/// without access (no memory is committed), so the process's own growth lands elsewhere. The room is handed
/// back for the moments a state places its machine code, and held again after.
/// </para>
/// Linux x64 only; elsewhere every call is a no-op. Main thread only, like the states.
/// </summary>
internal static unsafe partial class MachineCodeRoom
{
    private const ulong JumpRange = (1UL << 30) - (2UL << 20);
    private const ulong LargeRegion = (1UL << 30) + (64UL << 20);
    private const ulong Page = 4096;
    private const ulong Align = 1UL << 16;
    private const ulong HeapRoom = 1UL << 36;

    private const int PROT_NONE = 0;
    private const int MAP_PRIVATE = 0x02;
    private const int MAP_ANONYMOUS = 0x20;
    private const int MAP_NORESERVE = 0x4000;
    private const int MAP_FIXED_NOREPLACE = 0x100000;

    private static readonly List<(ulong Start, ulong Size)> Held = new();
    private static ulong s_low;
    private static ulong s_high;

    [LibraryImport("libc", EntryPoint = "mmap")]
    private static partial void* mmap(void* addr, nuint length, int prot, int flags, int fd, nint offset);

    [LibraryImport("libc", EntryPoint = "munmap")]
    private static partial int munmap(void* addr, nuint length);

    private static bool Supported => OperatingSystem.IsLinux() && RuntimeInformation.ProcessArchitecture == Architecture.X64;

    /// <summary>Opens the library with <paramref name="open"/> placed as above, then holds the room near <paramref name="anchor"/>'s answer.</summary>
    public static IntPtr OpenLibrary(Func<IntPtr> open, Func<IntPtr, IntPtr> anchor)
    {
        if (!Supported)
            return open();
        var fillers = new List<(ulong Start, ulong Size)>();
        IntPtr handle;
        try
        {
            // Other threads map and unmap meanwhile (thread heaps trim themselves), so fill until nothing is left.
            var regionStart = 0UL;
            for (var round = 0; round < 8; round++)
            {
                var holes = ReadHoles();
                if (round == 0)
                {
                    var region = holes.FindLastIndex(h => h.Size >= LargeRegion);
                    if (region < 0)
                        break;
                    regionStart = holes[region].Start + holes[region].Size;
                }
                var above = holes.Where(h => h.Start >= regionStart).ToList();
                if (above.Count == 0)
                    break;
                Fill(above, fillers);
            }
        }
        finally
        {
            handle = open();
            Free(fillers);
        }
        if (handle != IntPtr.Zero)
        {
            var at = (ulong)anchor(handle);
            if (at != 0)
            {
                s_low = (at - JumpRange + Align - 1) & ~(Align - 1);
                s_high = (at + JumpRange) & ~(Align - 1);
                Hold();
            }
        }
        return handle;
    }

    /// <summary>Tests set this to keep the room held while a state places its code, so placing it fails.</summary>
    internal static bool KeepHeld { get; set; }

    /// <summary>Hands the held room back, so machine code placed now finds it.</summary>
    public static void Release()
    {
        if (!Supported || KeepHeld)
            return;
        lock (Held)
            Free(Held);
    }

    /// <summary>Holds whatever of the room is free again.</summary>
    public static void Hold()
    {
        if (!Supported || s_high == 0)
            return;
        lock (Held)
        {
            Free(Held);
            var inRange = ReadHoles()
                .Select(h => (Start: Math.Max(h.Start, s_low), End: Math.Min(h.Start + h.Size, s_high)))
                .Where(h => h.End > h.Start + Page)
                .Select(h => (h.Start, h.End - h.Start));
            Fill(inRange, Held);
        }
    }

    private static List<(ulong Start, ulong Size)> ReadHoles()
    {
        try
        {
            return Holes(File.ReadAllLines("/proc/self/maps"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static void Fill(IEnumerable<(ulong Start, ulong Size)> holes, List<(ulong Start, ulong Size)> into)
    {
        foreach (var (start, size) in holes)
        {
            var p = mmap((void*)start, (nuint)size, PROT_NONE, MAP_PRIVATE | MAP_ANONYMOUS | MAP_NORESERVE | MAP_FIXED_NOREPLACE, -1, 0);
            if (p == (void*)-1)
                continue;
            if ((ulong)p != start)
            {
                // A kernel without the no-replace flag took the address as a hint only.
                _ = munmap(p, (nuint)size);
                continue;
            }
            into.Add((start, size));
        }
    }

    private static void Free(List<(ulong Start, ulong Size)> mappings)
    {
        foreach (var (start, size) in mappings)
            _ = munmap((void*)start, (nuint)size);
        mappings.Clear();
    }

    /// <summary>
    /// The free holes between mappings, lowest first, leaving out the one under the main stack (the stack grows
    /// into it, and new mappings are never placed there), everything above it, and the heap's room to grow.
    /// </summary>
    internal static List<(ulong Start, ulong Size)> Holes(string[] mapLines)
    {
        var holes = new List<(ulong Start, ulong Size)>();
        ulong previousEnd = 0;
        var afterHeap = false;
        foreach (var line in mapLines)
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash <= 0 || space <= dash)
                continue;
            if (line.EndsWith("[stack]", StringComparison.Ordinal))
                break;
            var start = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            var end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            // The space below the program's first mapping is not a hole to fill, nor is the room the program's
            // heap grows into.
            var from = afterHeap ? previousEnd + HeapRoom : previousEnd;
            if (previousEnd != 0 && start > from && start - from >= Page)
                holes.Add((from, start - from));
            previousEnd = Math.Max(previousEnd, end);
            afterHeap = line.EndsWith("[heap]", StringComparison.Ordinal);
        }
        return holes;
    }
}
