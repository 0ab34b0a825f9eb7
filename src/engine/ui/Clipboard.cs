namespace Festival.Engine;

/// <summary>A platform that reaches the system clipboard implements this.</summary>
public interface IClipboard
{
    string GetClipboardText();
    void SetClipboardText(string text);
}

/// <summary>The system clipboard where the platform has one, else a clipboard private to this game.</summary>
public static class Clipboard
{
    public static string Text
    {
        get => EngineContext.Current.Platform is IClipboard c ? c.GetClipboardText() ?? "" : UISystem.Current.clipboard;
        set
        {
            if (EngineContext.Current.Platform is IClipboard c) c.SetClipboardText(value ?? "");
            else UISystem.Current.clipboard = value ?? "";
        }
    }
}
