using System.Numerics;
using Festival.Engine;

namespace Festival.Game;

/// <summary>
/// Fits the puzzle screens to the window's orientation: in landscape the level banner and the goal sit
/// left of the board and the actions right of it; in portrait (laid out against 1080 × 1920) the banner
/// moves to the top, the actions to a row under the board, and the level grid narrows.
/// </summary>
public class KlotskiLayout : Component
{
    /// <summary>One rectangle's placement in each orientation.</summary>
    public sealed class Spot
    {
        public RectTransform? rect;
        public Vector2 anchor, position, size;
        public Vector2 landAnchorMin, landAnchorMax, landPivot, landPosition, landSize;
        public bool hideInPortrait;

        public void Remember()
        {
            if (rect is null) return;
            landAnchorMin = rect.AnchorMin;
            landAnchorMax = rect.AnchorMax;
            landPivot = rect.Pivot;
            landPosition = rect.AnchoredPosition;
            landSize = rect.SizeDelta;
        }

        public void Apply(bool portrait)
        {
            if (rect is null) return;
            if (hideInPortrait)
            {
                rect.GameObject.SetActive(!portrait);
                return;
            }
            if (portrait) rect.Place(anchor, position, size, new Vector2(0.5f));
            else
            {
                rect.AnchorMin = landAnchorMin;
                rect.AnchorMax = landAnchorMax;
                rect.Pivot = landPivot;
                rect.AnchoredPosition = landPosition;
                rect.SizeDelta = landSize;
            }
        }
    }

    public CanvasScaler? scaler;
    public GridLayoutGroup? levelGrid;
    public int landscapeColumns = KlotskiScreens.ItemColumns;
    public int portraitColumns = 5;
    public Vector2 landscapeCell = new(KlotskiScreens.ItemSize), portraitCell = new(152);
    public List<Spot> spots = new();

    bool? portrait;
    bool remembered;

    public void Add(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
        => spots.Add(new Spot { rect = rect, anchor = anchor, position = position, size = size });

    public void HideInPortrait(RectTransform rect) => spots.Add(new Spot { rect = rect, hideInPortrait = true });

    protected override void Start() => Fit();

    protected override void Update() => Fit();

    public void Fit()
    {
        var p = EngineContext.Current.Platform;
        bool now = p.ScreenWidth < p.ScreenHeight;
        if (portrait == now) return;
        portrait = now;
        if (!remembered)
        {
            foreach (var s in spots) s.Remember();
            remembered = true;
        }
        if (scaler is not null)
        {
            scaler.ReferenceResolution = now ? new Vector2(1080, 1920) : new Vector2(1920, 1080);
            scaler.GetComponent<UICanvasScaler>()?.SetCanvasScaler();
        }
        if (levelGrid is not null)
        {
            levelGrid.ColumnCount = now ? portraitColumns : landscapeColumns;
            levelGrid.CellSize = now ? portraitCell : landscapeCell;
        }
        foreach (var s in spots) s.Apply(now);
    }
}
