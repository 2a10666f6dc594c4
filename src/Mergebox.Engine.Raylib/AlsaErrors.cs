using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mergebox.Engine.Raylib;

/// <summary>
/// The sound library tries ALSA's devices one by one, and ALSA prints a line to stderr for each one that is not
/// there: about 35 lines on a machine with no sound card, none of them the player's business (the game says once
/// that it plays without sound). ALSA's error handler is replaced by one that says nothing while the device opens.
/// </summary>
internal static unsafe partial class AlsaErrors
{
    private const string ASOUND = "libasound.so.2";

    /// <summary>Silences ALSA's messages; nothing happens where the library is not installed.</summary>
    public static void Silence() => Set(&Ignore);

    /// <summary>ALSA's own handler again (a device that works reports its later troubles).</summary>
    public static void Restore() => Set(null);

    private static void Set(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            snd_lib_error_set_handler((nint)handler);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // ALSA's handler takes printf-style arguments after these; a handler that reads none of them may ignore them.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport(ASOUND)] private static partial int snd_lib_error_set_handler(nint handler);
}
