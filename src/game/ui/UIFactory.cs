using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>Builds interface pieces in code in the game's style (we have no scene editor).</summary>
public static partial class UIFactory
{
    public static RectTransform Rect(string name, Transform? parent)
        => (RectTransform)new GameObject(name, parent, _ => new RectTransform()).Transform;

    /// <summary>A screen canvas laid out against the 1920×1080 reference (turned for portrait by its owner).</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var rt = Rect(name, parent);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = rt.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        rt.GameObject.AddComponent<UICanvasScaler>();
        return canvas;
    }

    /// <summary>A rectangle covering its parent.</summary>
    public static RectTransform Fill(string name, Transform parent, float margin = 0)
    {
        var rt = Rect(name, parent);
        rt.Stretch(new Vector2(margin), new Vector2(margin));
        return rt;
    }

    /// <summary>A rectangle of a fixed size at <paramref name="position"/> from the parent's centre.</summary>
    public static RectTransform Centered(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rt = Rect(name, parent);
        rt.Place(new Vector2(0.5f), position, size);
        return rt;
    }

    /// <summary>A full-screen dimmer that also keeps clicks from reaching what is behind.</summary>
    public static Image Dimmer(Transform parent)
    {
        var img = Fill("Dim", parent).GameObject.AddComponent<Image>();
        img.Color = UIStyle.Dim;
        return img;
    }

    /// <summary>The red panel with a gold rim and a soft shadow.</summary>
    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var rt = Centered(name, parent, size, position);
        var shadow = Rect("Shadow", rt);
        shadow.Stretch(new Vector2(-6, -16), new Vector2(-6, 4));
        var s = shadow.GameObject.AddComponent<Image>();
        s.Color = UIStyle.Shadow;
        s.CornerRadius = UIStyle.PanelRadius + 6;
        s.RaycastTarget = false;
        var body = Fill("Body", rt).GameObject.AddComponent<Image>();
        body.Color = UIStyle.PanelTop;
        body.GradientBottom = UIStyle.PanelBottom;
        body.CornerRadius = UIStyle.PanelRadius;
        body.OutlineColor = UIStyle.Gold;
        body.OutlineWidth = 5;
        var inner = Fill("Rim", rt, 14).GameObject.AddComponent<Image>();
        inner.Color = Color.Clear;
        inner.OutlineColor = UIStyle.Gold.WithAlpha(0.45f);
        inner.OutlineWidth = 2;
        inner.CornerRadius = UIStyle.PanelRadius - 10;
        inner.RaycastTarget = false;
        return body;
    }

    public static Text Label(string name, Transform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Fill(name, parent).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// Keeps a one-line label clear of its rectangle's sides by <paramref name="inset"/>: a text too long
    /// for the room (a longer language) is drawn smaller, down to two thirds of the label's size, rather
    /// than running over the edges. Call it once the label has its size.
    /// </summary>
    public static Text FitLabel(Text label, float inset = 0)
    {
        if (inset > 0) label.RectTransform.SizeDelta -= new Vector2(2 * inset, 0);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.ResizeTextForBestFit = true;
        label.ResizeTextMaxSize = label.FontSize;
        label.ResizeTextMinSize = label.FontSize * 2 / 3;
        return label;
    }

    /// <summary>A rounded button: gold (<paramref name="primary"/>) or cream, with its shadow, face and label.</summary>
    public static (Button button, Text label) Button(string name, Transform parent, string text, Vector2 size, Vector2 position, bool primary = true)
    {
        var rt = Centered(name, parent, size, position);
        var shadow = Rect("Shadow", rt);
        shadow.Stretch(new Vector2(0, -8), new Vector2(0, 8));
        var s = shadow.GameObject.AddComponent<Image>();
        s.Color = UIStyle.Shadow;
        s.CornerRadius = UIStyle.ButtonRadius;
        s.RaycastTarget = false;
        var face = Fill("Face", rt).GameObject.AddComponent<Image>();
        face.Color = primary ? UIStyle.GoldLight : UIStyle.Cream;
        face.GradientBottom = primary ? UIStyle.GoldDeep : UIStyle.CreamDeep;
        face.CornerRadius = UIStyle.ButtonRadius;
        face.OutlineColor = primary ? Color.FromBytes(0xB8, 0x6A, 0x10) : UIStyle.Gold;
        face.OutlineWidth = 3;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = Label("Text", rt, text, UIStyle.ButtonTextSize, UIStyle.Ink);
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        return (button, label);
    }
}
