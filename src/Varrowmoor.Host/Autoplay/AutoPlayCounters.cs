using System.Text.Json;

namespace Varrowmoor.Host.Autoplay;

/// <summary>What the autoplayer has done so far, for the state dump.</summary>
/// <param name="EnemiesEngaged">Different enemies it went for.</param>
/// <param name="EnemiesDefeated">Enemies it went for that were then seen down or gone.</param>
/// <param name="PickupsReached">Pickups it walked to that went away as it got there.</param>
/// <param name="ButtonsPressed">Popup and power buttons pressed (by click or hotkey).</param>
/// <param name="PopupsClosed">Popup buttons among them.</param>
/// <param name="PowersUsed">Power buttons among them.</param>
/// <param name="Punches">Left clicks thrown at an enemy in reach.</param>
/// <param name="Jumps">Jumps to get past something in the way.</param>
internal readonly record struct AutoPlayCounters(
    int EnemiesEngaged,
    int EnemiesDefeated,
    int PickupsReached,
    int ButtonsPressed,
    int PopupsClosed,
    int PowersUsed,
    int Punches,
    int Jumps)
{
    /// <summary>Writes the counters as one JSON object (a state dump section).</summary>
    public void WriteTo(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("enemiesEngaged", EnemiesEngaged);
        writer.WriteNumber("enemiesDefeated", EnemiesDefeated);
        writer.WriteNumber("pickupsReached", PickupsReached);
        writer.WriteNumber("buttonsPressed", ButtonsPressed);
        writer.WriteNumber("popupsClosed", PopupsClosed);
        writer.WriteNumber("powersUsed", PowersUsed);
        writer.WriteNumber("punches", Punches);
        writer.WriteNumber("jumps", Jumps);
        writer.WriteEndObject();
    }
}
