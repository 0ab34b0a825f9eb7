/*
 * Drives strings built from one template object in a demo scene, along with the master volume and
 * the way back to the menu. buttonFirecrackers writes its segment count and lighting mode onto the
 * template itself, so a change shapes the strings instantiated later, and it puts the old count
 * back when disabled. textSegmentFirecrackers polls that control each frame instead of being
 * notified.
 */
#pragma warning disable CS8981 // the demo controls are named in lower case, like the string itself
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Firecracker;

/// <summary>A stand-alone "hang a string" control: its own segment count (within bounds) and lighting switch, written to the template.</summary>
public partial class buttonFirecrackers : Component
{
    /// <summary>A string template with a <see cref="firecracker"/>.</summary>
    public GameObject? initiator;
    public Toggle? toggleManual;
    public int orgSegment;
    public int newSegment = 20;
    public int min = 5;
    public int max = 20;

    /// <summary>
    /// Looked up again on each access; null when there is no initiator or it lacks the component.
    /// </summary>
    firecracker? Template => initiator?.GetComponent<firecracker>();

    protected override void Awake()
    {
        if (Template is not { } t) return;
        // Saved before the overwrite, since OnDisable restores the template from it.
        orgSegment = t.numberOfSegments;
        t.numberOfSegments = newSegment;
    }

    public GameObject? button()
    {
        Log.Info("button --------");
        if (initiator is null) return null;
        var at = new Vector3(Rng.Range(-1f, 1f), initiator.Transform.Position.Y, Rng.Range(-0.25f, 0.75f));
        var anchor = Instantiate(initiator, at, Transform.Rotation);
        // A string makes its top element the anchor's parent, so turning that parent spins the
        // whole string to a random heading.
        if (anchor.Transform.Parent is { } top) top.LocalRotation = MathX.Euler(0f, Rng.Range(0f, 360f), 0f);
        return anchor;
    }

    public void buttonMinus() => SetSegments(newSegment - 1);

    public void buttonPlus() => SetSegments(newSegment + 1);

    void SetSegments(int value)
    {
        // With the default bounds, plus at 20 stays at 20 and minus at 5 stays at 5. Math.Clamp
        // throws if min exceeds max.
        newSegment = Math.Clamp(value, min, max);
        if (Template is { } t) t.numberOfSegments = newSegment;
    }

    public void buttonManual()
    {
        Log.Info("buttonManual --------");
        if (Template is { } t && toggleManual is not null) t.manualDetonation = toggleManual.IsOn;
    }

    protected override void Update()
    {
        if (GetComponent<Text>() is { } label) label.Value = newSegment.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnDisable()
    {
        if (Template is { } t) t.numberOfSegments = orgSegment;
    }
}

/// <summary>Shows a <see cref="buttonFirecrackers"/> control's segment count.</summary>
public partial class textSegmentFirecrackers : Component
{
    public GameObject? instantiator;
    public Text? textCom;

    protected override void Awake() => textCom = GetComponent<Text>();

    protected override void Update()
    {
        if (textCom is not null && instantiator?.GetComponent<buttonFirecrackers>() is { } control)
            textCom.Value = control.newSegment.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>A slider for the listener's master volume, which starts silent.</summary>
public partial class globalVolumeTuner : Component
{
    public Slider? mainSlider;

    /// <summary>
    /// Volume stays at zero, wherever the slider stands, until slider() runs.
    /// </summary>
    protected override void Start() => AudioListener.Volume = 0f;

    public void slider()
    {
        if (mainSlider is not null) AudioListener.Volume = mainSlider.Value;
    }
}

/// <summary>Goes back to the menu.</summary>
public partial class quitButton : Component
{
    public void quit() => SceneManager.LoadScene(UConst.SCENE_MENU);
}
