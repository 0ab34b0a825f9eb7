/*
 * Assembles the app-wide interface as objects under a UIManager and stores the finished parts in
 * its fields. Build makes the canvas first, since the message box, loading panel and tip template
 * are all parented to it, and then lets a registered StudioPanels delegate add more. The message
 * box and loading panel keep their component on an active outer object and hide only an inner
 * Root, while the tip template is switched off as a whole. OneButtonLayout goes on working after
 * the build, moving the OK button as the cancel button comes and goes.
 */
using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>Builds the manager's canvas, message box, fly-tip template, loading panel and studio panels.</summary>
public static class UIManagerBuilder
{
    public const int SortingOrder = 100;

    /// <summary>
    /// Builds the thank-you letter, the reward-code panel and the consent panel on the manager's canvas:
    /// they belong to the layers above this one, which hand the builder down at start-up
    /// (<see cref="Registration.Provide{T}"/>).
    /// </summary>
    public delegate void StudioPanels(UIManager manager, Transform canvas);

    /// <summary>
    /// UIManager.Awake calls this only while rootCanvas is null, so a manager with a configured
    /// canvas keeps its own parts.
    /// </summary>
    public static void Build(UIManager m)
    {
        Canvas canvas;
        // UIManager.Create makes the manager with a RectTransform, so the canvas goes on the
        // manager's own object; a manager on a plain Transform gets a child canvas object instead.
        if (m.Transform is RectTransform)
        {
            canvas = m.GameObject.AddComponent<Canvas>();
            canvas.SortingOrder = SortingOrder;
            m.GameObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1920, 1080);
            m.GameObject.AddComponent<UICanvasScaler>();
        }
        else canvas = UIFactory.Canvas("UIManager Canvas", SortingOrder, m.Transform);
        m.rootCanvas = canvas;
        m.canvasScaler = canvas.GetComponent<CanvasScaler>();
        m.messageBoxUI = MessageBox(canvas.Transform);
        m.loadingPanel = Loading(canvas.Transform);
        m.messageTipUI = TipTemplate(canvas.Transform);
        // Runs last, so the delegate receives a manager whose canvas, message box, loading panel
        // and tip template are already set. With nothing registered the step is skipped.
        Registration.Find<StudioPanels>()?.Invoke(m, canvas.Transform);
    }

    /// <summary>A dialog root: dimmer, red panel, content label and OK / cancel buttons.</summary>
    internal static (RectTransform root, Image panel, Text content, Button ok, Text okText, Button cancel, Text cancelText) Dialog(Transform parent)
    {
        var root = UIFactory.Fill("Root", parent);
        UIFactory.Dimmer(root);
        var panel = UIFactory.Panel("Panel", root, new Vector2(940, 540));
        // Panel returns the image of its "Body" child, so Parent is the 940 by 540 panel
        // rectangle. Adding the label and buttons there makes them later siblings of Body and Rim,
        // drawn on top of them.
        var content = UIFactory.Label("Content", panel.Transform.Parent!, "", UIStyle.BodySize, UIStyle.Cream);
        // Leaves 800 by 310 for the text. The bottom inset of 170 clears the buttons, whose top
        // edge is 270 - 180 + 52 = 142 above the panel's bottom.
        content.RectTransform.Stretch(new Vector2(70, 170), new Vector2(70, 60));
        content.LineSpacing = 1.1f;
        content.ShadowColor = new Color(0.3f, 0, 0, 0.5f);
        var (ok, okText) = UIFactory.Button("OK", panel.Transform.Parent!, "确定", new Vector2(340, 104), new Vector2(200, -180));
        var (cancel, cancelText) = UIFactory.Button("Cancel", panel.Transform.Parent!, "取消", new Vector2(340, 104), new Vector2(-200, -180), primary: false);
        return (root, panel, content, ok, okText, cancel, cancelText);
    }

    static MessageBoxUI MessageBox(Transform canvas)
    {
        var go = UIFactory.Fill("MessageBoxUI", canvas).GameObject;
        var box = go.AddComponent<MessageBoxUI>();
        var d = Dialog(go.Transform);
        box.rootRect = d.root;
        box.contentText = d.content;
        box.okButton = d.ok;
        box.okText = d.okText;
        box.cancelButton = d.cancel;
        box.cancelText = d.cancelText;
        // Must follow Dialog, because Configure records the OK button's x (200) as its two-button
        // place. It sits on the outer object, which stays active when Root is hidden.
        go.AddComponent<OneButtonLayout>().Configure(d.ok, d.cancel);
        d.root.GameObject.SetActive(false);
        return box;
    }

    static LoadingPanel Loading(Transform canvas)
    {
        var go = UIFactory.Fill("LoadingPanel", canvas).GameObject;
        var panel = go.AddComponent<LoadingPanel>();
        var root = UIFactory.Fill("Root", go.Transform);
        UIFactory.Dimmer(root);
        UIFactory.Panel("Panel", root, new Vector2(640, 300));
        var spinner = UIFactory.Centered("Spinner", root, new Vector2(96, 96), new Vector2(0, 50));
        for (int i = 0; i < 8; i++)
        {
            // Eight dots 45 degrees apart: i = 2 lands at (0, 38). Radius 38 plus a dot's half
            // size of 10 is 48, just reaching the edge of the 96 wide spinner.
            float a = i * MathF.PI / 4;
            var dot = UIFactory.Centered("Dot", spinner, new Vector2(20, 20), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 38);
            var img = dot.GameObject.AddComponent<Image>();
            // Opacity climbs from 0.25 at i = 0 to 1 at i = 7, giving the ring a fading tail.
            img.Color = UIStyle.Gold.WithAlpha(0.25f + 0.75f * i / 7f);
            img.CornerRadius = 10;
        }
        var tip = UIFactory.Label("Tip", root, "", UIStyle.BodySize, UIStyle.Cream);
        // Label stretches over its parent, here the full-screen root, so the text is placed again
        // as a 580 wide strip inside the 640 wide panel.
        tip.RectTransform.Place(new Vector2(0.5f), new Vector2(0, -70), new Vector2(580, 70));
        panel.rootRect = root;
        panel.loadingTip = tip;
        panel.spinner = spinner;
        root.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// UIManager.ShowFlyTipRepeat makes its tips from this object when its pool has none to reuse,
    /// so what is set here is the starting state of a new tip.
    /// </summary>
    static MessageTipUI TipTemplate(Transform canvas)
    {
        var go = UIFactory.Centered("MessageTipUI", canvas, new Vector2(900, 110)).GameObject;
        var tipUi = go.AddComponent<MessageTipUI>();
        var root = UIFactory.Fill("Root", go.Transform);
        var fade = root.GameObject.AddComponent<CanvasGroup>();
        // Lets clicks pass through a tip to whatever lies under it.
        fade.BlocksRaycasts = false;
        var bg = UIFactory.Fill("Bg", root).GameObject.AddComponent<Image>();
        bg.Color = UIStyle.TipBack;
        bg.CornerRadius = 55;
        bg.OutlineColor = UIStyle.Gold;
        bg.OutlineWidth = 3;
        var text = UIFactory.Label("Content", root, "", UIStyle.TipSize, UIStyle.GoldLight);
        text.RectTransform.Stretch(new Vector2(40, 10), new Vector2(40, 10));
        // A long tip shrinks to fit the 820 by 90 left by the insets, but not below size 18.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 18;
        text.ResizeTextMaxSize = UIStyle.TipSize;
        var tween = root.GameObject.AddComponent<TweenPosition>();
        tween.from = new Vector3(0, 250, 0);
        tween.to = new Vector3(0, 400, 0);
        tween.ease = Ease.OutCubic;
        // Neither activating the root nor the frame loop starts the rise from 250 to 400; the
        // tween has to be started explicitly.
        tween.playOnEnable = false;
        tween.Enabled = false;
        tipUi.rootRect = root;
        tipUi.bgImage = bg;
        tipUi.content = text;
        tipUi.tweenPos = tween;
        (tipUi.riseFrom, tipUi.riseTo) = (tween.from, tween.to);
        tipUi.fade = fade;
        root.GameObject.SetActive(false);
        go.SetActive(false);
        return tipUi;
    }
}

/// <summary>Centres a dialog's OK button while its cancel button is hidden.</summary>
public sealed partial class OneButtonLayout : Component
{
    public Button? ok;
    public Button? cancel;
    /// <summary>
    /// The OK button's x while both buttons show, read once in Configure; later changes to the
    /// dialog's layout need another Configure call.
    /// </summary>
    public float twoButtonX;

    public void Configure(Button okButton, Button cancelButton)
    {
        ok = okButton;
        cancel = cancelButton;
        twoButtonX = ((RectTransform)okButton.Transform).AnchoredPosition.X;
    }

    /// <summary>
    /// Running after the frame's Update calls, this centres OK in the same frame in which an Update
    /// hid the cancel button.
    /// </summary>
    protected override void LateUpdate()
    {
        if (ok is null || cancel is null || ok.Transform is not RectTransform rt) return;
        // ActiveSelf reads the cancel button's own flag, so hiding the whole dialog does not count
        // as hiding the button. OK moves between x = 200 and 0 in the message box, and its y is
        // kept.
        float x = cancel.GameObject.ActiveSelf ? twoButtonX : 0;
        if (rt.AnchoredPosition.X != x) rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }
}
