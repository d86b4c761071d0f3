using Varrowmoor.Platform.Core;

namespace Varrowmoor.Testing;

/// <summary>One line the game logged.</summary>
public readonly record struct LogLine(LogLevel Level, string Tag, string Message);
