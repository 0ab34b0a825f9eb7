using System.Collections;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Fireworks;

/// <summary>The picture panel: shows a picture, and shares a fresh screenshot with a greeting.</summary>
public partial class FuPanel : Component
{
    /// <summary>The share text's key: a greeting in the game's language (no link, no subject: the desktop has no share sheet to fill).</summary>
    public const string ShareTextKey = "share_text";

    public static string ShareText => Localization.Instance.GetString(ShareTextKey);

    public GameObject? fuPanelRoot;
    public Camera? shotCamera;
    public Button? shareBtn;
    public Button? backBtn;
    public RawImage? bgImage;
    public Texture2D? m_texture2d;

    protected override void Start()
    {
        fuPanelRoot?.SetActive(false);
        backBtn?.OnClick.AddListener(() => fuPanelRoot?.SetActive(false));
        Selectable.Mark(FocusRole.Back, backBtn);
        shareBtn?.OnClick.AddListener(() => StartCoroutine(ShareRoutine()));
    }

    public void Show(Texture2D? tex)
    {
        m_texture2d = tex;
        if (bgImage is not null) bgImage.Texture = tex;
        fuPanelRoot?.SetActive(true);
    }

    public const float SavedTipSeconds = 3f;

    /// <summary>A fly tip naming the photo's file and folder, or saying it could not be saved.</summary>
    public static void TellWhereSaved(string file)
    {
        var l = Localization.Instance;
        var tip = File.Exists(file)
            ? l.GetFormatString("photo_saved", Path.GetFileName(file), Path.GetDirectoryName(file) ?? "")
            : l.GetString("photo_failed");
        UIManager.Instance.ShowFlyTip(tip, SavedTipSeconds);
    }

    IEnumerator ShareRoutine()
    {
        shareBtn?.GameObject.SetActive(false);
        backBtn?.GameObject.SetActive(false);
        yield return null;
        ShareFacility.TakeScreenshot();
        yield return null;
        ShareFacility.Share(ShareText, ShareFacility.ScreenshotPath, "", "");
        yield return null;
        shareBtn?.GameObject.SetActive(true);
        backBtn?.GameObject.SetActive(true);
    }
}
