using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>
/// The picker of six named backgrounds "bg1" … "bg6"; the choice is remembered by name ("BG_NAME").
/// A pick by the player is also announced through <see cref="Picked"/>.
/// </summary>
public partial class BackgroundPanel : Component
{
    public const string BG_PLAYERPREFS = PrefKeys.BackgroundName;
    public const string CLOSE_BTN = "close btn";
    public const string DefaultName = "bg5";

    /// <summary>
    /// Which picture of the settings' background row each picker entry shows: "bg5", the picker's
    /// default, is the row's first picture, so both start on the same view.
    /// </summary>
    public static readonly int[] RowPictureOf = [1, 2, 3, 4, 0, 5];

    public SkyImage? bgImage;
    public Image[] toggleImages = [];
    public Texture2D[] bgTextures = [];
    public Sprite? toggleTexS;
    public Sprite? toggleTexUS;
    public Button[] btns = [];
    public GameObject? panel_root;

    public event Action<string>? Picked;

    protected override void Start()
    {
        var name = Prefs.GetString(BG_PLAYERPREFS, DefaultName);
        Log.Error("bgname : " + name);
        BtnEvent(name);
        foreach (var b in btns)
        {
            var n = b.GameObject.Name;
            b.OnClick.AddListener(() =>
            {
                BtnEvent(n);
                Picked?.Invoke(n);
            });
        }
    }

    public void BtnEvent(string name)
    {
        Log.Error(name);
        if (name != CLOSE_BTN) Prefs.SetString(BG_PLAYERPREFS, name);
        int k = NumberOf(name);
        if (k >= 1 && k <= 6)
        {
            if (k <= bgTextures.Length && bgImage is not null) bgImage.Texture = bgTextures[k - 1];
            SetToggleImage(k - 1);
        }
        else if (name == CLOSE_BTN) panel_root?.SetActive(false);
    }

    public void SetToggleImage(int id)
    {
        for (int i = 0; i < toggleImages.Length; i++)
            if (toggleImages[i] is not null) toggleImages[i].Sprite = i == id ? toggleTexS : toggleTexUS;
    }

    /// <summary>k for "bgk" (one digit, 1 … 6), else 0.</summary>
    public static int NumberOf(string name)
        => name.Length == 3 && name.StartsWith("bg", StringComparison.Ordinal) && name[2] is >= '1' and <= '6' ? name[2] - '0' : 0;

    /// <summary>The picker's name for picture <paramref name="rowIndex"/> of the settings' row.</summary>
    public static string NameForPicture(int rowIndex)
    {
        int p = Array.IndexOf(RowPictureOf, rowIndex);
        return p < 0 ? "" : "bg" + (p + 1);
    }

    /// <summary>The settings' row picture shown by picker entry <paramref name="name"/>; −1 for other names.</summary>
    public static int PictureForName(string name)
    {
        int k = NumberOf(name);
        return k == 0 ? -1 : RowPictureOf[k - 1];
    }
}
