/*
 * Compares real screenshots with what the puzzle views should show. The hint test first runs the
 * view headless, turns block, ghost and floor positions into screen points, closes that app, and
 * then samples the screenshot at those points. The result test needs no headless run and looks at
 * fixed regions of the picture. Shot produces the pictures, while Mean and Brightness turn pixels
 * into values that can be held against loose colour limits.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Klotski;

/// <summary>
/// Starts the real `festival` on the puzzle's views (under the current X display, or its own xvfb-run)
/// and checks the pictures where the same views, run headless, put the board's parts.
/// </summary>
public sealed class KlotskiDrawingTests() : ScratchFolder("klotski-draw")
{
    /// <summary>
    /// The headless app and the real window must share this size, or the points worked out in one
    /// would miss their parts in the other.
    /// </summary>
    const int W = 1280, H = 720;

    /// <summary>
    /// Picture and data folder are named after the scene, so different scenes keep apart within one
    /// scratch folder. The delay is written in the invariant culture to keep its decimal point on
    /// every machine.
    /// </summary>
    Texture2D Shot(string scene, float after)
    {
        var file = Path.Combine(dir, scene + ".png");
        var (code, _, err) = Desktop.DrawingTests.Festival("--scene", scene, "--window", $"{W}x{H}", "--screenshot", file,
            "--after", after.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", Path.Combine(dir, "data-" + scene), "--lang", "en");
        Assert.True(code == 0, $"exit {code}: {err}");
        return Desktop.DrawingTests.ReadPng(file);
    }

    static float Brightness(Color32 c) => c.R * 0.299f + c.G * 0.587f + c.B * 0.114f;

    /// <summary>Mean colour of a square of pixels around a screen point.</summary>
    static Color Mean(Texture2D picture, Vector2 at, int half)
    {
        // The square has a side of 2 * half + 1 pixels: half 3 averages 49 pixels and half 12
        // averages 625, which evens out texture and edges.
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = -half; y <= half; y++)
            for (int x = -half; x <= half; x++)
            {
                var c = picture.GetPixel((int)at.X + x, (int)at.Y + y);
                r += c.R; g += c.G; b += c.B; n++;
            }
        return new Color(r / n, g / n, b / n);
    }

    /// <summary>
    /// Scaled by 255 so that both overloads give 0 to 255 and share the same thresholds.
    /// </summary>
    static float Brightness(Color c) => (c.R * 0.299f + c.G * 0.587f + c.B * 0.114f) * 255f;

    [Fact]
    public void Hint_view_shows_the_arrow_on_the_hinted_block_the_ghost_on_its_goal_and_the_red_target()
    {
        GameBoot.Register();
        Vector2 arrowAt, ghostAt, floorAt, targetCorner;
        using (var app = TestApp.Start(KlotskiChecks.HintView, W, H))
        {
            app.StepSeconds(0.5f);
            var grid = EngineObject.FindObjectOfType<GridGenerator>()!;
            KlotskiHarness.StepUntilThought(app, grid);
            Assert.True(grid.inHint);
            var cam = Camera.main!;
            // Drops the depth, leaving a plain pixel position.
            Vector2 S(Vector3 w) { var s = cam.WorldToScreenPoint(w); return new Vector2(s.X, s.Y); }
            float b = grid.mSizeOfEachBox;
            var block = grid.mBlocks[grid.hintBlockIndex];
            arrowAt = S(block.Transform.Position + PuzzleArt.CentreOffset(block.GetBlockType()) * b);
            var ghost = grid.mBlockerHint[grid.hintBlockIndex];
            ghostAt = S(ghost.Transform.Position + PuzzleArt.CentreOffset(block.GetBlockType()) * b);
            var board = grid.GetBoardByteState();
            // The ghost's cell is found by exact position equality, which works because a ghost is
            // placed on one of the grid's own positions.
            Vector2 ghostAnchor = default;
            for (int r = 0; r < grid.mTotalRows; r++)
                for (int c = 0; c < grid.mTotalColumns; c++)
                    if (grid.mGridPositions![r, c] == ghost.Transform.Position) ghostAnchor = new Vector2(c, r);
            var underGhost = BlockFootprint.Cells(block.GetBlockType(), ghostAnchor);
            // The default value means not found yet and also ends both loops, so the first empty
            // cell outside the ghost's footprint wins. The assertion below stops the test if there
            // is none.
            floorAt = default;
            for (int r = 0; r < grid.mTotalRows && floorAt == default; r++)
                for (int c = 0; c < grid.mTotalColumns && floorAt == default; c++)
                    if (board[r, c] == 0 && !underGhost.Contains(new Vector2(c, r))) floorAt = S(grid.mGridPositions![r, c]);
            Assert.NotEqual(default, floorAt);
            var target = grid.mBlocks.First(x => x.IsSolutionBlock());
            targetCorner = S(target.Transform.Position + new Vector3(-0.25f * b, 0.25f * b, 0));
        }

        var picture = Shot(KlotskiChecks.HintView, 1.0f);
        Assert.Equal((W, H), (picture.Width, picture.Height));
        var arrow = Mean(picture, arrowAt, 3);
        // Gold is taken as strong red, fairly strong green and less blue than green.
        Assert.True(arrow.R > 0.85f && arrow.G > 0.55f && arrow.B < arrow.G, $"gold arrow on the hinted block, found {arrow}");
        float ghostLight = Brightness(Mean(picture, ghostAt, 12)), floor = Brightness(Mean(picture, floorAt, 12));
        Assert.True(ghostLight > floor + 25, $"the ghost ({ghostLight}) stands out from the bare floor ({floor})");
        var lacquer = Mean(picture, targetCorner, 3);
        // The ratio separates red from merely bright colours: a red of 0.7 passes only with green
        // below 0.28.
        Assert.True(lacquer.R > 0.6f && lacquer.R > 2.5f * lacquer.G, $"red lacquer on the target, found {lacquer}");
    }

    [Fact]
    public void Result_view_shows_the_panel_and_bright_sparks_above_it()
    {
        // Screenshot runs advance by a steady step: 0.6 s is 18 frames, while the first bursts are at their brightest.
        var picture = Shot(KlotskiChecks.WinView, 0.6f);
        int sparks = 0;
        // Y counts upwards, so this scans the top third, rows 480 to 719. Of its 307,200 pixels
        // more than 200 must be bright.
        for (int y = H * 2 / 3; y < H; y++)
            for (int x = 0; x < W; x++)
                if (Brightness(picture.GetPixel(x, y)) > 140) sparks++;
        Assert.True(sparks > 200, $"only {sparks} bright pixels in the sky");
        var panel = Mean(picture, new Vector2(W / 2f, H * 0.28f), 4);
        Assert.True(panel.R > 0.5f && panel.R > 2 * panel.G, $"the red result panel, found {panel}");
    }
}
