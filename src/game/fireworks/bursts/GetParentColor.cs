using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>Keeps its tint equal to its parent's every frame (parts of a burst follow the burst).</summary>
public partial class GetParentColor : Component
{
    protected override void Update()
    {
        var parent = Transform.Parent;
        if (parent is null || parent.GameObject.GetComponent<Renderer>() is null) return;
        Tint.Set(GameObject, Tint.Get(parent.GameObject));
    }
}
