using System.Runtime.InteropServices;

namespace Mergebox.Engine.Raylib;

/// <summary>
/// The C allocator keeps freed blocks (textures, window buffers, glyph images) for reuse and seldom returns them;
/// a trim after a burst of frees gives the pages back.
/// </summary>
internal static partial class NativeMemory
{
    private static bool unavailable;

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    /// <summary>Returns free heap pages to the system where the C library can (glibc); otherwise does nothing.</summary>
    public static void Trim()
    {
        if (unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            unavailable = true;
        }
    }
}
