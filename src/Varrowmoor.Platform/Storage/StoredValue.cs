namespace Varrowmoor.Platform.Storage;

/// <summary>The type a key was last written with. The numbers are written to the progress file; never renumber them.</summary>
internal enum ValueKind : byte
{
    Int = 0,
    Float = 1,
    String = 2,
}

/// <summary>One stored value with the type it was written as.</summary>
internal readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue FromInt(int value) => new(ValueKind.Int, value, 0f, null);

    public static StoredValue FromFloat(float value) => new(ValueKind.Float, 0, value, null);

    public static StoredValue FromString(string value) => new(ValueKind.String, 0, 0f, value);

    public object Boxed => Kind switch
    {
        ValueKind.Int => Int,
        ValueKind.Float => Float,
        _ => Text!,
    };
}
