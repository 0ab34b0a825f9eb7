/*
 * Holds the shared colours, corner radii and text sizes that UIFactory and UIManagerBuilder read
 * while building, so a change here reaches the pieces built afterwards. Some colours work as
 * gradient pairs, top then bottom: PanelTop with PanelBottom, GoldLight with GoldDeep, Cream with
 * CreamDeep.
 */
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>The one look of every panel and button: festive red and gold, rounded corners, clear type.</summary>
public static class UIStyle
{
    public static readonly Color PanelTop = Color.FromBytes(0xC8, 0x1E, 0x24);
    public static readonly Color PanelBottom = Color.FromBytes(0x8E, 0x0E, 0x16);
    public static readonly Color Gold = Color.FromBytes(0xF7, 0xC8, 0x5A);
    public static readonly Color GoldLight = Color.FromBytes(0xFF, 0xE3, 0x8E);
    public static readonly Color GoldDeep = Color.FromBytes(0xE0, 0x9A, 0x2A);
    public static readonly Color Cream = Color.FromBytes(0xFF, 0xF6, 0xE0);
    public static readonly Color CreamDeep = Color.FromBytes(0xF2, 0xDC, 0xB0);
    public static readonly Color Ink = Color.FromBytes(0x6B, 0x14, 0x0C);
    public static readonly Color Shadow = new(0.12f, 0.02f, 0.02f, 0.35f);
    /// <summary>The dark red shadow under a panel's gold title.</summary>
    public static readonly Color TitleShadow = new(0.3f, 0.02f, 0.02f, 0.7f);
    public static readonly Color Dim = new(0.05f, 0.01f, 0.02f, 0.55f);
    public static readonly Color TipBack = new(0.28f, 0.04f, 0.06f, 0.92f);

    /// <summary>
    /// UIFactory.Panel derives the shadow's radius (36 + 6 = 42) and the inner rim's (36 - 10 = 26)
    /// from this, so keep it above 10.
    /// </summary>
    public const float PanelRadius = 36;
    public const float ButtonRadius = 30;
    public const int TitleSize = 44;
    public const int BodySize = 36;
    public const int ButtonTextSize = 36;
    /// <summary>
    /// Also the upper limit of the tip's best-fit range, whose lower limit is 18.
    /// </summary>
    public const int TipSize = 32;
}
