using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// Fits a canvas to the window's orientation. The scene is built in its landscape layout (against
/// 1920 × 1080); when the screen turns taller than wide the canvas scaler's reference becomes 1080 × 1920
/// and every chosen rectangle moves to its portrait anchor, position, size and (optionally) scale, or
/// hides. Turning back restores the landscape placement exactly as it was built. Checked every frame, so
/// a window resized across the square follows at once.
/// </summary>
public partial class OrientationLayout : Component
{
    public static readonly Vector2 LandscapeReference = new(1920, 1080), PortraitReference = new(1080, 1920);
    public static readonly Vector2 TopCentre = new(0.5f, 1), Middle = new(0.5f), BottomCentre = new(0.5f, 0);

    /// <summary>A layout of type <typeparamref name="T"/> on <paramref name="canvas"/>, driving its scaler.</summary>
    public static T On<T>(Canvas canvas) where T : OrientationLayout, new()
    {
        var layout = canvas.GameObject.AddComponent<T>();
        layout.scaler = canvas.GetComponent<CanvasScaler>();
        return layout;
    }

    /// <summary>One rectangle's placement in each orientation.</summary>
    public sealed class Spot
    {
        public RectTransform? rect;
        public Vector2 anchor, position, size;
        /// <summary>The portrait pivot; the middle of the rectangle when not set.</summary>
        public Vector2? pivot;
        /// <summary>The portrait scale; the rectangle keeps its scale when not set.</summary>
        public float? scale;
        public bool hideInPortrait;

        Vector2 landAnchorMin, landAnchorMax, landPivot, landPosition, landSize;
        Vector3 landScale;
        bool remembered;

        /// <summary>Takes the rectangle's current (landscape) placement as the one to come back to.</summary>
        public void Remember()
        {
            if (rect is null) return;
            landAnchorMin = rect.AnchorMin;
            landAnchorMax = rect.AnchorMax;
            landPivot = rect.Pivot;
            landPosition = rect.AnchoredPosition;
            landSize = rect.SizeDelta;
            landScale = rect.LocalScale;
            remembered = true;
        }

        public void Apply(bool portrait)
        {
            if (rect is null) return;
            if (!remembered) Remember();
            if (hideInPortrait)
            {
                rect.GameObject.SetActive(!portrait);
                return;
            }
            if (portrait)
            {
                rect.Place(anchor, position, size, pivot ?? new Vector2(0.5f));
                if (scale is { } s) rect.LocalScale = new Vector3(s, s, 1f);
            }
            else
            {
                rect.AnchorMin = landAnchorMin;
                rect.AnchorMax = landAnchorMax;
                rect.Pivot = landPivot;
                rect.AnchoredPosition = landPosition;
                rect.SizeDelta = landSize;
                if (scale is not null) rect.LocalScale = landScale;
            }
        }
    }

    public CanvasScaler? scaler;
    public readonly List<Spot> spots = new();

    bool? portrait;

    /// <summary>Whether the layout last fitted a portrait screen (null before the first fit).</summary>
    public bool? Portrait => portrait;

    /// <summary>Whether the screen is taller than wide.</summary>
    public static bool ScreenIsPortrait()
    {
        var p = EngineContext.Current.Platform;
        return p.ScreenWidth < p.ScreenHeight;
    }

    /// <summary>Gives <paramref name="rect"/> its portrait place; its landscape place is the one it has when first fitted.</summary>
    public Spot Add(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size, float? scale = null, Vector2? pivot = null)
    {
        var spot = new Spot { rect = rect, anchor = anchor, position = position, size = size, scale = scale, pivot = pivot };
        spots.Add(spot);
        return spot;
    }

    /// <summary>Gives <paramref name="element"/> its portrait place and keeps the landscape place it was built in.</summary>
    public T Upright<T>(T element, Place portrait) where T : Component
    {
        Add((RectTransform)element.Transform, portrait.Anchor, portrait.Position, portrait.Size, portrait.Scale, portrait.Pivot);
        return element;
    }

    /// <summary>Puts <paramref name="element"/> at its landscape place now and gives it its portrait place.</summary>
    public T Put<T>(T element, Place landscape, Place portrait) where T : Component
    {
        var rect = (RectTransform)element.Transform;
        rect.Place(landscape.Anchor, landscape.Position, landscape.Size, landscape.Pivot ?? new Vector2(0.5f));
        if (landscape.Scale is { } s) rect.LocalScale = new Vector3(s, s, 1f);
        return Upright(element, portrait);
    }

    /// <summary>Keeps <paramref name="rect"/> where it is in portrait and only scales it (a dialog card that is too wide).</summary>
    public Spot Scale(RectTransform rect, float scale)
        => Add(rect, rect.AnchorMin, rect.AnchoredPosition, rect.SizeDelta, scale, rect.Pivot);

    public void HideInPortrait(RectTransform rect) => spots.Add(new Spot { rect = rect, hideInPortrait = true });

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    public void Fit()
    {
        bool now = ScreenIsPortrait();
        if (portrait == now) return;
        portrait = now;
        if (scaler is not null)
        {
            scaler.ReferenceResolution = now ? PortraitReference : LandscapeReference;
            scaler.GetComponent<UICanvasScaler>()?.SetCanvasScaler();
        }
        foreach (var s in spots) s.Apply(now);
        Fitted(now);
    }

    /// <summary>For layouts with more to change than rectangles (a grid's columns).</summary>
    protected virtual void Fitted(bool portrait) { }
}

/// <summary>
/// A rectangle's place against its reference screen: anchors (both at <see cref="Anchor"/>), the position
/// from them, the size, the pivot (the middle unless given) and optionally a scale.
/// </summary>
public readonly record struct Place(Vector2 Anchor, Vector2 Position, Vector2 Size, Vector2? Pivot = null, float? Scale = null)
{
    /// <summary>A place measured from the middle of the parent.</summary>
    public static Place Centre(float x, float y, float width, float height) => new(new Vector2(0.5f), new Vector2(x, y), new Vector2(width, height));

    public static Place Centre(float x, float y, Vector2 size) => new(new Vector2(0.5f), new Vector2(x, y), size);

    public static Place At(Vector2 anchor, float x, float y, Vector2 size) => new(anchor, new Vector2(x, y), size);
}
