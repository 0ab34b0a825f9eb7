using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>An authoring tool: copies one master palette into every burst and the rocket.</summary>
public partial class UpdateSettingsV2 : Component
{
    public Color[] colors = [];
    public Explosion[] fireWorks = [];
    public Rocket? rocket;
    public GameObject[] glowEffects = [];
    public SmokeSettingsClass smokeSetting = new();
    public float glowGrow;

    /// <summary>Entry k of every destination palette becomes <c>colors[k]</c>; later entries keep theirs.</summary>
    public void ChangeColors()
    {
        foreach (var fw in fireWorks)
        {
            if (fw is null) continue;
            for (int k = 0; k < colors.Length && k < fw.explosionColors.Length; k++) fw.explosionColors[k] = colors[k];
        }
        if (rocket is null) return;
        for (int k = 0; k < colors.Length && k < rocket.colors.Length; k++) rocket.colors[k] = colors[k];
    }

    public void SmokeSettings() { }
}

[Copyable]
public partial class SmokeSettingsClass
{
    public Vector3 randomVelocity;
}
