/*
 * Gives an image a drop shadow by making a second Image under the same parent. Start copies the
 * look and the rectangle once; LateUpdate then carries over only position, rotation and scale, so
 * a later change of sprite, size or fill does not reach the shadow. The copy is an object of its
 * own, so OnDestroy removes it.
 */
using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>A drop shadow: a tinted copy of the image on the same object, drawn behind its siblings and following it.</summary>
public partial class UGuiImageShadow : Component
{
    public Vector3 offset = new(3, 3, 0);
    public Color shadowColor = new(0, 0, 0, 0.3f);
    public Image? curImage;
    public Image? shadowImage;

    protected override void Start()
    {
        curImage = GetComponent<Image>();
        if (curImage is null || Transform is not RectTransform src) return;
        var rt = UIFactory.Rect(Name + "_shadow", Transform.Parent);
        shadowImage = rt.GameObject.AddComponent<Image>();
        shadowImage.Sprite = curImage.Sprite;
        shadowImage.Type = curImage.Type;
        shadowImage.CornerRadius = curImage.CornerRadius;
        shadowImage.FillAmount = curImage.FillAmount;
        shadowImage.FillMethod = curImage.FillMethod;
        // Keeps the shadow from catching clicks meant for what lies beneath it.
        shadowImage.RaycastTarget = false;
        rt.AnchorMin = src.AnchorMin;
        rt.AnchorMax = src.AnchorMax;
        rt.Pivot = src.Pivot;
        rt.SizeDelta = src.SizeDelta;
        Follow(rt);
        shadowImage.Color = shadowColor;
        rt.SetAsFirstSibling();
    }

    protected override void LateUpdate()
    {
        // The second test asks whether the engine object still exists, as the reference can
        // outlive it.
        if (shadowImage is not null && shadowImage) Follow((RectTransform)shadowImage.Transform);
    }

    void Follow(RectTransform rt)
    {
        // The offset is not turned or scaled with the image: by default, an image at (100, 50, 0)
        // has its shadow at (103, 53, 0).
        rt.Position = Transform.Position + offset;
        rt.Rotation = Transform.Rotation;
        rt.LocalScale = Transform.LocalScale;
    }

    protected override void OnDestroy()
    {
        Log.Info("Script was destroyed");
        if (shadowImage is not null && shadowImage) Destroy(shadowImage.GameObject);
    }
}
