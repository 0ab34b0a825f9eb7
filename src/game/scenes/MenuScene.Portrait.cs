using System.Numerics;
using Festival.Engine;
using static Festival.Game.OrientationLayout;

namespace Festival.Game;

// The menu standing upright (laid out against 1080 × 1920): languages along the top with the sound
// switches under them, the lanterns either side of the title, the three modes as wide cards one above
// the other, the about button and the document links at the bottom.
public static partial class MenuScene
{
    /// <summary>The portrait places of the menu's pieces; landscape keeps the places they were built in.</summary>
    static OrientationLayout Portrait(Canvas canvas, MenuSceneUI ui)
    {
        var root = canvas.Transform;
        var layout = OrientationLayout.On<OrientationLayout>(canvas);

        var langs = OrientationLayout.Children(root, n => n.StartsWith("Lang", StringComparison.Ordinal)).ToList();
        for (int i = 0; i < langs.Count; i++)
            layout.Add(langs[i], TopCentre, new Vector2((i - (langs.Count - 1) / 2f) * 225, -70), langs[i].SizeDelta);
        foreach (var (name, x) in new[] { ("Sound", -125f), ("Music", 125f) })
            if (OrientationLayout.Child(root, name) is { } sw) layout.Add(sw, TopCentre, new Vector2(x, -175), sw.SizeDelta);

        int side = -1;
        foreach (var lantern in OrientationLayout.Children(root, n => n == "Lantern"))
        {
            layout.Add(lantern, TopCentre, new Vector2(side * 420, -370), lantern.SizeDelta, 0.6f);
            side = -side;
        }
        if (OrientationLayout.Child(root, "Title") is { } title) layout.Add(title, TopCentre, new Vector2(0, -370), new Vector2(1000, 150));
        if (OrientationLayout.Child(root, "Subtitle") is { } subtitle) layout.Add(subtitle, TopCentre, new Vector2(0, -480), new Vector2(1000, 60));

        // Wide cards: the picture on the left, the name on the right.
        float y = 235;
        foreach (var (card, label) in new[] { (ui.crackers, ui.crackersText), (ui.fireworks, ui.fireworkText), (ui.klotskiBtn, ui.klotskiText) })
        {
            if (card is null) continue;
            layout.Add(card, Middle, new Vector2(0, y), new Vector2(900, 330));
            if (OrientationLayout.Child(card.Transform, "Icon") is { } icon) layout.Add(icon, Middle, new Vector2(-265, 0), icon.SizeDelta);
            if (label is not null) layout.Add(label, Middle, new Vector2(150, 0), new Vector2(540, 100));
            y -= 370;
        }

        if (ui.infoBtn is not null) layout.Add(ui.infoBtn, BottomCentre, new Vector2(0, 180), ((RectTransform)ui.infoBtn.Transform).SizeDelta);
        if (ui.privacyBtn is not null) layout.Add(ui.privacyBtn, BottomCentre, new Vector2(-150, 70), new Vector2(280, 64));
        if (ui.userABtn is not null) layout.Add(ui.userABtn, BottomCentre, new Vector2(150, 70), new Vector2(280, 64));

        // The information card is wider than the upright screen: shown a little smaller.
        if (OrientationLayout.Child(root, "InfoPanel") is { } info && OrientationLayout.Child(info, "Card") is { } infoCard) layout.Scale(infoCard, 0.86f);
        return layout;
    }
}
