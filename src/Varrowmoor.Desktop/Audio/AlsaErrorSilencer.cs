using System.Runtime.InteropServices;

namespace Varrowmoor.Desktop.Audio;

/// <summary>
/// While the sound device is probed, ALSA writes its own complaints to stderr (a missing card,
/// unknown PCMs, about twenty lines on a machine with no sound). The game reports the outcome
/// itself in one log line, so during the probe ALSA's error printer is replaced by one that says
/// nothing. Where there is no ALSA (other systems, no libasound) this does nothing.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs <paramref name="probe"/> with ALSA's error printing off, and puts ALSA's own printer back after.</summary>
    public static T Quietly<T>(Func<T> probe)
    {
        ArgumentNullException.ThrowIfNull(probe);
        var setHandler = FindSetHandler();
        if (setHandler is null)
        {
            return probe();
        }

        setHandler(&Discard);
        try
        {
            return probe();
        }
        finally
        {
            // A null handler restores ALSA's default printer.
            setHandler(null);
        }
    }

    private static delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int> FindSetHandler()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var handle)
            || !NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var export))
        {
            return null;
        }

        return (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)export;
    }

    /// <summary>
    /// ALSA's handler is variadic; this one takes only the fixed arguments (file, line, function,
    /// error, format) and ignores the rest, which the platform's calling convention allows.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void Discard(nint file, int line, nint function, int error, nint format)
    {
    }
}
