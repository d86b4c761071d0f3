using Varrowmoor.Game.Gameplay;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Host.Autoplay;

/// <summary>
/// Uses the power buttons on the HUD: a power is ready when its button is on screen and can be
/// clicked, and it is used when its cue shows and it has rested since the last use. A button
/// with a hotkey is worked with the key (tapped, or held for a fire button), exactly as a
/// player at the keyboard does; one without is clicked. One power at a time.
/// </summary>
internal sealed class PowerUse
{
    /// <summary>Enemies this close round the hero make a crowd.</summary>
    public const float CrowdRadius = 8f;

    /// <summary>
    /// Tried in this order: the crowd clearers first, then the ranged attacks, then getting about.
    /// A rocket flies along the camera's aim, which the autoplayer keeps behind the hero looking a
    /// little down, so it fires one only at an enemy close enough for that line to meet; the
    /// laser takes those farther off. Stuck, the rope along the same aim catches the ground
    /// beyond a low obstacle and pulls the hero over it.
    /// </summary>
    public static IReadOnlyList<PowerRule> Rules { get; } =
    [
        new(Power.TearPower, PowerCue.Crowd, 3f, float.PositiveInfinity, 25f),
        new(Power.HulkPower, PowerCue.Crowd, 3f, float.PositiveInfinity, 30f),
        new(Power.Rocket, PowerCue.EnemyAhead, 2.5f, 6.5f, 12f),
        new(Power.Laser, PowerCue.EnemyAhead, 2.5f, 12f, 2f, HoldSeconds: 1.2f),
        new(Power.SpeedBoost, PowerCue.LongWay, 25f, float.PositiveInfinity, 20f),
        new(Power.HighJump, PowerCue.Stuck, 2f, float.PositiveInfinity, 8f),
        new(Power.GrappleHook, PowerCue.Stuck, 3f, float.PositiveInfinity, 10f),
    ];

    private readonly UiButton?[] buttons = new UiButton?[Rules.Count];
    private readonly double[] restUntil = new double[Rules.Count];
    private int holding = -1;
    private Key heldKey;
    private double releaseAt;

    /// <summary>Finds the power buttons among the laid-out elements (last frame's finds are dropped).</summary>
    public void See(IReadOnlyList<UiRect> drawList)
    {
        Array.Clear(buttons);
        for (var i = 0; i < drawList.Count; i++)
        {
            if (drawList[i].Button is not { } button)
            {
                continue;
            }

            for (var r = 0; r < Rules.Count; r++)
            {
                if (string.Equals(Rules[r].ButtonName, button.Name, StringComparison.Ordinal))
                {
                    buttons[r] = button;
                }
            }
        }
    }

    /// <summary>Lets go of a held fire button when its time is up or its cue has gone; then maybe uses a power. True when one was used.</summary>
    public bool Use(in PowerSituation situation, PlayerHands hands, double clock)
    {
        if (holding >= 0)
        {
            if (clock < releaseAt && Rules[holding].Matches(situation) && buttons[holding] is not null)
            {
                return false;
            }

            Release(hands);
        }

        for (var r = 0; r < Rules.Count; r++)
        {
            var rule = Rules[r];
            if (clock < restUntil[r] || buttons[r] is not { } button || !rule.Matches(situation) || button.CheckPress() != PressRefusal.None)
            {
                continue;
            }

            if (!Work(button, rule, r, hands, clock))
            {
                continue;
            }

            restUntil[r] = clock + rule.CooldownSeconds;
            return true;
        }

        return false;
    }

    /// <summary>Takes the hands off a held fire button.</summary>
    public void Release(PlayerHands hands)
    {
        if (holding >= 0)
        {
            hands.Hold(heldKey, false);
            holding = -1;
        }
    }

    private bool Work(UiButton button, PowerRule rule, int index, PlayerHands hands, double clock)
    {
        if (button.Hotkey == Key.None)
        {
            return button.Press();
        }

        if (rule.HoldSeconds <= 0f)
        {
            return hands.Tap(button.Hotkey);
        }

        if (hands.IsHolding(button.Hotkey))
        {
            return false;
        }

        hands.Hold(button.Hotkey, true);
        holding = index;
        heldKey = button.Hotkey;
        releaseAt = clock + rule.HoldSeconds;
        return true;
    }
}
