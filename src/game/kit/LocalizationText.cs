using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>Puts the language text of <see cref="textKey"/> on its label each time it is enabled.</summary>
public partial class LocalizationText : Component
{
    public string textKey = "";

    /// <summary>The label to fill; when not configured, the label on the same object is used.</summary>
    public ITextLabel? text;

    // What the label was last given, and from which key.
    string? filledKey, filledText;

    protected override void OnEnable() => Fill(warn: true);

    // Added to an active object, this is enabled at once: before the builder has set its key, and in a
    // scene opened straight away, before the language table is read. The label is filled again before
    // its first frame rather than staying blank, unless a screen has put its own text there since.
    protected override void Start()
    {
        if (text is null || filledKey != textKey || text.Text == filledText) Fill(warn: false);
    }

    void Fill(bool warn)
    {
        text ??= GetComponent<ITextLabel>();
        if (text is null)
        {
            if (warn) Log.Warning($"LocalizationText '{Name}' has no label for key '{textKey}'.");
            return;
        }
        text.Text = filledText = Localization.Instance.GetString(textKey);
        filledKey = textKey;
    }
}
