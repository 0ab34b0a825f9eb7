/*
 * Drives a text banner from a settings panel. Start hooks the toggles, the text field and the
 * opening button to handlers, which set the scroll and flash flags or change the banner at once.
 * LateUpdate then reads those flags each frame to move or blink the banner. The panel's own
 * buttons are hooked up only when it is opened, and BtnEvent tells them apart by object name.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>
/// The text banner over the show: typed by the player, coloured from six buttons, and standing still,
/// scrolling right to left, or flashing.
/// </summary>
public partial class TextPanel : Component
{
    public const string BTN_COLOR_RED = "red btn";
    public const string BTN_COLOR_GREEN = "green btn";
    public const string BTN_COLOR_BLUE = "blue btn";
    public const string BTN_COLOR_MAGENTA = "magenta btn";
    public const string BTN_COLOR_CYAN = "cyan btn";
    public const string BTN_COLOR_YELLOW = "yellow btn";
    public const string CLOSE_BTN = "close btn";
    /// <summary>
    /// Local X at which the banner wraps: past -800 it jumps to 800.
    /// </summary>
    public const float ScrollEdge = 800f;

    /// <summary>
    /// The banner's six colours: the named hues in the game's warm festive palette (lantern red, jade,
    /// evening blue, rose, sky, gold), bright enough over the night sky, not the pure primaries.
    /// </summary>
    public static readonly (string name, Color color)[] ColorButtons =
    [
        (BTN_COLOR_RED, new Color(0.96f, 0.28f, 0.22f, 1f)),
        (BTN_COLOR_GREEN, new Color(0.36f, 0.80f, 0.52f, 1f)),
        (BTN_COLOR_BLUE, new Color(0.42f, 0.60f, 1f, 1f)),
        (BTN_COLOR_MAGENTA, new Color(0.96f, 0.46f, 0.72f, 1f)),
        (BTN_COLOR_CYAN, new Color(0.45f, 0.86f, 0.92f, 1f)),
        (BTN_COLOR_YELLOW, new Color(1f, 0.82f, 0.32f, 1f)),
    ];

    public Button? textPanelBtn;
    public Text? flashText;
    public Toggle? togScroll, togStatic, togFlash, togClose;
    public InputField? inputText;
    public bool textScroll;
    public bool textFlash;
    /// <summary>
    /// Seconds between flips, so a full on and off cycle takes about twice this.
    /// </summary>
    public float textFlashRate = 0.2f;
    public float textFlashTime;
    /// <summary>The store key of the typed text.</summary>
    public string textKey = PrefKeys.FlashTextDefault;
    public Button[] btns = [];
    public GameObject? panel_root;

    protected override void Start()
    {
        togScroll?.OnValueChanged.AddListener(OnValChangedScroll);
        togFlash?.OnValueChanged.AddListener(OnValChangedFlash);
        togStatic?.OnValueChanged.AddListener(OnValChangedStatic);
        togClose?.OnValueChanged.AddListener(OnValChangedClose);
        inputText?.OnValueChanged.AddListener(OnTextChanged);
        textPanelBtn?.OnClick.AddListener(OnOpen);
    }

    public void OnValChangedScroll(bool on)
    {
        textScroll = on;
        Log.Info("OnValChangedScroll" + on);
    }

    /// <summary>
    /// Only recentres the banner. The scroll and flash flags stay as they are, so with textScroll
    /// still set the banner moves on from 0.
    /// </summary>
    public void OnValChangedStatic(bool on)
    {
        Log.Info("OnValChangedStatic" + on);
        if (on && flashText is not null) SetBannerX(0f);
    }

    public void OnValChangedFlash(bool on)
    {
        textFlash = on;
        // Flashing may stop while the banner is in its hidden half, so it is shown again here.
        if (!on) flashText?.GameObject.SetActive(true);
        Log.Info("OnValChangedFlash" + on);
    }

    public void OnValChangedClose(bool on)
    {
        flashText?.GameObject.SetActive(!on);
        Log.Info("OnValChangedClose" + on);
    }

    /// <summary>
    /// Runs on each change of the field, so the stored text and the banner stay in step.
    /// </summary>
    public void OnTextChanged(string t)
    {
        Prefs.SetString(textKey, t);
        if (flashText is not null) flashText.Value = t;
    }

    public void OnOpen()
    {
        panel_root?.SetActive(true);
        // More than one button held means the listeners are already attached; adding them again
        // would run BtnEvent twice per click.
        if (btns.Length > 1 || panel_root is null) return;
        btns = panel_root.GetComponentsInChildren<Button>(true).ToArray();
        foreach (var b in btns)
        {
            var name = b.GameObject.Name;
            b.OnClick.AddListener(() => BtnEvent(name));
        }
    }

    public void BtnEvent(string name)
    {
        Log.Error(name);
        // A name that matches no entry, such as the close button's, leaves the colour alone.
        foreach (var (n, c) in ColorButtons)
            if (n == name && flashText is not null) flashText.Color = c;
        if (name == CLOSE_BTN) panel_root?.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (flashText is null) return;
        // Scrolling wins when both flags are set; the flash timer then stands still.
        if (textScroll)
        {
            var t = flashText.Transform;
            // Moves one unit per frame along the banner's own X axis, whatever the frame time, so
            // an unrotated crossing from 800 to -800 takes about 1600 frames.
            t.LocalPosition -= Vector3.Transform(Vector3.UnitX, t.LocalRotation);
            if (t.LocalPosition.X < -ScrollEdge) SetBannerX(ScrollEdge);
        }
        else if (textFlash)
        {
            textFlashTime += Time.DeltaTime;
            // At 0.03 s a frame the sum reaches 0.21 on the seventh frame and flips the banner;
            // the 0.01 left over is dropped by the reset.
            if (textFlashTime > textFlashRate)
            {
                textFlashTime = 0f;
                flashText.GameObject.SetActive(!flashText.GameObject.ActiveSelf);
                SetBannerX(0f);
            }
        }
    }

    /// <summary>
    /// Changes X alone and keeps Y and Z. Callers must have checked that flashText is not null.
    /// </summary>
    void SetBannerX(float x)
    {
        var t = flashText!.Transform;
        t.LocalPosition = t.LocalPosition with { X = x };
    }
}
