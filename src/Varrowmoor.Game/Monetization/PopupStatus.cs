namespace Varrowmoor.Game.Monetization;

/// <summary>When the no-internet panel follows connectivity.</summary>
public enum PopupStatus
{
    /// <summary>Only when a caller asks for it.</summary>
    OnDemand = 0,

    /// <summary>On every change the connectivity poll reports.</summary>
    OnUpdateLoop = 1,

    /// <summary>On every scene change.</summary>
    OnSceneChange = 2,
}
