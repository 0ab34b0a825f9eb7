using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>Keeps an effect's own sounds (whistles, bangs, crackles) silent while the player has switched sound off.</summary>
public partial class EffectSound : Component
{
    protected override void Awake()
    {
        if (!SoundManager.HasInstance || SoundManager.Instance.SoundOpen) return;
        foreach (var a in GameObject.GetComponents<AudioSource>()) a.Mute = true;
    }
}
