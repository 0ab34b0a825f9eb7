using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// A pop-up panel as built by <see cref="UIFactory.CardPanel{T}"/>: the full-screen <see cref="Root"/>
/// (dimmed behind) that shows and hides it, and the red <see cref="Card"/> its contents go on.
/// </summary>
public sealed record CardPanel(RectTransform Root, Transform Card)
{
    /// <summary>The card's gold title, read from the language table under <paramref name="key"/>.</summary>
    public Text Title(string key, int fontSize, Vector2 box, Vector2 position)
    {
        var title = SceneKit.LocalizedLabel("Title", Card, key, fontSize, UIStyle.Gold, box, position);
        title.ShadowColor = UIStyle.TitleShadow;
        return title;
    }

    /// <summary>The square "×" that closes the card; added last, so it is drawn over the contents.</summary>
    public Button CloseCross(float side, Vector2 position, int? fontSize = null)
    {
        var (close, text) = UIFactory.Button("Close", Card, "×", new Vector2(side), position, primary: false);
        if (fontSize is { } size) text.FontSize = size;
        return close;
    }
}

public static partial class UIFactory
{
    /// <summary>
    /// A pop-up panel under <paramref name="canvas"/>: an object named <paramref name="name"/> carrying the
    /// panel's component, its root with the dimmer, and a red card of <paramref name="size"/> in the middle,
    /// shown smaller on a screen narrower than the card when <paramref name="fitInCanvas"/>.
    /// </summary>
    public static (T Panel, CardPanel Parts) CardPanel<T>(string name, Transform canvas, Vector2 size,
        string cardName = "Panel", bool fitInCanvas = false) where T : Component, new()
    {
        var go = Fill(name, canvas).GameObject;
        var panel = go.AddComponent<T>();
        var root = Fill("Root", go.Transform);
        Dimmer(root);
        var card = Panel(cardName, root, size).Transform.Parent!;
        if (fitInCanvas) card.GameObject.AddComponent<FitInCanvas>();
        return (panel, new CardPanel(root, card));
    }
}
