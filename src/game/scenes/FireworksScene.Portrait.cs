/*
 * Registers upright places for an already built fireworks interface in the canvas's
 * OrientationLayout. Portrait finds the widgets by object name under the canvas root or through
 * the references in the scene parts, and passes each panel to a helper that places its contents.
 * It must run after the interface is built, and object names are part of the contract: a renamed
 * widget is skipped silently and gets no upright place here. Positions are centre offsets inside a
 * panel, or offsets from the top or bottom centre for pieces on the canvas itself.
 */
using System.Numerics;
using Festival.Engine;
using static Festival.Game.OrientationLayout;

namespace Festival.Game;

// The fireworks scene standing upright (laid out against 1080 × 1920): the picture tools move to a second
// row under the top bar, the mode button to the bottom middle, the banner under the tools, and the
// panels turn tall enough to fit the narrow screen.
public static partial class FireworksScene
{
    /// <summary>
    /// Pieces that are not found are passed over, so a partly built interface can still be laid
    /// out. The returned layout is the one attached to the canvas.
    /// </summary>
    static OrientationLayout Portrait(Canvas canvas, FireworksSceneParts parts)
    {
        var root = canvas.Transform;
        var layout = On<OrientationLayout>(canvas);

        if (Child(root, "TopTools") is { } tools) layout.Add(tools, TopCentre, new Vector2(0, -220), tools.SizeDelta);
        if (Child(root, "Mode") is { } mode) layout.Add(mode, BottomCentre, new Vector2(0, 100), mode.SizeDelta);
        if (Child(root, "Banner") is { } banner) layout.Add(banner, TopCentre, new Vector2(0, -340), new Vector2(1000, 110));

        if (parts.ui is { } ui) SettingsPortrait(layout, ui);
        BackgroundsPortrait(layout, Child(Child(root, "BackgroundPanel"), "Panel"));
        BannerSettingsPortrait(layout, Child(Child(root, "TextSetting"), "Panel"));
        // The panel is looked up under the FuPanel's own root, so this step needs both the
        // component and its root.
        if (parts.fuPanel?.fuPanelRoot is { } fu) PicturePortrait(layout, parts.fuPanel, Child(fu.Transform, "Panel"));
        return layout;
    }

    /// <summary>The settings card narrows: the choices wrap under their titles, the backgrounds in two rows of three.</summary>
    static void SettingsPortrait(OrientationLayout layout, FireworksSceneUI ui)
    {
        // Without the card there is nothing to place; the checks below let single widgets be
        // absent too.
        if (Child(ui.settingPanelRoot?.Transform, "Panel") is not { } panel) return;
        layout.Add(panel, Middle, Vector2.Zero, new Vector2(1000, 1080));
        if (ui.settingCloseBtn is not null) layout.Add(ui.settingCloseBtn, Middle, new Vector2(440, 480), new Vector2(84, 84));
        // left is the left edge shared by the choices, titleX the centre of the titles. A title
        // 260 wide spans -485 to -225, which leaves a gap of 20 before the choices.
        const float left = -205, titleX = -355;
        void Title(Text? t, float y)
        {
            if (t is not null) layout.Add(t, Middle, new Vector2(titleX, y), new Vector2(260, 70));
        }
        void Row(IEnumerable<ToggleItem> items, float y, float width, float pitch)
        {
            int k = 0;
            // Turns the shared left edge into a centre for each item. With width 148 and pitch 166
            // the centres are -131, 35 and so on, 18 apart edge to edge. The counter is local, so
            // a second call starts again at the left.
            foreach (var item in items) layout.Add(item, Middle, new Vector2(left + width / 2 + k++ * pitch, y), new Vector2(width, 70));
        }
        Title(ui.bgmTitleText, 390);
        Row(ui.bgmToggleList, 390, 148, 166);
        Title(ui.backgroundTitleText, 215);
        // The first three backgrounds go above and the rest below, at 260 and 170, so the title at
        // 215 sits midway between them.
        Row(ui.backgroundToggleList.Take(3), 260, 155, 172);
        Row(ui.backgroundToggleList.Skip(3), 170, 155, 172);
        Title(ui.uiAlphaText, 40);
        Row(ui.alphaToggleList, 40, 148, 166);
        Title(ui.snowText, -90);
        // A single item, so the pitch does not matter.
        if (ui.snowToggle is not null) Row([ui.snowToggle], -90, 340, 0);
        Title(ui.fireworksCountTitleText, -220);
        // Half the width is added to left, which lines this text up with the choices above; the
        // button below does the same with 150 of 300.
        if (ui.curCountText is not null) layout.Add(ui.curCountText, Middle, new Vector2(left + 250, -220), new Vector2(500, 70));
        if (ui.adsBtn is not null) layout.Add(ui.adsBtn, Middle, new Vector2(left + 150, -330), new Vector2(300, 84));
        if (ui.closeTipText is not null) layout.Add(ui.closeTipText, Middle, new Vector2(0, -455), new Vector2(900, 60));
    }

    /// <summary>The six backgrounds in three rows of two.</summary>
    static void BackgroundsPortrait(OrientationLayout layout, RectTransform? panel)
    {
        if (panel is null) return;
        layout.Add(panel, Middle, Vector2.Zero, new Vector2(1000, 1040));
        if (Child(panel, "Title") is { } title) layout.Add(title, Middle, new Vector2(0, 440), title.SizeDelta);
        if (Child(panel, BackgroundPanel.CLOSE_BTN) is { } close) layout.Add(close, Middle, new Vector2(440, 455), close.SizeDelta);
        // The names run from bg1 to bg6 while k starts at 0. For k = 3 the place is x = 205, y =
        // 265 - 275 = -10, the right of the middle row.
        for (int k = 0; k < 6; k++)
            if (Child(panel, "bg" + (k + 1)) is { } pic)
                layout.Add(pic, Middle, new Vector2(k % 2 == 0 ? -205 : 205, 265 - k / 2 * 275), pic.SizeDelta);
    }

    /// <summary>The banner settings: the four modes in two rows of two.</summary>
    static void BannerSettingsPortrait(OrientationLayout layout, RectTransform? panel)
    {
        if (panel is null) return;
        layout.Add(panel, Middle, Vector2.Zero, new Vector2(1000, 900));
        if (Child(panel, "Title") is { } title) layout.Add(title, Middle, new Vector2(0, 370), title.SizeDelta);
        if (Child(panel, "Input") is { } input) layout.Add(input, Middle, new Vector2(0, 250), new Vector2(860, 90));
        var modes = new[] { "Static", "Scroll", "Flash", "Close" };
        // Even k goes left and odd k right; the first two stand at y = 130 and the others at 30,
        // so Flash (k = 2) lands at (-130, 30).
        for (int k = 0; k < modes.Length; k++)
            if (Child(panel, modes[k]) is { } toggle)
                layout.Add(toggle, Middle, new Vector2(k % 2 == 0 ? -130 : 130, k < 2 ? 130 : 30), toggle.SizeDelta);
        for (int i = 0; i < TextPanel.ColorButtons.Length; i++)
            if (Child(panel, TextPanel.ColorButtons[i].name) is { } colour)
                layout.Add(colour, Middle, new Vector2(-375 + i * 150, -120), colour.SizeDelta);
        // Both the cross and the done button close the panel; the cross comes first.
        var closers = Children(panel, n => n == TextPanel.CLOSE_BTN).ToList();
        // Both buttons carry the same name, so their order among the children decides which is the
        // cross. The counts are checked because either may be missing.
        if (closers.Count > 0) layout.Add(closers[0], Middle, new Vector2(440, 390), closers[0].SizeDelta);
        if (closers.Count > 1) layout.Add(closers[1], Middle, new Vector2(0, -310), closers[1].SizeDelta);
    }

    /// <summary>An upright screen takes an upright picture: the frame turns tall.</summary>
    static void PicturePortrait(OrientationLayout layout, FuPanel fu, RectTransform? panel)
    {
        if (panel is null) return;
        layout.Add(panel, Middle, Vector2.Zero, new Vector2(1000, 1560));
        // The tall frame spans y from -550 to 730. The buttons, centred at -660 and 96 high, reach
        // up to -612, so they clear the frame and stay inside the panel's lower edge at -780.
        if (Child(panel, "Frame") is { } frame) layout.Add(frame, Middle, new Vector2(0, 90), new Vector2(720, 1280));
        if (fu.backBtn is not null) layout.Add(fu.backBtn, Middle, new Vector2(-170, -660), new Vector2(280, 96));
        if (fu.shareBtn is not null) layout.Add(fu.shareBtn, Middle, new Vector2(170, -660), new Vector2(280, 96));
    }
}
