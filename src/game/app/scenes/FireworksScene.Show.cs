/*
 * Builds the interface for composing a firework show and connects it to the objects that run it. A
 * composer is added to the launcher's own object, and a timeline on a separate object receives the
 * composer, the panel's widgets and the bar's widgets. Clicks in the panel go to the timeline,
 * while the bar's pause and stop go straight to the composer. The launcher must already be in the
 * parts, and the interface and touch launcher are read from there once. Panel and bar are both
 * left hidden at the end.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.App;

// The composed show: the timeline panel (opened by "Show" in the top bar) and the show bar over the sky
// while a show records or plays. Landscape the list stands on the left with the cue's buttons beside it;
// upright the list takes the width and the buttons come in rows under it.
public static partial class FireworksScene
{
    static void BuildShow(Transform root, FireworksSceneParts parts, Button openBtn, OrientationLayout layout)
    {
        var composer = parts.launcher.GameObject.AddComponent<ShowComposer>();
        composer.launcher = parts.launcher;
        composer.ui = parts.ui;
        parts.composer = composer;
        // The touch launcher is optional: with none in the parts at this moment, the composer is
        // simply not passed on, and one stored later would not receive it.
        if (parts.touchLauncher is { } touch) touch.composer = composer;

        var panelRoot = UIFactory.Fill("ShowPanel", root);
        UIFactory.Dimmer(panelRoot);
        // The parent of what Panel returns is the piece that is placed and that holds the widgets
        // below. Their offsets count from its centre, so landscape content must stay within 780 by
        // 450 and upright content within 500 by 650.
        var panel = layout.Upright((RectTransform)UIFactory.Panel("Panel", panelRoot, new Vector2(1560, 900)).Transform.Parent!, Place.Centre(0, 0, 1000, 1300));
        // The timeline lives outside its panel: it keeps the show bar and the pause key going while the panel is shut.
        var timeline = new GameObject("ShowTimeline").AddComponent<TimelinePanel>();
        // The timeline's fields are filled bit by bit down to the end of this method, so nothing
        // here may call it directly before then; the buttons only register callbacks.
        timeline.composer = composer;
        timeline.panelRoot = panelRoot.GameObject;
        timeline.palette = FireworkTemplates.RocketColors;
        parts.timeline = timeline;

        var title = UIFactory.Label("Title", panel, "", UIStyle.TitleSize, UIStyle.GoldLight);
        layout.Put(title, Place.Centre(0, 385, 900, 70), Place.Centre(0, 585, 800, 70));
        title.GameObject.AddComponent<LocalizationText>().textKey = "title_show";
        var status = UIFactory.FitLabel(UIFactory.Label("Status", panel, "", 28, UIStyle.Cream));
        layout.Put(status, Place.Centre(0, 320, 1400, 50), Place.Centre(0, 528, 920, 44));
        timeline.status = status;

        var rows = new List<Button>();
        var texts = new List<Text>();
        var swatches = new List<Image>();
        // Rows are 56 high at a pitch of 66, leaving gaps of 10. Eight fit: the eighth (i = 7)
        // ends at -240 in landscape, just above the bottom buttons' top at -247, and at -15
        // upright, above -37. A ninth would overlap in both.
        for (int i = 0; i < TimelinePanel.Rows; i++)
        {
            var (row, label) = UIFactory.Button("Cue " + (i + 1), panel, "", new Vector2(880, 56), new Vector2(-270, 250 - i * 66), primary: false);
            layout.Upright(row, Place.Centre(0, 475 - i * 66, 900, 56));
            label.FontSize = 28;
            label.Alignment = TextAnchor.MiddleLeft;
            // The left inset of 80 clears the swatch, which covers 21 to 55 from the row's left
            // edge.
            label.RectTransform.Stretch(new Vector2(80, 0), new Vector2(16, 0));
            UIFactory.FitLabel(label);
            var swatch = SceneKit.Piece(row.Transform, "Colour", new Vector2(34, 34), Vector2.Zero, Color.White, 17);
            ((RectTransform)swatch.Transform).Place(new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(34, 34));
            rows.Add(row);
            texts.Add(label);
            swatches.Add(swatch);
        }
        // The three arrays run in parallel: one index means the same row's button, text and
        // swatch.
        timeline.rows = rows.ToArray();
        timeline.rowTexts = texts.ToArray();
        timeline.rowSwatches = swatches.ToArray();

        // Makes one panel button. The landscape place serves twice, for the size and position at
        // creation and for the layout, so the two can't disagree. The label starts empty and gets
        // its words through the text key.
        Button Action(string name, string key, Place landscape, Place upright, Action onClick, bool primary = false)
        {
            var (b, label) = UIFactory.Button(name, panel, "", landscape.Size, landscape.Position, primary);
            layout.Put(b, landscape, upright);
            label.FontSize = 30;
            label.GameObject.AddComponent<LocalizationText>().textKey = key;
            UIFactory.FitLabel(label, 10);
            b.OnClick.AddListener(() => { SceneNavigation.PlayClick(); onClick(); });
            return b;
        }

        // The picked cue's buttons: landscape in a column right of the list, upright in two rows under it.
        Action("Previous", "show_previous", Place.Centre(395, 250, 170, 76), Place.Centre(-337, -75, 200, 76), () => timeline.SelectNext(-1));
        Action("Next", "show_next", Place.Centre(585, 250, 170, 76), Place.Centre(-112, -75, 200, 76), () => timeline.SelectNext(1));
        // Earlier and Later pass the same step with opposite signs.
        Action("Earlier", "show_earlier", Place.Centre(395, 150, 170, 76), Place.Centre(112, -75, 200, 76), () => timeline.MoveSelected(-TimelinePanel.Nudge));
        Action("Later", "show_later", Place.Centre(585, 150, 170, 76), Place.Centre(337, -75, 200, 76), () => timeline.MoveSelected(TimelinePanel.Nudge));
        // In landscape its width of 360 at 490 spans 310 to 670, exactly the pairs of 170-wide
        // buttons above.
        Action("NextBurst", "show_next_burst", Place.Centre(490, 50, 360, 76), Place.Centre(-220, -175, 400, 76), timeline.NextBurst);
        Action("Delete", "show_delete", Place.Centre(490, -50, 360, 76), Place.Centre(220, -175, 400, 76), timeline.DeleteSelected);

        // The show's buttons along the bottom (upright: three and two).
        var record = Action("Record", "show_record", Place.Centre(-520, -290, 230, 86), Place.Centre(-300, -315, 270, 86), timeline.RecordShow, primary: true);
        Action("Play", "show_play", Place.Centre(-260, -290, 230, 86), Place.Centre(0, -315, 270, 86), timeline.PlayShow, primary: true);
        Action("Save", "show_save", Place.Centre(0, -290, 230, 86), Place.Centre(300, -315, 270, 86), timeline.SaveShow);
        Action("Load", "show_load", Place.Centre(260, -290, 230, 86), Place.Centre(-150, -425, 270, 86), timeline.LoadShow);
        Action("Clear", "show_clear", Place.Centre(520, -290, 230, 86), Place.Centre(150, -425, 270, 86), timeline.ClearShow);
        record.Role = FocusRole.Main;
        var keys = UIFactory.Label("Keys", panel, "", 24, UIStyle.Cream.WithAlpha(0.8f));
        // Text taller than its box runs on below instead of being cut, which matters most in
        // landscape, where the box is only 60 high.
        keys.VerticalOverflow = VerticalWrapMode.Overflow;
        layout.Put(keys, Place.Centre(0, -385, 1440, 60), Place.Centre(0, -545, 900, 100));
        keys.GameObject.AddComponent<LocalizationText>().textKey = "show_keys";

        var (close, _) = UIFactory.Button("Close", panel, "×", new Vector2(84, 84), new Vector2(730, 400), primary: false);
        layout.Upright(close, Place.Centre(440, 580, 84, 84));
        close.Role = FocusRole.Back;
        close.OnClick.AddListener(timeline.Close);
        openBtn.OnClick.AddListener(() => { SceneNavigation.PlayClick(); timeline.Open(); });
        // Hiding the root takes the dimmer along with the panel.
        panelRoot.GameObject.SetActive(false);

        // The show bar: what the show is doing, pause and stop; bottom middle, clear of the mode button.
        var bar = Group("ShowBar", root, BottomCentre, new Vector2(130, 60), new Vector2(860, 92), [], pivot: new Vector2(0.5f, 0));
        // The pivot is on the bottom edge, so y gives the bar's underside: it fills 60 to 152 in
        // landscape and 190 to 282 upright.
        layout.Upright(bar, new Place(BottomCentre, new Vector2(0, 190), new Vector2(860, 92), new Vector2(0.5f, 0)));
        var back = bar.GameObject.AddComponent<Image>();
        back.Color = new Color(0f, 0f, 0f, 0.55f);
        back.CornerRadius = 24;
        var barText = UIFactory.FitLabel(UIFactory.Label("State", bar, "", 30, UIStyle.Cream, TextAnchor.MiddleLeft));
        // Anchored at the left, the text ends 444 in; Pause begins at 485, so a wider text box
        // would soon run under it.
        barText.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(420, 80), new Vector2(0, 0.5f));
        var (pause, pauseText) = UIFactory.Button("Pause", bar, "", new Vector2(180, 72), new Vector2(145, 0));
        pauseText.FontSize = 30;
        UIFactory.FitLabel(pauseText, 8);
        pause.OnClick.AddListener(composer.TogglePause);
        var (stop, _) = SceneKit.SmallButton("Stop", bar, "show_stop", new Vector2(180, 72), new Vector2(0.5f), new Vector2(335, 0));
        stop.OnClick.AddListener(composer.Stop);
        timeline.bar = bar.GameObject;
        timeline.barText = barText;
        timeline.pauseText = pauseText;
        bar.GameObject.SetActive(false);
    }
}
