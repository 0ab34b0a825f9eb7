namespace Festival.Engine;

/// <summary>
/// Draws a sprite as a textured quad in the object's x-y plane, or, with <see cref="faceCamera"/>, turned
/// to face the camera (a billboard). Sprites sort like other transparent surfaces.
/// </summary>
public sealed partial class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.White;
    public bool flipX, flipY;
    /// <summary>Always turned towards the camera, keeping its size and its roll about the view axis.</summary>
    public bool faceCamera;

    protected override Shader DefaultShader => Shader.SpritesDefault;
}
