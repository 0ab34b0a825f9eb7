using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

public class PrefsTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "festival-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    [Fact]
    public void Values_survive_dispose_and_reopen()
    {
        using (var store = new PrefsStore(folder))
        {
            store.SetInt("xiang", 3);
            store.SetFloat("musicVolume", 0.25f);
            store.SetString("systemLanguage", "ChineseTraditional");
            store.SetString("text", "换行\n和 = 号");
        }
        var reopened = new PrefsStore(folder);
        Assert.Equal(3, reopened.GetInt("xiang", 1));
        Assert.Equal(0.25f, reopened.GetFloat("musicVolume", 1f));
        Assert.Equal("ChineseTraditional", reopened.GetString("systemLanguage", ""));
        Assert.Equal("换行\n和 = 号", reopened.GetString("text", ""));
        Assert.False(File.Exists(Path.Combine(folder, PrefsStore.FileName + ".tmp")));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_type_give_the_default()
    {
        var store = new PrefsStore(folder);
        store.SetInt("normal", 4);
        Assert.Equal(-1, store.GetInt("hard", -1));
        Assert.Equal(2.5f, store.GetFloat("normal", 2.5f));
        Assert.Equal("bg5", store.GetString("normal", "bg5"));
        store.SetString("normal", "x"); // a write of another type replaces the value
        Assert.Equal(-1, store.GetInt("normal", -1));
    }

    [Theory]
    [InlineData("{\"int\":{\"xiang\":3},\"float\":{\"a\"")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"int\":{\"xiang\":\"three\"}}")]
    public void A_damaged_file_is_kept_aside_reported_once_and_defaults_used(string content)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, PrefsStore.FileName), content);
        using var app = TestApp.Empty(dataFolder: folder);
        var store = new PrefsStore(folder);
        Assert.Equal(1, store.GetInt("xiang", 1));
        Assert.Single(app.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("damaged"));
        var aside = Directory.GetFiles(folder, PrefsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        store.SetInt("xiang", 2);
        store.Flush();
        Assert.Equal(2, new PrefsStore(folder).GetInt("xiang", 1));
    }

    [Fact]
    public void Frame_end_writes_changes_to_the_file()
    {
        using var app = TestApp.Empty(dataFolder: folder);
        Prefs.SetInt("easy", 5);
        app.Step();
        Assert.Equal(5, new PrefsStore(folder).GetInt("easy", 0));
    }
}
