/*
 * Checks that AlsaErrorSilencer.Quietly keeps ALSA's native error output off stderr during a
 * callback and lets it through again afterwards. The test opens a device that does not exist, once
 * inside Quietly and once outside, and compares what CaptureStandardError collected from each.
 */
using System.Runtime.InteropServices;
using Varrowmoor.Desktop.Audio;

namespace Varrowmoor.Desktop.Tests.Audio;

public sealed partial class AlsaErrorSilencerTests
{
    private const int StandardError = 2;

    /// <summary>
    /// Called straight from the loaded library, so the signature and calling convention must match
    /// the C function's.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int PcmOpen(out nint pcm, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, int stream, int mode);

    [Fact]
    public void What_alsa_says_while_the_device_is_probed_goes_nowhere_and_afterwards_it_speaks_again()
    {
        // Without ALSA there is nothing to silence, and the silencer leaves the probe alone.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            // All that can be checked here is that the callback runs and its value comes back.
            Assert.Equal(7, AlsaErrorSilencer.Quietly(() => 7));
            return;
        }

        var open = Marshal.GetDelegateForFunctionPointer<PcmOpen>(NativeLibrary.GetExport(alsa, "snd_pcm_open"));
        int OpenNowhere() => open(out _, "no_such_device_for_a_test", 0, 0);

        var result = 0;
        var quiet = CaptureStandardError(() => result = AlsaErrorSilencer.Quietly(OpenNowhere));
        // Runs second, to show that the silencing ends with Quietly; it also proves that the
        // capture would have seen a message.
        var loud = CaptureStandardError(() => OpenNowhere());

        Assert.True(result < 0, "an unknown device opened");
        Assert.DoesNotContain("ALSA lib", quiet);
        Assert.Contains("ALSA lib", loud);
    }

    /// <summary>What the process writes to its stderr descriptor (native code included) while <paramref name="action"/> runs.</summary>
    private static string CaptureStandardError(Action action)
    {
        var path = Path.GetTempFileName();
        try
        {
            // Dup2 closes whatever its target held, so this copy is what keeps the real stderr
            // open for the restore.
            var saved = Dup(StandardError);
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write))
            {
                // Swapped at descriptor level because native code writes past Console.Error.
                Dup2((int)file.SafeFileHandle.DangerousGetHandle(), StandardError);
                try
                {
                    action();
                }
                finally
                {
                    Dup2(saved, StandardError);
                    Close(saved);
                }
            }

            // Read only after the stream is closed and stderr restored.
            return File.ReadAllText(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
