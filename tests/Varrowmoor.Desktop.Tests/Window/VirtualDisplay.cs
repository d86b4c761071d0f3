using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Varrowmoor.Desktop.Tests.Window;

/// <summary>
/// An X display for the tests that open a real window: the one the tests run in if there is one,
/// else a virtual frame buffer (Xvfb) started for the test run and stopped after it. Only one
/// window exists at a time (raylib has one), so these tests never run in parallel.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    public const string Name = "Window";

    private readonly Process? server;

    public VirtualDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Marshal.PtrToStringUTF8(GetEnv("DISPLAY"))))
        {
            return;
        }

        var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        try
        {
            server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            throw new InvalidOperationException("The window tests need Xvfb (the package xvfb) when no display is set.", exception);
        }

        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number))
        {
            throw new InvalidOperationException("Xvfb gave no display number.");
        }

        // GLFW reads the native environment, which Environment.SetEnvironmentVariable leaves alone on Unix.
        if (SetEnv("DISPLAY", ":" + number.Trim(), 1) != 0)
        {
            throw new InvalidOperationException("DISPLAY could not be set.");
        }
    }

    public void Dispose()
    {
        if (server is null)
        {
            return;
        }

        server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "getenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint GetEnv(string name);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}

[CollectionDefinition(VirtualDisplay.Name, DisableParallelization = true)]
public sealed class WindowTests : ICollectionFixture<VirtualDisplay>;
