/*
 * Supplies named sample values and type-driven helpers for checking that a store returns what it
 * was given. A test takes a name from Names, looks the value up in Values, passes it to Write,
 * reads it back with ReadAs using the original as the type guide, and compares with AssertSame.
 */
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Storage;

/// <summary>Values of every type, with the edges a store could get wrong, written and read untyped.</summary>
internal static class StoredValueCases
{
    /// <summary>
    /// The key serves as the test case name, so it must be unique. The long string repeats 7 UTF-16
    /// units 150,000 times, giving 1,050,000.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, object> Values = new Dictionary<string, object>
    {
        ["int zero"] = 0,
        ["int negative"] = -42,
        ["int max"] = int.MaxValue,
        ["int min"] = int.MinValue,
        ["float zero"] = 0f,
        ["float negative zero"] = -0f,
        ["float fraction"] = 0.1f,
        ["float max"] = float.MaxValue,
        ["float smallest"] = float.Epsilon,
        ["float infinity"] = float.NegativeInfinity,
        ["float NaN"] = float.NaN,
        ["string empty"] = "",
        ["string plain"] = "Garage",
        ["string unicode"] = "Varrowmoor — ñ ü ß 漢字 한국어 עברית 🐉👩‍🚀",
        ["string with nul and newlines"] = "a\0b\r\nc\td",
        ["string with quotes"] = "{\"unit\":\"ca-app-pub-1'2\",\"sql\":\"'); DROP TABLE kv; --\"}",
        ["string long"] = string.Concat(Enumerable.Repeat("Ключ🐉x", 150_000)),
    };

    public static TheoryData<string> Names => [.. Values.Keys];

    /// <summary>
    /// Picks the setter from the runtime type. Anything but int or float is cast to string, so an
    /// unsupported type throws instead of being stored in another form.
    /// </summary>
    public static void Write(IKeyValueStore store, string key, object value)
    {
        switch (value)
        {
            case int number:
                store.SetInt(key, number);
                break;
            case float number:
                store.SetFloat(key, number);
                break;
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>Reads the key as the type of <paramref name="like"/>.</summary>
    public static object ReadAs(IKeyValueStore store, string key, object like) => like switch
    {
        int => store.GetInt(key),
        float => store.GetFloat(key),
        _ => store.GetString(key),
    };

    /// <summary>Same type and same value; floats bit for bit, so -0 and NaN count.</summary>
    public static void AssertSame(object expected, object actual)
    {
        // The exact type is checked first, so an int 0 that comes back as a float 0 fails.
        Assert.IsType(expected.GetType(), actual);
        if (expected is float number)
        {
            // Ordinary float equality treats -0 and 0 as equal and would hide a lost sign; their
            // bit patterns differ.
            Assert.Equal(BitConverter.SingleToInt32Bits(number), BitConverter.SingleToInt32Bits((float)actual));
        }
        else
        {
            Assert.Equal(expected, actual);
        }
    }
}
