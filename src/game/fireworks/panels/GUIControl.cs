using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>The finale countdown: 15 s after <see cref="CountDown"/> the launcher stops for good, 5 s later the finale is over.</summary>
public partial class GUIControl : Component
{
    public bool flyMode;
    public float speed;
    public GameObject? mouseLook;
    public RocketLauncher? rocketLauncher;
    public bool finaleOver;
    public Vector3 pos;
    public Quaternion rot;

    protected override void Start()
    {
        pos = Transform.Position;
        rot = Transform.Rotation;
    }

    public void CountDown() => Invoke(nameof(_Invoke1), 15f);

    public void _Invoke1()
    {
        if (rocketLauncher is not null) rocketLauncher.stop = true;
        Invoke(nameof(_Invoke2), 5f);
    }

    public void _Invoke2() => finaleOver = true;
}
