using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>What a menu icon shows: its colour and, where it has one, the word on it ("ON", "OFF").</summary>
public sealed record MenuPicture(string Name, Color Color, string? Caption = null)
{
    /// <summary>Puts the picture on <paramref name="image"/>; a caption goes to the label on the same object, if it has one.</summary>
    public void ShowOn(UiImage image)
    {
        image.Color = Color;
        if (Caption is not null && image.GameObject.GetComponent<UiText>() is { } label)
        {
            label.Text = Caption;
        }
    }
}
