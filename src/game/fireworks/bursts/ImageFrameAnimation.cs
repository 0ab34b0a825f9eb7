/*
 * Show starts a chain in which SpriteFrameAni puts up one sprite and books its own next call,
 * until Hide cancels it.
 */
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>A picture element played as a looping flip-book, one sprite every <see cref="rate"/> seconds.</summary>
public partial class ImageFrameAnimation : Component
{
    public Image? imageUI;
    public List<Sprite> spriteList = new();
    public int tempIndex;
    public float rate = 0.04f;

    public void Show()
    {
        if (imageUI is not null) imageUI.Enabled = true;
        SpriteFrameAni();
    }

    public void SpriteFrameAni()
    {
        // Wrapping before use keeps the index valid: with three sprites a stored 3 becomes 0 here.
        if (tempIndex >= spriteList.Count) tempIndex = 0;
        if (spriteList.Count > 0 && imageUI is not null) imageUI.Sprite = spriteList[tempIndex];
        tempIndex++;
        Invoke(nameof(SpriteFrameAni), rate);
    }

    public void Hide()
    {
        CancelInvoke();
        if (imageUI is not null) imageUI.Enabled = false;
    }
}
