namespace Festival.Game;

/// <summary>A label whose text code can set. The UI text component implements it.</summary>
public interface ITextLabel
{
    string Text { get; set; }
}
