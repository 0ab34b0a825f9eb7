using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>Removes its object <see cref="time"/> seconds after it starts (spent bursts, rockets and crackles).</summary>
public partial class AutoDestroy : Component
{
    public float time = 5f;

    protected override void Start() => Destroy(GameObject, time);
}
