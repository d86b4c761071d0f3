namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// Reads a step pattern, one character per sixteenth note, repeated to fill a loop: '.' is a rest,
/// '-' holds the note before it, any other character starts a note and says what it is.
/// </summary>
internal ref struct PatternNotes
{
    private readonly ReadOnlySpan<byte> _pattern;
    private readonly int _totalSteps;
    private int _step;

    public PatternNotes(ReadOnlySpan<byte> pattern, int totalSteps)
    {
        if (pattern.IsEmpty || totalSteps % pattern.Length != 0)
        {
            throw new InvalidOperationException($"A pattern of {pattern.Length} steps does not repeat evenly over {totalSteps} steps.");
        }

        if (pattern[0] == (byte)'-')
        {
            throw new InvalidOperationException("A pattern cannot start by holding a note.");
        }

        _pattern = pattern;
        _totalSteps = totalSteps;
        _step = -1;
        Current = default;
    }

    /// <summary>The note found last: its first step in the loop, its length in steps and its character.</summary>
    public (int Step, int Length, byte Symbol) Current { get; private set; }

    /// <summary>Notes in one pass of the pattern.</summary>
    public static int CountPerPass(ReadOnlySpan<byte> pattern)
    {
        var count = 0;
        foreach (var symbol in pattern)
        {
            if (symbol is not ((byte)'.' or (byte)'-'))
            {
                count++;
            }
        }

        return count;
    }

    public readonly PatternNotes GetEnumerator() => this;

    public bool MoveNext()
    {
        while (++_step < _totalSteps)
        {
            var at = _step % _pattern.Length;
            var symbol = _pattern[at];
            if (symbol is (byte)'.' or (byte)'-')
            {
                continue;
            }

            var length = 1;
            while (at + length < _pattern.Length && _pattern[at + length] == (byte)'-')
            {
                length++;
            }

            Current = (_step, length, symbol);
            return true;
        }

        return false;
    }
}
