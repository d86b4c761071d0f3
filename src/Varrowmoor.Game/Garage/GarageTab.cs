/*
 * Names the garage's four tabs, numbered from zero in declaration order.
 */
namespace Varrowmoor.Game.Garage;

public enum GarageTab
{
    Characters,
    Heads,
    Pets,
    Vehicles,
}
