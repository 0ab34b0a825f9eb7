using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>The full-screen picture behind the fireworks: drawn by the camera on its object, behind everything.</summary>
public partial class SkyImage : Component
{
    public Texture2D? Texture
    {
        get => GetComponent<Camera>()?.backgroundTexture;
        set
        {
            if (GetComponent<Camera>() is { } cam) cam.backgroundTexture = value;
        }
    }

    // A night view on show is painted again when the window comes to want another size of it.
    protected override void LateUpdate() => NightBackgrounds.FitWindow(Texture);
}
