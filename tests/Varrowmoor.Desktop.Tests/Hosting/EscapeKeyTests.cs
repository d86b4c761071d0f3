/*
 * Checks who gets a press of Esc: a latched pointer comes first, even with the free camera on,
 * then the free camera, and the game only when neither applies.
 */
using Varrowmoor.Desktop.Hosting;

namespace Varrowmoor.Desktop.Tests.Hosting;

public class EscapeKeyTests
{
    [Theory]
    [InlineData(true, false, EscapeUse.ReleasePointer)]
    [InlineData(true, true, EscapeUse.ReleasePointer)]
    [InlineData(false, true, EscapeUse.LeaveFreeCamera)]
    [InlineData(false, false, EscapeUse.Game)]
    public void The_hosts_own_uses_of_esc_come_before_the_games_pause(bool pointerLatched, bool freeCamera, EscapeUse expected)
    {
        Assert.Equal(expected, EscapeKey.Use(pointerLatched, freeCamera));
    }
}
