using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>One display button: a click shows its display through the scene's <see cref="FireworkCtrl"/>.</summary>
public partial class FireworkBtn : Component
{
    public FireworkCtrl? fCtrl;
    public Button? btn;
    public GameObject? firework;
    public FireworkType fireworkType;

    protected override void Start() => btn?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        if (fCtrl is null) return;
        switch (fireworkType)
        {
            case FireworkType.TWO: fCtrl.CreateFireworkTwo(firework); break;
            case FireworkType.ONE: fCtrl.CreateFireworkOne(firework); break;
        }
    }
}
