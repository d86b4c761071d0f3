namespace Varrowmoor.Desktop.Hosting;

/// <summary>Something drawn flat over the 3D scene each frame (the UI canvas, test ads), in the order added.</summary>
public interface IScreenLayer
{
    void Draw(int width, int height);
}
