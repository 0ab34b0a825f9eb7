using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>
/// For a trail left behind by its rocket or spark: once its object has no parent, its emitters stop, and
/// the object removes itself when their last particles have lived out.
/// </summary>
public partial class EndWhenDetached : Component
{
    bool ended;

    protected override void LateUpdate()
    {
        if (ended || Transform.Parent is not null) return;
        ended = true;
        float longest = 0f;
        foreach (var ps in GameObject.GetComponents<ParticleSystem>())
        {
            ps.Stop();
            longest = MathF.Max(longest, ps.StartLifetime.Largest * ps.StartLifetimeMultiplier);
        }
        Destroy(GameObject, longest);
    }
}
