using System.Text;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Scripting;

/// <summary>
/// Reads a scenario script from disk: a regular file of at most <see cref="MaxBytes"/>, in UTF-8.
/// The size is checked before a byte is read and the read stops past the bound, so neither an
/// endless device nor a file that grows meanwhile can fill the memory.
/// </summary>
public static class ScenarioScriptFile
{
    /// <summary>The largest script read: far more than any hand-written scenario needs.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>The script's text, or why it cannot be read (one line naming the file).</summary>
    public static (string? Text, string? Problem) Read(string path)
    {
        var shown = EchoText.Of(path, EchoText.PathLength);
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget is not null)
            {
                info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
            }

            if (Directory.Exists(info.FullName))
            {
                return (null, $"'{shown}' is a directory, not a script file");
            }

            if (!info.Exists)
            {
                return (null, $"no such file '{shown}'");
            }

            // Pipes, devices and sockets report no size, and reading one could wait or run forever,
            // so a file with no size is not opened at all.
            if (info.Length == 0)
            {
                return (null, $"'{shown}' is empty or not a regular file (a pipe or a device)");
            }

            if (info.Length > MaxBytes)
            {
                return (null, $"'{shown}' is {info.Length} bytes, more than the {MaxBytes} a script may have");
            }

            // One byte more than the file reported tells a file that grew while it was read.
            using var stream = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            var bytes = new byte[info.Length + 1];
            var length = 0;
            for (int read; length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0;)
            {
                length += read;
            }

            if (length > info.Length)
            {
                return (null, $"'{shown}' grew while it was read; a script must hold still");
            }

            var text = bytes.AsSpan(0, length);
            return (Encoding.UTF8.GetString(text.StartsWith(Encoding.UTF8.Preamble) ? text[Encoding.UTF8.Preamble.Length..] : text), null);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return (null, $"cannot read '{shown}': {EchoText.Of(exception.Message, EchoText.PathLength)}");
        }
    }
}
