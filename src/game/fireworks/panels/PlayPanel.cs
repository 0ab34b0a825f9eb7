/*
 * Turns a panel of numbered buttons into firework launches. Awake finds the launcher and gives
 * each button whose name is a number a click handler that calls Lanuch with that number less one.
 * Lanuch clears the display on show, then either sends a burst to the launcher through Fire or has
 * Fireworks2 create a display and keep it in currentFirework.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>
/// The numbered launch buttons "1" … "17": 1–12 fire rockets, 13–17 show ready-made displays. Every
/// launch first removes the display this panel shows.
/// </summary>
public partial class PlayPanel : Component
{
    public const string AdsButton = "ads";

    public RectTransform? rt;
    public Button[] fireWorkBtns = [];
    public RocketLauncher? rl;
    public GameObject[] newFireworks = [];
    public GameObject? currentFirework;

    protected override void Awake()
    {
        rl = FindObjectOfType<RocketLauncher>();
        fireWorkBtns = GetComponentsInChildren<Button>(true).ToArray();
        Log.Error("length : " + fireWorkBtns.Length);
        foreach (var b in fireWorkBtns)
        {
            var name = b.GameObject.Name;
            if (name == AdsButton) continue;
            // NumberStyles.None accepts digits only, so a name with a sign or a space counts as
            // not numbered.
            if (!int.TryParse(name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n))
            {
                Log.Error($"Launch button \"{name}\" is not numbered; it does nothing.");
                continue;
            }
            b.OnClick.AddListener(() =>
            {
                Log.Error("index ----: " + n);
                Lanuch(n - 1);
            });
        }
    }

    protected override void Start() => Prefs.SetInt(PrefKeys.OpenCount, Prefs.GetInt(PrefKeys.OpenCount, 0) + 1);

    /// <summary>
    /// Takes the zero-based index: button "11" arrives as 10 and fires burst 5, button "13" arrives
    /// as 12 and shows a display. An index outside 0 to 16 only clears the current display.
    /// </summary>
    public void Lanuch(int index)
    {
        if (currentFirework != null) Destroy(currentFirework);
        currentFirework = null;
        if (BurstOf(index) is { } burst) Fire(burst);
        else if (index is >= 12 and <= 16) Fireworks2(index);
    }

    /// <summary>The burst that launch <paramref name="index"/> (0 … 11) fires: its own for 0 … 9, then burst 5 and burst 0; null for the displays and beyond.</summary>
    public static int? BurstOf(int index) => index switch
    {
        >= 0 and <= 9 => index,
        10 => 5,
        11 => 0,
        _ => null,
    };

    /// <summary>The language key of what button <paramref name="number"/> ("1" … "17") sets off, shown beside it; "" for other numbers.</summary>
    public static string NameKey(int number)
    {
        // Burst indexes start at 0 but KindOf is given one more, so number 12 maps to burst 0 and
        // asks for kind 1.
        if (BurstOf(number - 1) is { } burst) return "burst_" + FireworkTemplates.KindOf(burst + 1);
        int display = number - 13;
        return (uint)display < (uint)DisplayTemplates.Panel.Length ? DisplayTemplates.Panel[display].NameKey : "";
    }

    /// <summary>
    /// Index 14 picks newFireworks[2]. It overwrites currentFirework without destroying the old
    /// one, so Lanuch must clear that first.
    /// </summary>
    public void Fireworks2(int index)
    {
        int k = index - 12;
        // The unsigned cast turns a negative k into a huge number, so one comparison covers both
        // ends of the array.
        if ((uint)k >= (uint)newFireworks.Length || newFireworks[k] is null)
        {
            Log.Error($"No display for launch button {index + 1}.");
            return;
        }
        currentFirework = Instantiate(newFireworks[k]);
        StandOnGround.Keep(currentFirework, FireworkCtrl.DisplayPosition);
        currentFirework.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
    }

    /// <summary>
    /// Picks one of six colours, 0 to 5, at random; without a launcher nothing happens.
    /// </summary>
    void Fire(int burst) => rl?.Launch(Rng.Range(0, 6), burst);

    /// <summary>
    /// The Test methods go straight to Fire, so a display already on show stays.
    /// </summary>
    public void Test0() => Fire(0);
    public void Test1() => Fire(1);
    public void Test2() => Fire(2);
    public void Test3() => Fire(3);
    public void Test4() => Fire(4);
    public void Test5() => Fire(5);
    public void Test6() => Fire(6);
    public void Test7() => Fire(7);
    public void Test8() => Fire(8);
    public void Test9() => Fire(9);
    public void Test10() => Fire(5);
    public void Test11() => Fire(0);
    public void Test12() => Fire(0);
}
