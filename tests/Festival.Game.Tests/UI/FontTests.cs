using Festival.Engine;
using Festival.Game;

namespace Festival.Game.Tests.UI;

public class FontTests
{
    static FontFile Subset()
    {
        GameAssets.RegisterAll();
        using var ctx = Festival.Engine.Testing.TestApp.Empty();
        var bytes = Resources.Load<byte[]>(GameFonts.SubsetPath);
        Assert.NotNull(bytes);
        return FontFile.Load("subset", bytes!)!;
    }

    [Fact]
    public void The_built_in_font_draws_every_character_of_the_language_files()
    {
        var face = Subset();
        var root = Path.Combine(AppContext.BaseDirectory, "../../../../../src/game/assets/Languages");
        foreach (var file in Directory.GetFiles(root, "*.txt"))
        {
            var missing = File.ReadAllText(file).EnumerateRunes().Where(r => r.Value > ' ' && !face.HasGlyph(r.Value)).Distinct().ToList();
            Assert.True(missing.Count == 0, $"{Path.GetFileName(file)} needs tools/build-font.sh: {string.Concat(missing)}");
        }
    }

    [Theory]
    [InlineData("简体中文繁體中文日本語한국어")]
    [InlineData("感谢您玩我们工作室的游戏！广告无需观看，关闭本感谢信后，可以直接获得相应奖励")]
    [InlineData("華容道鞭炮煙花獎勵設置")]
    [InlineData("ABCxyz0123456789.,;:!?()[]{}<>#@%&*+-=/\\'\"")]
    public void The_built_in_font_covers_common_characters(string text)
    {
        var face = Subset();
        Assert.All(text.EnumerateRunes(), r => Assert.True(face.HasGlyph(r.Value), $"missing {r}"));
        Assert.True(face.GlyphCount > 7000);
    }

    [Fact]
    public void Layout_uses_the_font_widths()
    {
        var face = Subset();
        Assert.Equal(1f, face.Advance('中'), 2);
        Assert.InRange(face.Advance('i'), 0.1f, 0.4f);
        Assert.InRange(face.LineHeightEm, 1.3f, 1.6f);
    }
}
