using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>Plays its own audio source whenever the button on the same object is clicked.</summary>
public partial class ButtonSound : Component
{
    public AudioSource? audioSource;
    [NotCopied] public Button? btn;

    protected override void Start()
    {
        btn = GetComponent<Button>();
        if (btn is null) return;
        btn.OnClick.AddListener(() => audioSource?.Play());
    }
}
