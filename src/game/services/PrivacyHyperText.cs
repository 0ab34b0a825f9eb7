using Festival.Engine;

namespace Festival.Game.Services;

/// <summary>
/// The consent text: a hypertext label on which chosen phrases are registered as links. Each phrase is
/// made clickable at its first occurrence in the text, in its own colour.
/// </summary>
public partial class PrivacyHyperText : HyperText
{
    public struct Entry
    {
        public string ClickStr;
        public Color Color;
        public Action<string> Callback;
    }

    [NotCopied] public List<Entry> entries = new();

    /// <summary>Registers <paramref name="clickStr"/> in the text's own colour.</summary>
    public void OnClick(string clickStr, Action<string> onClick) => OnClick(clickStr, Color, onClick);

    /// <summary>Registers <paramref name="clickStr"/> in <paramref name="color"/>; an empty phrase or a missing action is ignored.</summary>
    public void OnClick(string clickStr, Color color, Action<string> onClick)
    {
        if (string.IsNullOrEmpty(clickStr) || onClick is null) return;
        entries.Add(new Entry { ClickStr = clickStr, Color = color, Callback = onClick });
        // A phrase registered while the text is showing is clickable at once.
        if (IsActiveAndEnabled) RebuildRegions();
    }

    protected override void AddListeners()
    {
        foreach (var entry in entries)
        {
            int start = Value.IndexOf(entry.ClickStr, StringComparison.Ordinal);
            if (start < 0) continue;
            var e = entry;
            AddHyperlink(start, e.ClickStr.Length, e.Color, () => e.Callback(e.ClickStr));
        }
    }

    /// <summary>Drops the regions and forgets the phrases: they must be registered again to be clickable.</summary>
    protected override void RemoveListeners()
    {
        base.RemoveListeners();
        entries.Clear();
    }

    /// <summary>Forgets every registered phrase (as when the text is switched off).</summary>
    public void ClearPhrases() => RemoveListeners();
}
