using Festival.Engine;

namespace Festival.Game;

/// <summary>One entry of a settings row: its button, the on and off pictures and its label.</summary>
public class ToggleItem : Component
{
    public Button? btn;
    public GameObject? toggleOn;
    public GameObject? toggleOff;
    public Text? displayText;
    public int id;

    public void Toggle(bool toggle)
    {
        toggleOn?.SetActive(toggle);
        toggleOff?.SetActive(!toggle);
    }
}
