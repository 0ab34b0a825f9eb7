using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>Shows one ready-made display at a time in front of the camera.</summary>
public partial class FireworkCtrl : Component
{
    public static readonly Vector3 DisplayPosition = new(0f, -8f, 160f);
    public const float TwoScale = 3.8f;

    public GameObject? curFirework;

    public void DeleteCurFirework()
    {
        if (curFirework != null) Destroy(curFirework);
        curFirework = null;
    }

    /// <summary>Shows <paramref name="t"/> pointing up.</summary>
    public void CreateFireworkOne(GameObject? t)
    {
        DeleteCurFirework();
        if (t is null) return;
        curFirework = Instantiate(t);
        StandOnGround.Keep(curFirework, DisplayPosition);
        curFirework.Transform.LocalRotation = MathX.Euler(-90f, 0f, 0f);
    }

    /// <summary>Shows <paramref name="t"/> facing the viewer, enlarged.</summary>
    public void CreateFireworkTwo(GameObject? t)
    {
        DeleteCurFirework();
        if (t is null) return;
        curFirework = Instantiate(t);
        StandOnGround.Keep(curFirework, DisplayPosition);
        curFirework.Transform.LocalRotation = Quaternion.Identity;
        curFirework.Transform.LocalScale = Vector3.One * TwoScale;
    }
}
