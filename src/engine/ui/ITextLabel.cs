namespace Festival.Engine;

/// <summary>A label whose text code can set. The interface's <see cref="Text"/> implements it.</summary>
public interface ITextLabel
{
    string Text { get; set; }
}
