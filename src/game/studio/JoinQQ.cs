using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Studio;

/// <summary>A button that opens the studio's QQ group.</summary>
public partial class JoinQQ : Component
{
    public Button? btn;

    protected override void Start() => btn?.OnClick.AddListener(Util.JionQQ);
}
