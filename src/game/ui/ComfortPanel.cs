using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

/// <summary>
/// "Comfort": reduce flashing, reduce motion, text size, high contrast and colour vision, each a row with a
/// switch that says what it is set to; the choices are stored at once (see <see cref="Kit.Comfort"/>).
/// </summary>
public partial class ComfortPanel : BasePanelUI
{
    public Button? flashBtn, motionBtn, textBtn, contrastBtn, colourBtn;
    public Text? flashState, motionState, textState, contrastState, colourState;

    /// <summary>The rows stand this far apart, the first this far below the card's top.</summary>
    const float RowStep = 150f, FirstRow = 205f;

    public static ComfortPanel Build(Transform canvas)
    {
        const int rows = 5;
        float height = FirstRow + (rows - 1) * RowStep + 110f;
        var (panel, parts) = UIFactory.CardPanel<ComfortPanel>("ComfortPanel", canvas, new Vector2(1000, height), fitInCanvas: true);
        var (root, card) = parts;
        float top = height / 2;
        parts.Title("comfort_title", UIStyle.TitleSize, new Vector2(800, 80), new Vector2(0, top - 80));
        float RowY(int i) => top - FirstRow - i * RowStep;
        (panel.flashBtn, panel.flashState) = Row(card, "Flash", "comfort_flash", "comfort_flash_note", RowY(0));
        (panel.motionBtn, panel.motionState) = Row(card, "Motion", "comfort_motion", "comfort_motion_note", RowY(1));
        (panel.textBtn, panel.textState) = Row(card, "TextSize", "comfort_text", "comfort_text_note", RowY(2));
        (panel.contrastBtn, panel.contrastState) = Row(card, "Contrast", "comfort_contrast", "comfort_contrast_note", RowY(3));
        (panel.colourBtn, panel.colourState) = Row(card, "Colour", "comfort_colour", "comfort_colour_note", RowY(4));
        panel.closeBtn = parts.CloseCross(80, new Vector2(455, top - 45));
        panel.rootRect = root;
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A scene's way in from its own settings: a "Comfort" button of <paramref name="size"/> on
    /// <paramref name="parent"/>, and the panel over <paramref name="canvas"/> (built now, so it covers what
    /// the canvas already holds), which the button opens with a click sound.
    /// </summary>
    public static (Button Opener, ComfortPanel Panel) OpenedFrom(Transform parent, Transform canvas, Vector2 size, bool primary = true)
    {
        var (opener, label) = UIFactory.Button("Comfort", parent, "", size, default, primary);
        label.GameObject.AddComponent<LocalizationText>().textKey = "btn_comfort";
        var panel = Build(canvas);
        opener.OnClick.AddListener(() => { SceneNavigation.PlayClick(); panel.Show(); });
        return (opener, panel);
    }

    // A setting's name and a line about it on the left, its switch on the right.
    static (Button, Text) Row(Transform card, string name, string key, string noteKey, float y)
    {
        var label = SceneKit.LocalizedLabel(name + "Label", card, key, 40, UIStyle.Gold, new Vector2(600, 60), new Vector2(-150, y + 30));
        label.Alignment = TextAnchor.MiddleLeft;
        var note = SceneKit.LocalizedLabel(name + "Note", card, noteKey, 28, UIStyle.Cream, new Vector2(600, 70), new Vector2(-150, y - 35));
        note.Alignment = TextAnchor.MiddleLeft;
        return UIFactory.Button(name + "Switch", card, "", new Vector2(220, 84), new Vector2(300, y));
    }

    public override void BtnEvent()
    {
        base.BtnEvent();
        flashBtn?.OnClick.AddListener(() => { Kit.Comfort.ReduceFlashing = !Kit.Comfort.ReduceFlashing; Refresh(); });
        motionBtn?.OnClick.AddListener(() => { Kit.Comfort.ReduceMotion = !Kit.Comfort.ReduceMotion; Refresh(); });
        textBtn?.OnClick.AddListener(() => { Kit.Comfort.TextSize = Kit.Comfort.NextTextSize(Kit.Comfort.TextSize); Refresh(); });
        contrastBtn?.OnClick.AddListener(() => { Kit.Comfort.HighContrast = !Kit.Comfort.HighContrast; Refresh(); });
        colourBtn?.OnClick.AddListener(() => { Kit.Comfort.ColourVision = !Kit.Comfort.ColourVision; Refresh(); });
    }

    public override void Show()
    {
        Refresh();
        base.Show();
    }

    /// <summary>Writes each switch's state in the current language.</summary>
    public void Refresh()
    {
        var l = Localization.Instance;
        if (flashState is not null) flashState.Value = l.GetString(Kit.Comfort.ReduceFlashing ? "comfort_on" : "comfort_off");
        if (motionState is not null) motionState.Value = l.GetString(Kit.Comfort.ReduceMotion ? "comfort_on" : "comfort_off");
        if (textState is not null) textState.Value = $"{Kit.Comfort.TextSize} %";
        if (contrastState is not null) contrastState.Value = l.GetString(Kit.Comfort.HighContrast ? "comfort_on" : "comfort_off");
        if (colourState is not null) colourState.Value = l.GetString(Kit.Comfort.ColourVision ? "comfort_on" : "comfort_off");
    }
}
