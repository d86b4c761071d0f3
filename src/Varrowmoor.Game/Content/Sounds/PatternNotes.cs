namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// Reads a step pattern, one character per sixteenth note, repeated to fill a loop: '.' is a rest,
/// '-' holds the note before it, any other character starts a note and says what it is.
/// </summary>
internal ref struct PatternNotes
{
    private readonly ReadOnlySpan<byte> pattern;
    private readonly int totalSteps;
    private int step;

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

        this.pattern = pattern;
        this.totalSteps = totalSteps;
        this.step = -1;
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
        while (++this.step < this.totalSteps)
        {
            var at = this.step % this.pattern.Length;
            var symbol = this.pattern[at];
            if (symbol is (byte)'.' or (byte)'-')
            {
                continue;
            }

            var length = 1;
            while (at + length < this.pattern.Length && this.pattern[at + length] == (byte)'-')
            {
                length++;
            }

            Current = (this.step, length, symbol);
            return true;
        }

        return false;
    }
}
