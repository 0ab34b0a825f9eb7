using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Studio;

/// <summary>
/// The studio's buttons on a screen: rate and share (the <see cref="InfoPanel"/>), the promotion pictures
/// (a new <see cref="AdsPanel"/> each time) and the studio's page of more games.
/// </summary>
public partial class StudioLinks : Component
{
    public Button? rateShareBtn, recommendBtn, moreGameBtn;
    public InfoPanel? infoPanel;
    /// <summary>Runs before the rate-and-share panel opens (the menu hides its own panel, so the screenshot shows the menu).</summary>
    public Action? beforeRateShare;

    protected override void Start()
    {
        Wire(rateShareBtn, () =>
        {
            beforeRateShare?.Invoke();
            infoPanel?.Show();
        });
        Wire(recommendBtn, () => AdsPanel.Open());
        Wire(moreGameBtn, MoreGames.MoreGame);
    }

    static void Wire(Button? button, Action action)
        => button?.OnClick.AddListener(() =>
        {
            SceneNavigation.PlayClick();
            action();
        });

}
