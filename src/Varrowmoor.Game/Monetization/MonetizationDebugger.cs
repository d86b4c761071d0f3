using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// A hidden switch for testers on the first start screen: an invisible "Use Logs" button over
/// the bottom-right corner; the fifth press turns verbose logging on for this and later runs.
/// The switch removes itself ten seconds after it appears.
/// </summary>
public sealed class MonetizationDebugger : Component
{
    public const string ObjectName = "MonetizationDebugger";
    public const string ButtonName = "UseLogs";
    public const int PressesToEnable = 5;
    public const float Lifetime = 10f;

    /// <summary>Share of the screen's width and height the corner button covers.</summary>
    public const float Width = 0.2f;
    public const float Height = 0.25f;

    /// <summary>Above the policy panel, so its dimmed backdrop does not swallow the presses.</summary>
    public const int SortOrder = 60;

    public int logsCount { get; private set; }

    public static MonetizationDebugger Create(Engine engine)
    {
        var holder = engine.CreateObject(ObjectName);
        var corner = engine.CreateObject(ButtonName, holder.Transform).AddComponent<UiRect>();
        corner.AnchorMin = new Vector2(1f - Width, 1f - Height);
        corner.AnchorMax = UiAnchor.BottomRight;
        corner.Pivot = UiAnchor.Center;
        corner.AnchoredPosition = Vector2.Zero;
        corner.SizeDelta = Vector2.Zero;
        corner.SortOrder = SortOrder;
        var debugger = holder.AddComponent<MonetizationDebugger>();
        corner.GameObject.AddComponent<UiButton>().OnClick.AddListener(debugger.OnUseLogsPressed);
        return debugger;
    }

    protected override void Start() => Destroy(GameObject, Lifetime);

    private void OnUseLogsPressed()
    {
        logsCount++;
        if (logsCount == PressesToEnable)
        {
            AdConstants.EnableLogs();
            Log.Level = LogLevel.Debug;
            Log.ConsoleLevel = LogLevel.Debug;
        }
    }
}
