namespace Festival.Game.UI;

/// <summary>A fly tip waiting in the queue.</summary>
public sealed class FlyTipData(string tip, float duration)
{
    public string tip = tip;
    public float duration = duration;
}
