using Varrowmoor.Host.Output;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Host.Launch;

/// <summary>The files the game keeps in its data directory, with every link in the directory's path followed.</summary>
internal sealed record GameFiles
{
    public const string StoreName = "progress.db";
    public const string LogName = "game.log";
    public const string PreviousLogName = "game.prev.log";
    public const string AnalyticsName = "analytics.jsonl";

    // SQLite keeps these beside the store; losing one loses the writes it holds.
    private static readonly string[] StoreCompanions = ["-wal", "-shm", "-journal"];

    public GameFiles(string directory)
    {
        Directory = RealPath.Of(directory);
    }

    public string Directory { get; }

    public string Store => In(StoreName);

    /// <summary>The store and the journal files SQLite keeps beside it.</summary>
    public IEnumerable<string> StoreFiles => StoreCompanions.Select(suffix => Store + suffix).Prepend(Store);

    public string Log => In(LogName);

    public string PreviousLog => In(PreviousLogName);

    public string Analytics => In(AnalyticsName);

    /// <summary>
    /// Whether a path (links followed) is one of the game's own files: the store, anything kept
    /// beside it (journals, damaged copies moved aside), the logs, the analytics or the lock file.
    /// </summary>
    public bool Owns(string realPath)
    {
        if (!string.Equals(Path.GetDirectoryName(realPath), Directory, RealPath.Comparison))
        {
            return false;
        }

        var name = Path.GetFileName(realPath);
        return name.StartsWith(StoreName, RealPath.Comparison)
            || string.Equals(name, LogName, RealPath.Comparison)
            || string.Equals(name, PreviousLogName, RealPath.Comparison)
            || string.Equals(name, AnalyticsName, RealPath.Comparison)
            || string.Equals(name, DataDirectoryLock.FileName, RealPath.Comparison);
    }

    private string In(string name) => Path.Combine(Directory, name);
}
