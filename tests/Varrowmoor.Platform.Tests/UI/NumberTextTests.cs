/*
 * Checks the digits NumberText produces and that a repeated number reuses its string.
 */
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Platform.Tests.UI;

public sealed class NumberTextTests
{
    /// <summary>
    /// int.MinValue is included because negating it overflows.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(9_999, "9999")]
    [InlineData(10_000, "10000")]
    [InlineData(-3, "-3")]
    [InlineData(int.MinValue, "-2147483648")]
    public void A_number_reads_in_plain_digits(int value, string expected) => Assert.Equal(expected, NumberText.Of(value));

    [Fact]
    public void A_kept_number_is_the_same_text_every_time_and_asking_again_allocates_nothing()
    {
        // This first call may allocate; only the repeat is measured.
        var first = NumberText.Of(4_321);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = NumberText.Of(4_321);
        // Read before the assertions, which may allocate themselves.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, again);
        Assert.Equal(0, allocated);
    }
}
