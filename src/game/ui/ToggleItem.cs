using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>One choice in a row of settings: a button with an "on" and an "off" look and a label.</summary>
public partial class ToggleItem : Component
{
    public Button? btn;
    public Image? toggleOn;
    public Image? toggleOff;
    public Text? displayText;
    public int id;

    public void Toggle(bool toggle)
    {
        toggleOn?.GameObject.SetActive(toggle);
        toggleOff?.GameObject.SetActive(!toggle);
    }

    /// <summary>Whether the "on" look is showing.</summary>
    public bool IsOn => toggleOn is not null && toggleOn.GameObject.ActiveSelf;
}
