using Festival.Engine;

namespace Festival.Game;

/// <summary>The notice shown while a hint is worked out.</summary>
public partial class CalculateUI : Component
{
    public GameObject? uiRoot;
    public Text? tipText;

    public void Show()
    {
        uiRoot?.SetActive(true);
        if (tipText is not null) tipText.Value = Localization.Instance.GetString("calculateTip");
    }

    public void Hide() => uiRoot?.SetActive(false);
}
