using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>Schedules <see cref="DisableEmit"/> after <see cref="time"/> seconds; the call itself does nothing.</summary>
public partial class DestroyTime : Component
{
    public float time;

    protected override void Start() => Invoke(nameof(DisableEmit), time);

    public void DisableEmit() { }
}
