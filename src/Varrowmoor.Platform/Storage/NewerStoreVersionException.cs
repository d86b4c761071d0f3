namespace Varrowmoor.Platform.Storage;

/// <summary>
/// The progress file was written by a later version of the store than this build knows. It is
/// left as it is, untouched: moving it aside would throw away a newer build's progress.
/// </summary>
public sealed class NewerStoreVersionException(string path, long fileVersion, int supportedVersion)
    : Exception($"'{path}' holds store schema {fileVersion}; this build reads up to {supportedVersion}.")
{
    public string Path { get; } = path;

    public long FileVersion { get; } = fileVersion;

    public int SupportedVersion { get; } = supportedVersion;
}
