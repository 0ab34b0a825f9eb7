/*
 * Presents a single catalogue title as a clickable tile. Build makes the widgets and records the
 * type and references on the component; Start then uses that type to look the title up, fill the
 * name and icon and connect the click. A type without a catalogue entry leaves the whole object
 * inactive.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>A button for one fixed catalogue title: its Chinese name and icon; a click opens its store page.</summary>
public partial class ZavoGameButton : Component
{
    public EGameType gameType = EGameType.None;
    public Image? gameIcon;
    public Text? nameText;
    public Button? gameBtn;
    [NotCopied] public ZavoGameData? zavoGameData;

    protected override void Start()
    {
        zavoGameData = Main.Instance.GetZavoGameData(gameType);
        if (zavoGameData is not null)
        {
            // An empty nameTw falls back to name, which also fills the third slot, so players
            // using neither Chinese script still see the Chinese name.
            if (nameText is not null)
                nameText.Value = SystemLanguages.Say(zavoGameData.name, zavoGameData.nameTw.Length > 0 ? zavoGameData.nameTw : zavoGameData.name, zavoGameData.name);
            if (gameIcon is not null) gameIcon.Sprite = UIManager.Instance.GetGameIcon(zavoGameData.iconName);
        }
        GameObject.SetActive(zavoGameData is not null);
        if (gameBtn is null) return;
        // Clearing first keeps one click from opening the page twice, but it also drops listeners
        // added before Start.
        gameBtn.OnClick.RemoveAllListeners();
        gameBtn.OnClick.AddListener(() =>
        {
            if (zavoGameData is not null) Main.Instance.OpenGameOnMarket(zavoGameData, false);
        });
    }

    /// <summary>A button showing one title's icon with its name below.</summary>
    public static ZavoGameButton Build(Transform parent, EGameType type, Vector2 position)
    {
        var (button, label) = UIFactory.Button("ZavoGameButton " + type, parent, "", new Vector2(220, 250), position, primary: false);
        var b = button.GameObject.AddComponent<ZavoGameButton>();
        // Must be set before Start runs, since the lookup there reads it once.
        b.gameType = type;
        b.gameBtn = button;
        var iconRt = UIFactory.Centered("Icon", button.Transform, new Vector2(150, 150), new Vector2(0, 30));
        b.gameIcon = iconRt.GameObject.AddComponent<Image>();
        // The icon covers part of the button, so it must let presses through.
        b.gameIcon.RaycastTarget = false;
        label.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(210, 50));
        label.FontSize = 30;
        b.nameText = label;
        return b;
    }
}
