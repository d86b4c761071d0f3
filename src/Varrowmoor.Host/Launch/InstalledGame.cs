using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Host.Launch;

/// <summary>The saved progress, open, and the engine with the game installed over it: what the launcher runs once both are made.</summary>
internal sealed record InstalledGame(SqliteKeyValueStore Store, Engine Engine);
