using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

public static partial class UIFactory
{
    /// <summary>
    /// A one-line text field on a cream face: typed text in ink, and while it is empty the placeholder
    /// (the language text of <paramref name="placeholderKey"/>) in faded ink.
    /// </summary>
    public static InputField Field(string name, Transform parent, Vector2 size, Vector2 position, string placeholderKey, int fontSize = UIStyle.BodySize)
    {
        var rt = Centered(name, parent, size, position);
        var face = rt.GameObject.AddComponent<Image>();
        face.Color = UIStyle.Cream;
        face.GradientBottom = UIStyle.CreamDeep;
        face.CornerRadius = 20;
        face.OutlineColor = UIStyle.Gold;
        face.OutlineWidth = 3;
        var text = Label("Text", rt, "", fontSize, UIStyle.Ink, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(new Vector2(22, 6), new Vector2(22, 6));
        text.SupportRichText = false;
        var placeholder = Label("Placeholder", rt, "", fontSize, UIStyle.Ink.WithAlpha(0.45f), TextAnchor.MiddleLeft);
        placeholder.RectTransform.Stretch(new Vector2(22, 6), new Vector2(22, 6));
        placeholder.GameObject.AddComponent<LocalizationText>().textKey = placeholderKey;
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.TargetGraphic = face;
        return field;
    }
}
