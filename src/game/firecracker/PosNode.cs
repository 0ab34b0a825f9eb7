using System.Numerics;
using Festival.Engine;

namespace Festival.Game;

/// <summary>The ordered places for new strings: one row of markers per length, fanned out left and right of the middle.</summary>
public partial class PosNode : Component
{
    public int curIndex;
    public int maxCount = 12;
    public List<GameObject> nodeList200 = new();
    public Vector3 node200Pos = new(0f, 2.5f, 0.15f);
    public float dis200 = 0.5f;
    public List<GameObject> nodeList500 = new();
    public Vector3 node500Pos = new(0f, 2.5f, 0.15f);
    public float dis500 = 0.8f;
    public List<GameObject> nodeList1000 = new();
    public Vector3 node1000Pos = new(0f, 2.5f, 0.15f);
    public float dis1000 = 1.8f;
    public List<GameObject> nodeList2000 = new();
    public Vector3 node2000Pos = new(0f, 2.5f, 0.15f);
    public float dis2000 = 2.8f;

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
        Lay(nodeList200, node200Pos, dis200);
        Lay(nodeList500, node500Pos, dis500);
        Lay(nodeList1000, node1000Pos, dis1000);
        Lay(nodeList2000, node2000Pos, dis2000);
    }

    /// <summary>The next ordered place for a string of this length; the one cursor is shared by all lengths.</summary>
    public Vector3 GetOrderPos(CrackerCount cc)
    {
        var list = cc switch
        {
            CrackerCount.Cracker200 => nodeList200,
            CrackerCount.Cracker500 => nodeList500,
            CrackerCount.Cracker1000 => nodeList1000,
            CrackerCount.Cracker2000 => nodeList2000,
            _ => null,
        };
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
