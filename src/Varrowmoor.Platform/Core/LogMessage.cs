using System.Globalization;
using System.Runtime.CompilerServices;

namespace Varrowmoor.Platform.Core;

/// <summary>A log level known when the code is compiled, so a message can check it before it is built.</summary>
public interface ILogLevel
{
    static abstract LogLevel Level { get; }
}

/// <summary>The levels of <see cref="Log"/>'s Debug, Info, Warn and Error methods.</summary>
public static class LogLevels
{
    public readonly struct Debug : ILogLevel
    {
        public static LogLevel Level => LogLevel.Debug;
    }

    public readonly struct Info : ILogLevel
    {
        public static LogLevel Level => LogLevel.Info;
    }

    public readonly struct Warning : ILogLevel
    {
        public static LogLevel Level => LogLevel.Warning;
    }

    public readonly struct Error : ILogLevel
    {
        public static LogLevel Level => LogLevel.Error;
    }
}

/// <summary>
/// An interpolated log message that is only formatted when its level is on: the compiler skips
/// every hole of a message whose level is off, so a switched-off line allocates nothing.
/// Formats in the invariant culture, as the log's lines are.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogMessage<TLevel>
    where TLevel : ILogLevel
{
    private DefaultInterpolatedStringHandler text;

    public LogMessage(int literalLength, int formattedCount, Log log, out bool enabled)
    {
        Enabled = enabled = log.IsEnabled(TLevel.Level);
        text = enabled ? new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture) : default;
    }

    internal bool Enabled { get; }

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);

    public void AppendFormatted<T>(T value, int alignment) => text.AppendFormatted(value, alignment);

    public void AppendFormatted<T>(T value, int alignment, string? format) => text.AppendFormatted(value, alignment, format);

    public void AppendFormatted(ReadOnlySpan<char> value) => text.AppendFormatted(value);

    public void AppendFormatted(string? value) => text.AppendFormatted(value);

    internal string ToStringAndClear() => text.ToStringAndClear();
}
