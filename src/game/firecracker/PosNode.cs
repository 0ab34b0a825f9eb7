using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Firecracker;

/// <summary>The ordered places for new strings: one row of markers per length, fanned out left and right of the middle.</summary>
public partial class PosNode : Component
{
    public int curIndex;
    public int maxCount = 12;
    public List<GameObject> nodeList200 = new();
    public Vector3 node200Pos = new(0f, 2.5f, 0.15f);
    public float dis200 = CrackerLength.Of(CrackerCount.Cracker200).Spacing;
    public List<GameObject> nodeList500 = new();
    public Vector3 node500Pos = new(0f, 2.5f, 0.15f);
    public float dis500 = CrackerLength.Of(CrackerCount.Cracker500).Spacing;
    public List<GameObject> nodeList1000 = new();
    public Vector3 node1000Pos = new(0f, 2.5f, 0.15f);
    public float dis1000 = CrackerLength.Of(CrackerCount.Cracker1000).Spacing;
    public List<GameObject> nodeList2000 = new();
    public Vector3 node2000Pos = new(0f, 2.5f, 0.15f);
    public float dis2000 = CrackerLength.Of(CrackerCount.Cracker2000).Spacing;

    /// <summary>Each length's markers, row middle and spacing, in the order of <see cref="CrackerLength.All"/>.</summary>
    (List<GameObject> list, Vector3 node, float dis)[] Rows =>
        [(nodeList200, node200Pos, dis200), (nodeList500, node500Pos, dis500), (nodeList1000, node1000Pos, dis1000), (nodeList2000, node2000Pos, dis2000)];

    /// <summary>Stands each length's row where the lengths table puts it, under a hanging height of <paramref name="hangHeight"/>.</summary>
    public void PlaceRows(float hangHeight)
    {
        var middles = CrackerLength.All.Select(l => l.RowCentre(hangHeight)).ToArray();
        (node200Pos, node500Pos, node1000Pos, node2000Pos) = (middles[0], middles[1], middles[2], middles[3]);
        foreach (var length in CrackerLength.All)
            for (int k = 0; k < maxCount; k++) Rows[(int)length.Kind].list.Add(new GameObject($"Pos{length.Count}_{k}", Transform));
    }

    protected override void Start() => InitPos();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.P)) InitPos();
    }

    /// <summary>Lays every marker out; the left/right sign carries on from one list to the next.</summary>
    public void InitPos()
    {
        float s = -1f;
        void Lay(List<GameObject> list, Vector3 node, float d)
        {
            for (int k = 0; k < list.Count; k++)
            {
                if (list[k] != null) list[k].Transform.Position = new Vector3(s * d * (k / 2 + 0.5f), node.Y, node.Z);
                s = -s;
            }
        }
        foreach (var (list, node, d) in Rows) Lay(list, node, d);
    }

    /// <summary>The next ordered place for a string of this length; the one cursor is shared by all lengths.</summary>
    public Vector3 GetOrderPos(CrackerCount cc)
    {
        var list = (int)cc is >= 0 and < 4 ? Rows[(int)cc].list : null;
        var result = Vector3.Zero;
        if (list is { Count: > 0 })
        {
            // A short list is walked round again rather than read past its end.
            var marker = list[curIndex % list.Count];
            if (marker != null) result = marker.Transform.Position;
        }
        else if (list is not null) Log.Warning($"PosNode: no markers for {cc}");
        curIndex = curIndex + 1 >= maxCount ? 0 : curIndex + 1;
        return result;
    }
}
