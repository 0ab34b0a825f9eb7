/*
 * Builds a row of bars by cloning a template at the start, then reuses those clones when new
 * values come. Start draws values and hands them to CreateItems, which keeps the bars in itemList;
 * a press of U draws others, and UpdateItems writes them into the same bars. CurueItem.Init turns
 * a scaled value into a bar's height.
 */
using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>A strip of 100 bars built from a template; U redraws it with new values.</summary>
public partial class CuruePanel : Component
{
    public const int BarCount = 100;

    public float times = 1f;
    public Color barColor = Color.White;
    public RectTransform? grid;
    public GameObject? itemObj;
    public List<float> valueList = new();
    public List<CurueItem> itemList = new();

    protected override void Start()
    {
        valueList = Values(1, 10);
        CreateItems(valueList);
    }

    /// <summary>100 values i + r, r a whole number drawn from [min, maxExclusive).</summary>
    static List<float> Values(int min, int maxExclusive)
    {
        var list = new List<float>(BarCount);
        // With min 1 and maxExclusive 10, the first bar gets 1 to 9 and the last 100 to 108, so
        // the strip climbs unevenly.
        for (int i = 0; i < BarCount; i++) list.Add(i + Rng.Range(min, maxExclusive));
        return list;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.U)) return;
        valueList = Values(0, 2);
        UpdateItems(valueList);
    }

    public void CreateItems(List<float> _valueList)
    {
        valueList = _valueList;
        for (int k = 1; k <= _valueList.Count; k++)
            if (CreateItem(k, _valueList[k - 1]) is { } item) itemList.Add(item);
    }

    public void UpdateItems(List<float> _valueList)
    {
        valueList = _valueList;
        // Bars and values pair up by position, so a differing count leaves the bars untouched.
        if (itemList.Count != _valueList.Count) return;
        for (int k = 0; k < itemList.Count; k++) itemList[k].Init(k + 1, _valueList[k] * times, barColor);
    }

    public CurueItem? CreateItem(int _index, float _value)
    {
        if (itemObj is null) return null;
        // The template is switched off so that it does not show as a bar itself; each copy is
        // switched on again.
        if (itemObj.ActiveSelf) itemObj.SetActive(false);
        var copy = Instantiate(itemObj);
        copy.SetActive(true);
        copy.Transform.LocalScale = Vector3.One;
        if (grid is not null) copy.Transform.SetParent(grid, false);
        var item = copy.GetComponent<CurueItem>();
        item?.Init(_index, times * _value, barColor);
        return item;
    }
}

/// <summary>One bar of the strip: its picture and its number.</summary>
public partial class CurueItem : Component
{
    public Image? barImage;
    public Text? indexText;

    public void Init(int index, float _value, Color _color)
    {
        if (indexText is not null) indexText.Value = index.ToString();
        if (barImage is null) return;
        var rt = barImage.RectTransform;
        // Only the Y size follows the value; the width is kept.
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, _value);
        barImage.Color = _color;
    }
}
