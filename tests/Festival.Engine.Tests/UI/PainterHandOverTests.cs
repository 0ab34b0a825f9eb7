/*
 * Checks that the interface is drawn with the painter held by its own engine context.
 * DrawEveryPass is hooked into the test platform so that each stepped frame runs the draw passes,
 * and CallLog records what reaches the painter. One app is stepped without a painter and then with
 * one, after which a second app gets its own log to show that the two stay apart.
 */
using System.Numerics;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.UI;

public class PainterHandOverTests
{
    /// <summary>Writes the name of every drawing call, and where each box went.</summary>
    sealed class CallLog : IUIPainter
    {
        public readonly List<string> Calls = new();
        public int ScreenWidth => 1280;
        public int ScreenHeight => 720;
        /// <summary>
        /// Position and size go into the log so the test can see the layout arrive unchanged; the
        /// other calls leave only their names.
        /// </summary>
        public void Box(Quad quad, Color color, float radius) => Calls.Add($"Box {quad.Bounds.X},{quad.Bounds.Y} {quad.Size.X}x{quad.Size.Y}");
        public void Gradient(Quad quad, Color top, Color bottom, float radius) => Calls.Add("Gradient");
        public void Outline(Quad quad, Color color, float thickness, float radius) => Calls.Add("Outline");
        public void Picture(Quad quad, Texture texture, Rect source, Color tint) => Calls.Add("Picture");
        public void Glyph(Font font, int codepoint, Vector2 topLeft, float pixelSize, Color color) => Calls.Add("Glyph");
        public void PushClip(Rect screen) => Calls.Add("PushClip");
        public void PopClip() => Calls.Add("PopClip");
        public void EndPass() => Calls.Add("EndPass");
    }

    static void DrawEveryPass(EngineContext ctx)
    {
        foreach (var pass in DrawPasses.All(ctx)) pass.Draw(ctx);
    }

    [Fact]
    public void The_interface_pass_paints_with_the_painter_its_context_was_given_and_skips_without_one()
    {
        using var app = TestApp.Empty();
        app.Platform.Drawing = DrawEveryPass;
        var canvas = Ui.Canvas();
        Ui.Box("panel", canvas.Transform, 10, 20, 100, 50).AddComponent<Image>();
        app.Step(); // no painter: the pass draws nothing and the frame goes on

        var painter = new CallLog();
        // Set after a frame has already run, so the pass must look the painter up again when it
        // draws.
        app.Context.UIPainter = painter;
        app.Step(2);
        // Two frames, each one box and one EndPass.
        Assert.Equal(["Box 10,20 100x50", "EndPass", "Box 10,20 100x50", "EndPass"], painter.Calls);

        // Each game paints with its own painter.
        using var other = TestApp.Empty();
        other.Platform.Drawing = DrawEveryPass;
        var second = new CallLog();
        other.Context.UIPainter = second;
        Ui.Box("other", Ui.Canvas().Transform, 0, 0, 30, 30).AddComponent<Image>();
        other.Step();
        Assert.Equal(["Box 0,0 30x30", "EndPass"], second.Calls);
        // Still the four calls from before: stepping the second app painted nothing with the first
        // one's painter.
        Assert.Equal(4, painter.Calls.Count);
    }
}
