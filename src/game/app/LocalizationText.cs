using Festival.Engine;

namespace Festival.Game;

/// <summary>Puts the language text of <see cref="textKey"/> on its label each time it is enabled.</summary>
public class LocalizationText : Component
{
    public string textKey = "";

    /// <summary>The label to fill; when not configured, the label on the same object is used.</summary>
    public ITextLabel? text;

    protected override void OnEnable()
    {
        text ??= GetComponent<ITextLabel>();
        if (text is null)
        {
            Log.Warning($"LocalizationText '{Name}' has no label for key '{textKey}'.");
            return;
        }
        text.Text = Localization.Instance.GetString(textKey);
    }
}
