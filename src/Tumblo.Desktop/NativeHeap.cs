using System.Runtime.InteropServices;

namespace Tumblo.Desktop;

/// <summary>
/// The software GL driver bins every frame's triangles into blocks it mallocs and frees again. With
/// glibc's default trim threshold (128 KB, and kept there because big pictures are mapped pages of their
/// own, see <see cref="NativePixels"/>) the freed top of the heap went back to the system each frame and
/// came back as fresh page faults: about a sixth of the main thread's time with a few thousand sprites.
/// A fixed, larger trim threshold keeps those blocks; fixing it also keeps malloc's mmap threshold from
/// growing, so big blocks still return to the system when freed.
/// </summary>
public static unsafe class NativeHeap
{
    /// <summary>Free memory at the top of the heap kept for the next frame, at most.</summary>
    public const int TrimThreshold = 8 * 1024 * 1024;
    const int MTrimThreshold = -1;

    /// <summary>Sets the trim threshold where the C library is glibc; elsewhere does nothing. True when set.</summary>
    public static bool KeepFrameBlocks()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            if (!NativeLibrary.TryLoad("libc.so.6", out var libc)) return false; // not glibc
            if (!NativeLibrary.TryGetExport(libc, "mallopt", out var fn)) return false;
            return ((delegate* unmanaged[Cdecl]<int, int, int>)fn)(MTrimThreshold, TrimThreshold) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return false; }
    }
}
