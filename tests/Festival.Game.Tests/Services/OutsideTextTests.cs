/*
 * Feeds awkward text through Log.Outside, a web post and a log file, and checks that control
 * characters come out as visible escapes. The direct tests fix the escape format and the cut-off,
 * then the post test has a local server send the same long string and holds the error and
 * Printable to similar limits. The file test writes to its own temporary folder and deletes it
 * afterwards.
 */
using Festival.Engine;
using Festival.Game.Services;

namespace Festival.Game.Tests;

/// <summary>A server's words reach the log and the screen escaped and cut short.</summary>
public class OutsideTextTests
{
    static readonly string Hostile = "Bad\u001b[2J\u001b]0;owned\u0007" + new string('\u0001', 30) + "\u0085" + new string('A', 3000);

    static bool Clean(string text) => !text.Any(c => char.IsControl(c));

    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("two\nlines\r\n", "two\\x0Alines\\x0D\\x0A")]
    [InlineData("\u001b[31mred", "\\x1B[31mred")]
    [InlineData("鞭炮\u2028", "鞭炮\\u2028")]
    [InlineData("", "")]
    public void Control_characters_are_written_out(string text, string shown) => Assert.Equal(shown, Log.Outside(text));

    [Fact]
    public void Long_text_is_cut_with_a_note_of_how_much_is_left_out()
    {
        var shown = Log.Outside(new string('x', 5000));
        // The note counts what was dropped: 5000 characters minus an OutsideMax of 300 leaves
        // 4700.
        Assert.StartsWith(new string('x', Log.OutsideMax) + "… (4700 more characters)", shown);
        // An escape such as \x01 takes four characters, so cutting 300 raw characters before
        // escaping would give at least 399 here. Staying under 340 shows that the limit holds for
        // the escaped text.
        Assert.True(Log.Outside(Hostile).Length < Log.OutsideMax + 40);
        Assert.True(Clean(Log.Outside(Hostile)));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(302)]
    public async Task A_hostile_status_line_redirect_and_body_reach_the_log_escaped_and_short(int status)
    {
        using var server = new LocalWebServer("/x")
        {
            Status = status,
            Reason = Hostile.Replace('\u0085', '!'),
            Location = status == 302 ? "http://127.0.0.9/" + new string('L', 3000) + "%1b" : null,
            Body = Hostile,
        };
        var post = WebFormPost.Send(server.Url, [new("a", "b")], 10f, allowLoopbackHttp: true);
        await post.Completion;
        Assert.True(post.error.Length > 0);
        Assert.True(Clean(post.error), post.error);
        Assert.True(post.error.Length < 3 * Log.OutsideMax, $"{post.error.Length} characters");
        if (post.responseCode != 0) Assert.Contains("Bad", post.error);
        Assert.True(Clean(post.Printable));
        Assert.True(post.Printable.Length < Log.OutsideMax + 40);
    }

    [Fact]
    public void The_log_file_writes_no_control_character()
    {
        var folder = Path.Combine(Path.GetTempPath(), "festival-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The writer is disposed before the file is read back. Unlike in Log.Outside, the line
            // break stays a real one.
            using (var file = LogFile.Open(folder, out _)!) file.WriteLine("status \u001b[2J\u0007 done\nsecond line");
            var text = File.ReadAllText(Path.Combine(folder, LogFile.Name));
            Assert.Contains("status \\x1B[2J\\x07 done\nsecond line", text);
        }
        finally { Directory.Delete(folder, true); }
    }
}
