/*
 * Tests two small interface effects, each built by hand from bare objects in an empty app. The
 * flip-book is stepped one picture per frame and its sprite names are recorded. The bar strip is
 * created from a template, then given a list of the wrong length and refreshed by key, with the
 * bar heights compared to its values each time.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Fireworks;

namespace Festival.Game.Tests.Fireworks;

/// <summary>The flip-book and the bar strip.</summary>
public class SmallEffectsTests
{
    /// <summary>
    /// The name is set on the texture and read back through the sprite, which lets a test tell the
    /// pictures apart.
    /// </summary>
    static Sprite Frame(string name) => Sprite.Create(new Texture2D(2, 2) { Name = name });

    [Fact]
    public void The_flip_book_loops_at_its_rate_until_hidden()
    {
        using var app = TestApp.Empty(frameTime: 0.04f);
        var canvas = new GameObject("c", null, _ => new RectTransform());
        var image = new GameObject("img", canvas.Transform, _ => new RectTransform()).AddComponent<Image>();
        var ani = canvas.AddComponent<ImageFrameAnimation>();
        ani.imageUI = image;
        ani.spriteList = [Frame("a"), Frame("b"), Frame("c")];
        // Switched off first, so that the next check proves Show turns it on.
        image.Enabled = false;
        ani.Show();
        Assert.True(image.Enabled);
        var seen = new List<string> { image.Sprite!.Name };
        for (int i = 0; i < 4; i++)
        {
            app.Step();
            seen.Add(image.Sprite!.Name);
        }
        // Show puts up "a" at once and each of the four steps moves on by one, wrapping after "c".
        Assert.Equal(["a", "b", "c", "a", "b"], seen);
        ani.Hide();
        app.Step(3);
        // Hiding stops the book where it was: "b" stays set and is merely not drawn.
        Assert.Equal("b", image.Sprite!.Name);
        Assert.False(image.Enabled);
    }

    [Fact]
    public void The_strip_builds_100_numbered_bars_and_ignores_a_list_of_another_length_but_keeps_it()
    {
        using var app = TestApp.Empty();
        var grid = (RectTransform)new GameObject("grid", null, _ => new RectTransform()).Transform;
        var template = new GameObject("bar", grid, _ => new RectTransform());
        var item = template.AddComponent<CurueItem>();
        item.barImage = template.AddComponent<Image>();
        item.indexText = new GameObject("n", template.Transform, _ => new RectTransform()).AddComponent<Text>();
        var strip = new GameObject("strip").AddComponent<CuruePanel>();
        strip.grid = grid;
        strip.itemObj = template;
        strip.times = 2f;
        strip.barColor = Color.Red;
        // The strip fills itself once the app runs, so its fields must be set before this step.
        app.Step();

        Assert.Equal(100, strip.itemList.Count);
        Assert.False(template.ActiveSelf);
        Assert.Equal("1", strip.itemList[0].indexText!.Value);
        Assert.Equal("100", strip.itemList[99].indexText!.Value);
        for (int i = 0; i < 100; i++)
        {
            float v = strip.valueList[i];
            // Values rise with the position: bar 0 lies between 1 and 9, bar 99 between 100 and
            // 108. The height is the value times "times", so 5 gives 10.
            Assert.InRange(v - i, 1f, 9f);
            Assert.Equal(2f * v, strip.itemList[i].barImage!.RectTransform.SizeDelta.Y);
        }
        Assert.Equal(Color.Red, strip.itemList[5].barImage!.Color);

        float before = strip.itemList[3].barImage!.RectTransform.SizeDelta.Y;
        var shorter = new List<float> { 1f, 2f };
        strip.UpdateItems(shorter);
        // The list is taken over even though two values do not fit 100 bars; only the redraw is
        // skipped.
        Assert.Same(shorter, strip.valueList);
        Assert.Equal(before, strip.itemList[3].barImage!.RectTransform.SizeDelta.Y);

        app.PressKey(KeyCode.U);
        // The key replaces the short list with a full one, now within 1 of the position: bar 3
        // gets 3 to 4 and so a height of 6 to 8.
        Assert.All(strip.valueList.Select((v, i) => v - i), d => Assert.InRange(d, 0f, 1f));
        Assert.Equal(2f * strip.valueList[3], strip.itemList[3].barImage!.RectTransform.SizeDelta.Y);
    }
}
