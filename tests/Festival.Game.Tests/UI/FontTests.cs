/*
 * Checks the built-in subset font and the code that loads it: the characters it covers, the widths
 * used for layout, faces taken from a font collection, and the fallback for missing characters.
 * The font bytes come from the game's resources, so each test registers the assets and opens an
 * app before loading them. The collection is assembled in memory from those same bytes, which lets
 * the extracted face be compared with a direct load.
 */
using Festival.Engine;
using Festival.Game.App;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

public class FontTests
{
    static FontFile Subset()
    {
        GameAssets.RegisterAll();
        // The app is disposed when this method returns, so the face handed back has to work from
        // the bytes alone.
        using var ctx = Festival.Engine.Testing.TestApp.Empty();
        var bytes = Resources.Load<byte[]>(GameFonts.SubsetPath);
        Assert.NotNull(bytes);
        return FontFile.Load("subset", bytes!)!;
    }

    [Fact]
    public void The_built_in_font_draws_every_character_of_the_language_files()
    {
        var face = Subset();
        // Climbs five folders from the test's output folder to the source tree, so the language
        // files are read as they stand there and not through Resources.
        var root = Path.Combine(AppContext.BaseDirectory, "../../../../../src/game/assets/Languages");
        foreach (var file in Directory.GetFiles(root, "*.txt"))
        {
            // Works on runes, so a character stored as two chars is looked up once as a whole.
            // Values up to the space, line breaks included, need no glyph.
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
        // The sample texts touch few glyphs, so this floor catches a face that covers them but has
        // lost much of the rest.
        Assert.True(face.GlyphCount > 7000);
    }

    [Fact]
    public void Layout_uses_the_font_widths()
    {
        var face = Subset();
        // Widths are in ems: a full-width character takes one em, while a narrow letter must stay
        // well below half of one.
        Assert.Equal(1f, face.Advance('中'), 2);
        Assert.InRange(face.Advance('i'), 0.1f, 0.4f);
        Assert.InRange(face.LineHeightEm, 1.3f, 1.6f);
    }
}

public class FontCollectionTests
{
    [Fact]
    public void A_face_inside_a_collection_is_copied_out_whole()
    {
        GameAssets.RegisterAll();
        using var app = Festival.Engine.Testing.TestApp.Empty();
        var otf = Resources.Load<byte[]>(GameFonts.SubsetPath)!;
        // A collection of two faces: a broken one and the subset, each table offset moved by the header.
        int header = 12 + 8;
        // The header is 12 bytes plus two 4-byte offsets, 20 in all. Sixteen bytes left at zero
        // then serve as the broken face, so the subset begins at byte 36.
        var ttc = new byte[header + 16 + otf.Length];
        "ttcf"u8.CopyTo(ttc);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 2);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), (uint)header);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(16), (uint)(header + 16));
        otf.CopyTo(ttc, header + 16);
        // An OpenType file stores its table count at byte 4. Records of 16 bytes follow from byte
        // 12, each with its table's offset at byte 8.
        int tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(otf.AsSpan(4));
        for (int i = 0; i < tables; i++)
        {
            // Table offsets count from the start of the whole file, so each grows by the 36 bytes
            // now in front of the font. The first one sits at 36 + 12 + 8 = 56.
            var at = ttc.AsSpan(header + 16 + 12 + 16 * i + 8);
            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(at, System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(at) + (uint)(header + 16));
        }

        Assert.Equal(2, FontFile.FaceNames(ttc).Count);
        Assert.Equal("Noto Sans CJK SC", FontFile.FaceNames(ttc)[1]);
        var face = FontFile.Load("collection", ttc, 1)!;
        var direct = FontFile.Load("direct", otf)!;
        Assert.Equal(direct.GlyphCount, face.GlyphCount);
        Assert.Equal(".otf", face.Extension);
        Assert.Equal(direct.Advance('国'), face.Advance('国'));
        // A damaged face, an index past the last face and data too short for a header all give
        // null and do not throw.
        Assert.Null(FontFile.Load("broken", ttc, 0));
        Assert.Null(FontFile.Load("out of range", ttc, 5));
        Assert.Null(FontFile.Load("short", [1, 2, 3]));
    }

    [Fact]
    public void Characters_missing_from_the_subset_come_from_the_fallback_face()
    {
        GameAssets.RegisterAll();
        using var app = Festival.Engine.Testing.TestApp.Empty();
        var subset = FontFile.Load("subset", Resources.Load<byte[]>(GameFonts.SubsetPath)!)!;
        var extra = FontFile.Load("extra", Resources.Load<byte[]>(GameFonts.SubsetPath)!)!;
        int asked = 0;
        // The fallback is passed as a delegate, so it is loaded only when the subset lacks a
        // character; the counter shows when and how often that happens.
        var font = new Font("test", subset, () => { asked++; return extra; });
        Assert.Same(subset, font.FaceFor('中'));
        Assert.Equal(0, asked);
        // Both faces come from the same bytes, so whatever the first lacks the second lacks too,
        // and the answer must be null.
        Assert.Null(font.FaceFor(0x9F98));   // in neither
        Assert.Null(font.FaceFor(0x9F98));
        Assert.Equal(1, asked);              // looked for once
        Assert.False(font.CanDraw(0x9F98));
    }
}
