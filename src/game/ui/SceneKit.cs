using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

/// <summary>Small pieces the scene builders share.</summary>
public static class SceneKit
{
    public static readonly Color SkyTop = Color.FromBytes(0x7A, 0x0A, 0x12);
    public static readonly Color SkyBottom = Color.FromBytes(0x2A, 0x02, 0x08);

    /// <summary>A label whose text comes from the language table each time it is shown.</summary>
    public static Text LocalizedLabel(string name, Transform parent, string key, int size, Color color, Vector2 boxSize, Vector2 position)
    {
        var rt = UIFactory.Centered(name, parent, boxSize, position);
        var text = rt.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        rt.GameObject.AddComponent<LocalizationText>().textKey = key;
        return text;
    }

    /// <summary>The festive red backdrop covering a canvas.</summary>
    public static Image Backdrop(Transform canvas)
    {
        var bg = UIFactory.Fill("Backdrop", canvas).GameObject.AddComponent<Image>();
        bg.Color = SkyTop;
        bg.GradientBottom = SkyBottom;
        bg.RaycastTarget = false;
        return bg;
    }

    /// <summary>
    /// The backdrop as a picture shown untinted: opaque white on it keeps the picture as it is, where white
    /// on the plain gradient would paint the screen white (the splash turns its backdrop white as it ends).
    /// </summary>
    public static Image BackdropPicture(Transform canvas)
    {
        var bg = Backdrop(canvas);
        var picture = new PicturePainter(4, 256);
        picture.VerticalGradient(SkyTop, SkyBottom);
        bg.Sprite = Sprite.Create(picture.ToTexture("Backdrop"));
        bg.GradientBottom = null;
        bg.Color = Color.White;
        return bg;
    }

    /// <summary>A hanging paper lantern: cord, cap, glowing body, tassel.</summary>
    public static RectTransform Lantern(Transform parent, Vector2 position, float scale)
    {
        var root = UIFactory.Centered("Lantern", parent, new Vector2(200, 300) * scale, position);
        Piece(root, "Cord", new Vector2(6, 120), new Vector2(0, 150), UIStyle.GoldDeep, 3);
        Piece(root, "Glow", new Vector2(260, 230), new Vector2(0, 0), new Color(1f, 0.55f, 0.2f, 0.18f), 115);
        Piece(root, "Body", new Vector2(190, 160), new Vector2(0, 0), Color.FromBytes(0xE8, 0x2B, 0x2B), 80, Color.FromBytes(0xB0, 0x10, 0x18));
        foreach (var x in new[] { -45f, 0f, 45f }) Piece(root, "Rib", new Vector2(4, 150), new Vector2(x, 0), new Color(0.6f, 0.05f, 0.08f, 0.6f), 2);
        Piece(root, "CapTop", new Vector2(110, 22), new Vector2(0, 84), UIStyle.Gold, 8);
        Piece(root, "CapBottom", new Vector2(110, 22), new Vector2(0, -84), UIStyle.Gold, 8);
        Piece(root, "Tassel", new Vector2(16, 80), new Vector2(0, -132), UIStyle.GoldDeep, 6);
        foreach (var child in root.GetComponentsInChildren<Image>()) child.RaycastTarget = false;
        root.LocalScale = new Vector3(scale, scale, 1);
        return root;
    }

    public static Image Piece(Transform parent, string name, Vector2 size, Vector2 position, Color color, float radius, Color? bottom = null)
    {
        var img = UIFactory.Centered(name, parent, size, position).GameObject.AddComponent<Image>();
        img.Color = color;
        img.GradientBottom = bottom;
        img.CornerRadius = radius;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A gold padlock 60 × 70 (at <paramref name="scale"/> 1) centred on <paramref name="position"/>: shackle, body, keyhole.</summary>
    public static RectTransform Padlock(Transform parent, Vector2 position, float scale = 1f)
    {
        var pad = UIFactory.Centered("Padlock", parent, new Vector2(60, 70), position);
        var shackle = Piece(pad, "Shackle", new Vector2(34, 38), new Vector2(0, 14), Color.Clear, 17);
        shackle.OutlineColor = UIStyle.GoldLight;
        shackle.OutlineWidth = 6;
        Piece(pad, "Body", new Vector2(48, 38), new Vector2(0, -8), UIStyle.Gold, 8, UIStyle.GoldDeep);
        Piece(pad, "Keyhole", new Vector2(8, 16), new Vector2(0, -8), UIStyle.Ink, 4);
        pad.LocalScale = new Vector3(scale, scale, 1);
        return pad;
    }

    /// <summary>A round gold button holding a short label (top-bar controls).</summary>
    public static (Button button, Text label) SmallButton(string name, Transform parent, string key, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var (button, label) = UIFactory.Button(name, parent, "", size, default);
        ((RectTransform)button.Transform).Place(anchor, position, size);
        label.FontSize = 30;
        label.GameObject.AddComponent<LocalizationText>().textKey = key;
        return (button, label);
    }
}
