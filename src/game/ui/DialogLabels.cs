using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>Fills labels that a screen may not have been given.</summary>
public static class DialogLabels
{
    /// <summary>Sets <paramref name="label"/>'s text when there is a label.</summary>
    public static void Set(Text? label, string text)
    {
        if (label is not null) label.Value = text;
    }

    /// <summary>A one- or two-button dialog's labels; an empty button text keeps the label's current one.</summary>
    public static void Fill(Text? contentText, Text? okText, Text? cancelText, Button? cancelButton,
        string content, string? ok, string? cancel, bool twoButtons)
    {
        cancelButton?.GameObject.SetActive(twoButtons);
        if (contentText is not null) contentText.Value = content;
        if (!string.IsNullOrEmpty(ok) && okText is not null) okText.Value = ok;
        if (twoButtons && !string.IsNullOrEmpty(cancel) && cancelText is not null) cancelText.Value = cancel;
    }
}
