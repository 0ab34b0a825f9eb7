using System.Numerics;
using Festival.Engine;
using Festival.Game.UI;

namespace Festival.Game.Studio;

/// <summary>
/// A small promotion banner that slides from <see cref="fromPos"/> to <see cref="toPos"/> when it is shown.
/// Its ads button (the "AD" badge) has no action of its own.
/// </summary>
public partial class MessageAdsTweenUI : BasePanelUI
{
    public const float SlideSeconds = 0.45f;

    public Vector3 fromPos;
    public Vector3 toPos;
    public Button? adsBtn;
    public TweenPosition? tweenPosition;
    [NotCopied] bool initialised;

    public override void Init()
    {
        base.Init();
        Transform.LocalPosition = fromPos;
        if (tweenPosition is not null)
        {
            tweenPosition.from = fromPos;
            tweenPosition.to = toPos;
            tweenPosition.Enabled = false;
        }
        adsBtn?.OnClick.AddListener(() => { });
        initialised = true;
        if (IsShow()) SlideIn(); // shown before its first frame
    }

    /// <summary>Shows the banner and slides it in from its start position.</summary>
    public override void Show()
    {
        base.Show();
        if (initialised) SlideIn();
    }

    void SlideIn()
    {
        if (tweenPosition is null) return;
        tweenPosition.from = fromPos;
        tweenPosition.to = toPos;
        tweenPosition.ResetToBeginning();
        tweenPosition.Enabled = true;
        tweenPosition.PlayForward();
    }

    /// <summary>A banner along the bottom of the screen holding one promotion tile, hidden.</summary>
    public static MessageAdsTweenUI Build(Transform canvas)
    {
        // The banner's positions are measured from the middle of the screen's bottom edge.
        var dock = UIFactory.Rect("MessageAdsDock", canvas);
        dock.Place(new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0));
        var rt = UIFactory.Rect("MessageAdsTweenUI", dock);
        rt.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(1000, 260), new Vector2(0.5f, 0));
        rt.GameObject.AddComponent<FitInCanvas>();
        var panel = rt.GameObject.AddComponent<MessageAdsTweenUI>();
        var root = UIFactory.Fill("Root", rt);
        var body = UIFactory.Panel("Card", root, new Vector2(1000, 240));
        var card = body.Transform.Parent!;
        var item = ZavoGameItem.Build(card, new Vector2(820, 190), new Vector2(-40, 0));
        panel.adsBtn = item.adText!.Transform.Parent!.GetComponent<Button>();
        var (close, closeText) = UIFactory.Button("Close", card, "×", new Vector2(76, 76), new Vector2(450, 70), primary: false);
        closeText.FontSize = 44;
        panel.closeBtn = close;
        panel.rootRect = root;
        // Below the screen's bottom edge to resting just above it.
        panel.fromPos = new Vector3(0, -300, 0);
        panel.toPos = new Vector3(0, 40, 0);
        var tween = rt.GameObject.AddComponent<TweenPosition>();
        tween.duration = SlideSeconds;
        tween.ease = Ease.OutCubic;
        tween.playOnEnable = false;
        tween.Enabled = false;
        panel.tweenPosition = tween;
        root.GameObject.SetActive(false);
        return panel;
    }
}
