using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>
/// The notice shown while a hint is worked out. The search runs off the frame loop, so the notice's
/// "thinking" line keeps moving (one to three dots) to show the game is alive while it waits.
/// </summary>
public partial class CalculateUI : Component
{
    public const float DotSeconds = 0.3f;

    public GameObject? uiRoot;
    public Text? tipText;
    public Text? thinkingText;
    float shownAt;

    public void Show()
    {
        uiRoot?.SetActive(true);
        if (tipText is not null) tipText.Value = Localization.Instance.GetString("calculateTip");
        shownAt = Time.UnscaledTime;
        ShowThinking();
    }

    public void Hide() => uiRoot?.SetActive(false);

    protected override void Update()
    {
        if (uiRoot is { ActiveSelf: true }) ShowThinking();
    }

    void ShowThinking()
    {
        if (thinkingText is null) return;
        int dots = 1 + (int)((Time.UnscaledTime - shownAt) / DotSeconds) % 3;
        thinkingText.Value = Localization.Instance.GetString("hint_thinking") + new string('.', dots);
    }
}
