using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>Names of a music picker: its store key and its close button.</summary>
public partial class MusicPanel : Component
{
    public const string MUSICE_PLAYERPREFS = "MUSIC_NAME";
    public const string CLOSE_BTN = "close btn";
}

/// <summary>A side button with no behaviour of its own.</summary>
public partial class RightBtn : Component { }

/// <summary>A debugging aid: while A is held, counts up a score and shows it.</summary>
public partial class Test : Component
{
    public int score;
    public Text? scoreText;
    public int gold;

    protected override void Update()
    {
        if (!Input.GetKey(KeyCode.A)) return;
        Log.Info("1 Score:" + score);
        score++;
        if (scoreText is not null) scoreText.Value = score.ToString();
    }
}

/// <summary>A debugging aid: logs the app's version at start.</summary>
public partial class TestAri : Component
{
    public int? a, c;
    public int b;

    protected override void Start()
    {
        a = null;
        c = null;
        b = 1;
        Log.Info(typeof(TestAri).Assembly.GetName().Version?.ToString() ?? "");
    }
}
