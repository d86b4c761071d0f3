using Varrowmoor.Desktop.Hosting;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>Draws the UI canvas over the 3D scene and keeps its layout matched to the window.</summary>
internal sealed class CanvasLayer(Canvas canvas, UiRenderer renderer) : IScreenLayer, IDisposable
{
    public void BeginFrame() => renderer.BeginFrame();

    public void Draw(int width, int height)
    {
        canvas.SetScreenSize(width, height);
        renderer.Draw(canvas);
    }

    public void Dispose() => renderer.Dispose();
}
