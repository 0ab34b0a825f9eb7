/*
 * Shows a waiting text beside a spinner that Update turns while the panel is up.
 */
using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>A waiting notice with a turning ring of lanterns.</summary>
public partial class LoadingPanel : BasePanelUI
{
    public Text? loadingTip;
    public RectTransform? spinner;

    public void Show(string tip)
    {
        if (loadingTip is not null) loadingTip.Value = tip;
        Show();
    }

    protected override void Update()
    {
        // Unscaled time keeps the ring turning while game time is paused; 4 radians a second is a
        // full turn in about 1.57 s.
        if (spinner is not null && IsShow()) spinner.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Time.UnscaledDeltaTime * 4f);
    }
}
