/*
 * Builds a slider whose object carries both the track image and the Slider component, with the
 * fill and handle as its children.
 */
using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

public static partial class UIFactory
{
    /// <summary>A slider from 0 to 1: a dark track of <paramref name="size"/>, filled gold up to a round cream handle.</summary>
    public static Slider GoldSlider(string name, Transform parent, Vector2 size, Vector2 position, float value)
    {
        // The given value is used as an anchor without clamping, so it must lie from 0 to 1: 0.25
        // on a 400 wide track fills the left 100.
        var rt = Centered(name, parent, size, position);
        var track = rt.GameObject.AddComponent<Image>();
        track.Color = new Color(0.3f, 0.03f, 0.05f);
        track.CornerRadius = size.Y / 2;
        var fill = Rect("Fill", rt);
        fill.AnchorMin = Vector2.Zero; fill.AnchorMax = new Vector2(value, 1); fill.SizeDelta = Vector2.Zero;
        var fillImg = fill.GameObject.AddComponent<Image>();
        // With raycasts off here and on the handle, pointer hits land on the track, the object
        // that holds the Slider.
        fillImg.Color = UIStyle.GoldLight; fillImg.GradientBottom = UIStyle.GoldDeep; fillImg.CornerRadius = size.Y / 2; fillImg.RaycastTarget = false;
        var handle = Rect("Handle", rt);
        handle.AnchorMin = new Vector2(value, 0.5f); handle.AnchorMax = new Vector2(value, 0.5f); handle.SizeDelta = new Vector2(52, 52);
        var handleImg = handle.GameObject.AddComponent<Image>();
        handleImg.Color = UIStyle.Cream; handleImg.CornerRadius = 26; handleImg.OutlineColor = UIStyle.GoldDeep; handleImg.OutlineWidth = 4; handleImg.RaycastTarget = false;
        var slider = rt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Set after the rectangles are assigned, and without raising a change event.
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
