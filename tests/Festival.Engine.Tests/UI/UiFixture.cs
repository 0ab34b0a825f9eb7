using System.Numerics;
using Festival.Engine;

namespace Festival.Engine.Tests.UI;

/// <summary>Small builders for interface tests: a canvas at 1:1 scale and boxes placed in screen pixels.</summary>
static class Ui
{
    public static Canvas Canvas(int sortingOrder = 0)
    {
        var go = new GameObject("Canvas", null, _ => new RectTransform());
        var c = go.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        var s = go.AddComponent<CanvasScaler>();
        s.UiScaleMode = ScaleMode.ConstantPixelSize;
        return c;
    }

    /// <summary>An object whose rectangle has its lower-left corner at (x, y) of the parent's lower-left corner.</summary>
    public static GameObject Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name, parent, _ => new RectTransform());
        ((RectTransform)go.Transform).Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return go;
    }

    public static Button Button(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = Box(name, parent, x, y, w, h);
        go.AddComponent<Image>();
        return go.AddComponent<Button>();
    }
}
