using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// The bright part of an effect made of particles (a firecracker's bang): as the effect appears it asks the
/// <see cref="FlashBudget"/> for its light and draws <see cref="particles"/> at the gain it is given, so a
/// dimmed bang still shows, only softer.
/// </summary>
public partial class ParticleFlash : Component
{
    public ParticleSystem? particles;
    /// <summary>How much of the worst field of view the light brightens at its peak (see <see cref="FlashBudget"/>).</summary>
    public float strength;
    /// <summary>Seconds the light takes to fade.</summary>
    public float fade = 0.1f;

    /// <summary>The gain the budget gave (1 before it is asked).</summary>
    public float Gain { get; private set; } = 1f;

    protected override void Awake()
    {
        if (particles is null || !(strength > 0f)) return;
        Gain = FlashBudget.Current.Ask(strength, fade);
        if (Gain >= 1f) return;
        var c = particles.StartColor;
        particles.StartColor = c with { Min = c.Min * Gain, Max = c.Max * Gain };
    }
}
