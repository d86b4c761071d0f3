namespace Varrowmoor.Desktop.Hosting;

/// <summary>Something drawn flat over the 3D scene each frame (the UI canvas, test ads), in the order added.</summary>
public interface IScreenLayer
{
    /// <summary>
    /// A frame's drawing begins, right after the frame before was shown: nothing is queued for the
    /// GPU, so work that reads back what earlier frames drew (copying a picture between textures)
    /// waits for nothing here. Called before the world is drawn.
    /// </summary>
    void BeginFrame()
    {
    }

    void Draw(int width, int height);
}
