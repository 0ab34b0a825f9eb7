using Festival.Engine;

namespace Festival.Game.Firecracker;

/// <summary>An element's looks: the paper crackers until its timer particle expires (the blast), then the charred cord.</summary>
public partial class CrackerBody : Component
{
    public ParticleSystem? timer;
    public GameObject? look;
    public GameObject? stub;

    /// <summary>The element has blasted.</summary>
    public bool Blasted { get; private set; }

    /// <summary>Seconds since start at the blast (tests and effects read it).</summary>
    public float BlastTime { get; private set; } = -1f;

    protected override void Awake()
    {
        if (timer is not null) timer.ParticleDied += OnBlast;
    }

    protected override void OnDestroy()
    {
        if (timer is not null) timer.ParticleDied -= OnBlast;
    }

    void OnBlast(System.Numerics.Vector3 _)
    {
        if (Blasted) return;
        Blasted = true;
        BlastTime = Time.TimeSinceStart;
        look?.SetActive(false);
        stub?.SetActive(true);
    }
}
