using Festival.Engine;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.App;

/// <summary>
/// "giftcode": the reward-code panel open over a festive backdrop. No screen of the game opens it yet,
/// so this is where it is looked at and tried; a granted item is shown as a fly tip.
/// </summary>
public static partial class GiftCodeScene
{
    public const string Name = "giftcode";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        var ui = UIManager.Instance;
        var canvas = UIFactory.Canvas("GiftCodeCanvas", 0);
        SceneKit.Backdrop(canvas.Transform);
        canvas.GameObject.AddComponent<Opener>().ui = ui;
    }

    sealed partial class Opener : Component
    {
        public UIManager? ui;

        protected override void Start()
        {
            if (ui?.giftCodeUI is not GiftCodeUI panel) { Log.Error("GiftCodeScene: the UI manager has no reward-code panel."); return; }
            panel.Show(data => ui.ShowFlyTip(GiftCodeUI.SuccessTip(data), 2f));
        }
    }
}
