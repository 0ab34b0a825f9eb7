using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>Removes a rocket once it has burst, which is when its smoke trail has been left behind.</summary>
public partial class SpentRocket : Component
{
    protected override void LateUpdate()
    {
        var rocket = GetComponent<Rocket>();
        if (rocket?.smokeTrail is { } trail && trail && trail.Transform.Parent != Transform) Destroy(GameObject);
    }
}
