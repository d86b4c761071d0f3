using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// The privacy-policy panel resource: a card over the start screen that asks the player to
/// accept the privacy policy before the game goes on, with a second button that opens the policy.
/// </summary>
public static class PolicyPanelTemplate
{
    public const string ResourcePath = "Prefabs/PolicyPanel (Landscape)";
    public const string ObjectName = "PolicyPanel (Landscape)";
    public const string Title = "PRIVACY POLICY";

    public const string Message =
        "Welcome to Varrowmoor! The game is free: it shows advertisements and counts how it is played. "
        + "Our advertising partners may use data from this computer to choose which advertisements you see. "
        + "Please read our privacy policy; by pressing ACCEPT you agree to it.";

    /// <summary>Above the start screen and its loading bar.</summary>
    public const int SortOrder = 50;

    public static Template Template { get; } = new(ObjectName, Build);

    private static void Build(GameObject holder)
    {
        var engine = holder.Engine;
        var root = PackageDialog.Root(holder, SortOrder);
        var card = PackageDialog.Card(engine, root, "PolicyCard", Title, new Vector2(760f, 400f));
        PackageDialog.Paragraph(engine, card, "PolicyMessage", Message, 90f, 170f, 24f, PackageDialog.Bright);

        var policy = PackageDialog.Button(engine, card, nameof(SplashPolicyPanel.m_PolicyBtn), "READ POLICY", PackageDialog.Quiet, new Vector2(-140f, -64f));
        var accept = PackageDialog.Button(engine, card, nameof(SplashPolicyPanel.m_AcceptBtn), "ACCEPT", PackageDialog.Go, new Vector2(140f, -64f));
        accept.Hotkey = Key.Enter;

        holder.AddComponent(new SplashPolicyPanel
        {
            m_AcceptBtn = accept,
            m_PolicyBtn = policy,
            m_Canvas = holder,
        });
    }
}
