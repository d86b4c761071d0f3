/*
 * Pins down how powers are looked up by name and by enum value, and which of them carry charges.
 * Names go through TryFind, whose result must be the same instance that Of returns.
 */
using Varrowmoor.Game.Gameplay;

namespace Varrowmoor.Game.Tests.Gameplay;

public sealed class PowerCatalogTests
{
    [Theory]
    [InlineData("laser", Power.Laser)]
    [InlineData("SpeedBoost", Power.SpeedBoost)]
    [InlineData("HIGHJUMP", Power.HighJump)]
    [InlineData("hulkpower", Power.HulkPower)]
    [InlineData("GrappleHook", Power.GrappleHook)]
    [InlineData("Rocket", Power.Rocket)]
    [InlineData("tearpower", Power.TearPower)]
    public void A_power_answers_to_its_name_in_any_case(string name, Power expected)
    {
        Assert.True(PowerCatalog.TryFind(name, out var power));
        Assert.Equal(expected, power.Power);
        Assert.Same(power, PowerCatalog.Of(expected));
    }

    /// <summary>
    /// The near misses show that the whole name must match: a shortened name, a plural, a trailing
    /// space and an empty string all fail, and only letter case is forgiven.
    /// </summary>
    [Theory]
    [InlineData("Hulk")]
    [InlineData("tears")]
    [InlineData("laser ")]
    [InlineData("")]
    public void Anything_else_is_no_power(string name) => Assert.False(PowerCatalog.TryFind(name, out _));

    [Fact]
    public void Only_the_laser_and_the_grappling_hook_spend_no_charges()
    {
        // The comparison is ordered, so this also fixes the sequence in which All lists the
        // charged powers.
        Assert.Equal(
            [Power.SpeedBoost, Power.HighJump, Power.HulkPower, Power.Rocket, Power.TearPower],
            PowerCatalog.All.Where(power => power.Charge is not null).Select(power => power.Power));
        Assert.Throws<ArgumentException>(() => PowerCatalog.ChargesOf(Power.Laser));
        Assert.Throws<ArgumentOutOfRangeException>(() => PowerCatalog.Of((Power)7));
    }
}
