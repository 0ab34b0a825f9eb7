using Festival.Engine;

namespace Festival.Game;

/// <summary>A button that opens the studio's QQ group.</summary>
public partial class JoinQQ : Component
{
    public Button? btn;

    protected override void Start() => btn?.OnClick.AddListener(Util.JionQQ);
}
