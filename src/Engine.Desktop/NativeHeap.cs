using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// The C heap that the picture and GL libraries allocate from. glibc raises its threshold for
/// giving big blocks their own mapping each time such a block is freed, and keeps an arena per
/// thread that allocates, so the pixels of pages left stay in the process as free heap. Big
/// blocks are kept mapped on their own (returned when freed), the arenas are few, and free heap
/// is handed back after each page change. Linux with glibc only; elsewhere nothing is done.
/// </summary>
internal static partial class NativeHeap
{
    const int M_TRIM_THRESHOLD = -1, M_MMAP_THRESHOLD = -3, M_ARENA_MAX = -8;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    static bool _available = OperatingSystem.IsLinux();

    /// <summary>Before the threads that make pictures start.</summary>
    public static void Configure()
    {
        if (!_available) return;
        try
        {
            MallOpt(M_MMAP_THRESHOLD, 256 * 1024);
            MallOpt(M_TRIM_THRESHOLD, 1024 * 1024);
            MallOpt(M_ARENA_MAX, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its own ways, nothing to tune.
            _available = false;
        }
    }

    public static void Trim()
    {
        if (!_available) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _available = false; }
    }
}
