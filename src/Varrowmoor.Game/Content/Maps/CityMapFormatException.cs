namespace Varrowmoor.Game.Content.Maps;

/// <summary>A map file that cannot be read; <see cref="Line"/> and <see cref="Column"/> count from 1.</summary>
public sealed class CityMapFormatException : FormatException
{
    public CityMapFormatException(string sourceName, int line, int column, string reason)
        : base($"{sourceName}:{line}:{column}: {reason}")
    {
        SourceName = sourceName;
        Line = line;
        Column = column;
        Reason = reason;
    }

    public string SourceName { get; }

    public int Line { get; }

    public int Column { get; }

    public string Reason { get; }
}
