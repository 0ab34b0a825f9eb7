namespace Festival.Engine;

/// <summary>Something with a colour that colour and opacity tweens can drive (an image, a label).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
