using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Sound;

namespace Festival.Game.Firecracker;

/// <summary>
/// The firecracker string template and its parts: the segment, the topper, the fuse, and the blast
/// effects their timer particles leave where they expire.
/// </summary>
public static partial class FirecrackerTemplates
{
    /// <summary>The layer of the elements' timer particles, which no camera draws.</summary>
    public const int TimerLayer = 30;

    /// <summary>The height strings hang from when they are placed at random.</summary>
    public const float HangHeight = 2.5f;

    public const float SegmentRadius = 0.075f, TopperRadius = 0.16f;

    /// <summary>The fuse's length under the lowest element (for a delay of one second).</summary>
    public const float FuseLength = 0.22f;

    /// <summary>The string template: an anchor with a <see cref="firecracker"/> and its audio source, at the hanging height.</summary>
    public static GameObject String()
    {
        // The string's own spacing defaults: one step between elements, and the extra gap under the topper.
        const float spacing = 0.1f, gap = 0.4f + spacing;

        var anchor = GameObject.CreateTemplate("Firecracker");
        anchor.Transform.Position = new Vector3(0f, HangHeight, 0f);
        var audio = anchor.AddComponent<AudioSource>();
        audio.PlayOnAwake = false;
        audio.Volume = 0.8f;
        // The player's sound switch holds for the string's hiss and bangs, as for the fireworks' sounds.
        anchor.AddComponent<EffectSound>();
        // The cord above the knot stays upright while the string swings beneath it.
        var cord = Mesh("Cord", anchor.Transform, CrackerLook.HangingCord(4f));
        cord.AddComponent<KeepUpright>();
        var fc = anchor.AddComponent<firecracker>();
        fc.segmentObject = Element("Segment", CrackerLook.Segment(spacing), CrackerLook.Stub(spacing), SegmentRadius, 2f, Blast(false));
        fc.topperObject = Element("Topper", CrackerLook.Topper(gap), CrackerLook.TopperStub(gap), TopperRadius, 5f, Blast(true));
        fc.fuseObject = Fuse();
        fc.fuseCrackerSfx = Resources.Load<AudioClip>("Sound/" + SoundBank.FuseHiss);
        fc.segmentCrackerSfx = Resources.Load<AudioClip>("Sound/" + SoundBank.CrackerRattle);
        fc.topperCrackerSfx = Resources.Load<AudioClip>("Sound/" + SoundBank.TopperBang);
        return anchor;
    }

    /// <summary>
    /// One element: a body hinged to the one above (swinging across the view), a touch sphere, and
    /// child 0, the timer whose single particle expires at the blast.
    /// </summary>
    static GameObject Element(string name, Mesh look, Mesh stub, float touchRadius, float mass, GameObject blast)
    {
        var root = GameObject.CreateTemplate(name);
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = 2f;
        body.AngularDrag = 4f;
        var hinge = root.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitZ;
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits(-35f, 35f);
        root.AddComponent<SphereCollider>().Radius = touchRadius;

        var timerObject = new GameObject("Timer", root.Transform) { Layer = TimerLayer };
        var timer = timerObject.AddComponent<ParticleSystem>();
        timer.Looping = false;
        timer.Duration = 0.05f;
        timer.MaxParticles = 1;
        timer.RateOverTime = 0f;
        timer.Bursts = [new ParticleBurst(0f, 1)];
        timer.EmissionShape = EmissionShape.Sphere;
        timer.EmissionRadius = 0f;
        timer.StartSpeed = 0f;
        timer.StartSize = 0f;
        timer.StartColor = Color.Clear;
        timer.SimulationSpace = SimulationSpace.Local;
        timer.DeathEffect = blast;

        var lookObject = Mesh("Look", root.Transform, look);
        var stubObject = Mesh("Stub", root.Transform, stub);
        stubObject.SetActive(false);

        var cb = root.AddComponent<CrackerBody>();
        cb.timer = timer;
        cb.look = lookObject;
        cb.stub = stubObject;
        root.AddComponent<YawJitter>().target = lookObject.Transform;
        return root;
    }

    static GameObject Mesh(string name, Transform parent, Mesh mesh)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().mesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = CrackerLook.PaperMaterial;
        return go;
    }

    /// <summary>
    /// The fuse: child 0 is the stick with its sparks (and the "touch here" marker as its child 0);
    /// child 1 puffs the fuse's smoke around it.
    /// </summary>
    static GameObject Fuse()
    {
        const float length = FuseLength;
        var root = GameObject.CreateTemplate("Fuse");

        var stick = new GameObject("Sparks", root.Transform);
        var sparks = stick.AddComponent<ParticleSystem>();
        sparks.Looping = true;
        sparks.RateOverTime = 0f; // the burn emits them at the travelling tip
        sparks.MaxParticles = 400;
        sparks.StartLifetime = FloatRange.Between(0.3f, 0.6f);
        sparks.StartLifetimeMultiplier = 0.3f;
        sparks.StartSpeed = FloatRange.Between(0.5f, 1.8f);
        sparks.StartSize = FloatRange.Between(0.018f, 0.036f);
        sparks.EmissionShape = EmissionShape.Sphere;
        sparks.EmissionRadius = 0.01f;
        sparks.GravityModifier = 0.5f;
        sparks.Drag = 1.5f;
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.Shape = ParticleShape.Spark;
        sparks.VelocityStretch = 0.035f;
        sparks.StartColor = ColorRange.Between(new Color(1f, 0.95f, 0.7f), new Color(1f, 0.75f, 0.3f));
        sparks.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.5f, new Color(1f, 0.6f, 0.2f)), (1f, new Color(0.9f, 0.2f, 0.05f, 0f)));

        var marker = new GameObject("Marker", stick.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, -length, 0f);
        marker.AddComponent<GlowMarker>();
        marker.SetActive(false);

        var stickMesh = Mesh("Stick", stick.Transform, CrackerLook.FuseStick(length));
        var burn = stick.AddComponent<FuseBurn>();
        burn.sparks = sparks;
        burn.stick = stickMesh.Transform;
        burn.length = length;

        var smokeObject = new GameObject("Smoke", root.Transform);
        smokeObject.Transform.LocalPosition = new Vector3(0f, -length * 0.5f, 0f);
        var smoke = smokeObject.AddComponent<ParticleSystem>();
        smoke.Looping = true;
        smoke.RateOverTime = 10f;
        smoke.StartLifetime = FloatRange.Between(0.9f, 1.4f);
        smoke.StartSpeed = FloatRange.Between(0.05f, 0.2f);
        smoke.StartSize = FloatRange.Between(0.08f, 0.14f);
        smoke.EmissionShape = EmissionShape.Sphere;
        smoke.EmissionRadius = 0.06f;
        smoke.GravityModifier = -0.03f;
        smoke.SimulationSpace = SimulationSpace.World;
        smoke.Shape = ParticleShape.Smoke;
        smoke.Blend = ParticleBlend.Alpha;
        smoke.StartColor = new Color(0.8f, 0.78f, 0.76f, 0.35f);
        smoke.SizeOverLifetime = FloatCurve.Linear(0.6f, 2.2f);
        smoke.ColorOverLifetime = new ColorGradient((0f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return root;
    }

    /// <summary>Where paper settles when no camera says where the steps are: about the steps' line at the strings' depth.</summary>
    public const float DebrisFloor = -1.3f;

    /// <summary>How much of the worst field of view a cracker's and a topper's bang brighten at their peak (see <see cref="ParticleFlash"/>).</summary>
    public const float CrackerFlash = 0.04f, TopperFlash = 0.1f;

    /// <summary>A blast: a flash, a star of light, sparks, paper bits and a drifting puff of smoke.</summary>
    public static GameObject Blast(bool big)
    {
        float k = big ? 1.8f : 1f;
        var root = GameObject.CreateTemplate(big ? "Topper Blast" : "Cracker Blast");

        var flash = Burst(root, "Flash", ParticleShape.SoftDot, ParticleBlend.Additive, 3, FloatRange.Between(0.08f, 0.12f), 0f, FloatRange.Between(0.9f * k, 1.3f * k));
        flash.StartColor = ColorRange.Between(new Color(1f, 0.8f, 0.45f), new Color(1f, 0.5f, 0.18f));
        flash.SizeOverLifetime = FloatCurve.Linear(0.7f, 1.3f);
        flash.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.5f, new Color(1f, 0.6f, 0.2f, 0.8f)), (1f, new Color(1f, 0.3f, 0.1f, 0f)));
        var light = root.AddComponent<ParticleFlash>();
        (light.particles, light.strength, light.fade) = (flash, big ? TopperFlash : CrackerFlash, 0.12f);

        var star = Burst(root, "Star", ParticleShape.Star, ParticleBlend.Additive, 2, 0.08f, 0f, big ? FloatRange.Between(0.5f, 0.75f) : FloatRange.Between(0.4f, 0.6f));
        star.StartRotation = FloatRange.Between(0f, 90f);
        star.StartColor = new Color(1f, 0.62f, 0.22f, 0.75f);
        star.ColorOverLifetime = new ColorGradient((0f, Color.White), (1f, new Color(1f, 0.5f, 0.1f, 0f)));

        var sparks = Burst(root, "Sparks", ParticleShape.Spark, ParticleBlend.Additive, big ? 40 : 14, FloatRange.Between(0.12f, 0.32f),
            FloatRange.Between(2.5f * MathF.Sqrt(k), 6f * MathF.Sqrt(k)), FloatRange.Between(0.025f, 0.05f));
        sparks.GravityModifier = 0.4f;
        sparks.Drag = 3f;
        sparks.VelocityStretch = 0.03f;
        sparks.StartColor = ColorRange.Between(new Color(1f, 0.95f, 0.6f), new Color(1f, 0.7f, 0.25f));
        sparks.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.6f, new Color(1f, 0.55f, 0.15f)), (1f, new Color(0.8f, 0.15f, 0.05f, 0f)));

        // Torn paper: shreds big enough to see, lighter than the wall with a dark edge, that spin and sway
        // down slowly and lie on the steps before they fade.
        var paper = Burst(root, "Paper", ParticleShape.Shred, ParticleBlend.Alpha, big ? 26 : 8, FloatRange.Between(2.4f, 4f),
            FloatRange.Between(0.8f, 2.6f), FloatRange.Between(0.06f, 0.11f));
        paper.GravityModifier = 0.35f;
        paper.Drag = 3.2f;
        paper.Flutter = 3.5f;
        paper.FloorHeight = DebrisFloor;
        // Out in the blast's own plane, so every shred lands on the steps' line at its depth.
        paper.EmissionShape = EmissionShape.Circle;
        // Just behind the flash and the sparks, so the paper never hides the light of the bang.
        paper.Transform.LocalPosition = new Vector3(0, 0, 0.08f);
        paper.StartRotation = FloatRange.Between(0f, 360f);
        paper.AngularVelocity = FloatRange.Between(-320f, 320f);
        paper.StartColor = ColorRange.Between(Color.FromBytes(0xFF, 0x78, 0x66), Color.FromBytes(0xF4, 0x44, 0x38));
        paper.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.8f, Color.White), (1f, Color.White.WithAlpha(0f)));
        root.AddComponent<SettleOnSteps>().paper = paper;

        var smoke = Burst(root, "Smoke", ParticleShape.Smoke, ParticleBlend.Alpha, big ? 7 : 3, FloatRange.Between(2.2f, 3.4f),
            FloatRange.Between(0.15f, 0.5f * k), FloatRange.Between(0.4f * k, 0.65f * k));
        smoke.GravityModifier = -0.035f;
        smoke.Drag = 1.2f;
        smoke.StartRotation = FloatRange.Between(0f, 360f);
        smoke.AngularVelocity = FloatRange.Between(-25f, 25f);
        smoke.StartColor = ColorRange.Between(new Color(0.66f, 0.63f, 0.62f, 0.22f), new Color(0.52f, 0.5f, 0.52f, 0.17f));
        smoke.SizeOverLifetime = new FloatCurve((0f, 0.6f), (0.15f, 1.4f), (1f, 3.2f));
        smoke.ColorOverLifetime = new ColorGradient((0f, new Color(1f, 0.85f, 0.7f, 1f)), (0.15f, Color.White), (1f, Color.White.WithAlpha(0f)));
        return root;
    }

    static ParticleSystem Burst(GameObject parent, string name, ParticleShape shape, ParticleBlend blend, int count, FloatRange life, FloatRange speed, FloatRange size)
    {
        var ps = new GameObject(name, parent.Transform).AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.05f;
        ps.RateOverTime = 0f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.MaxParticles = count;
        ps.StartLifetime = life;
        ps.StartSpeed = speed;
        ps.StartSize = size;
        ps.EmissionShape = EmissionShape.Sphere;
        ps.EmissionRadius = 0.03f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape = shape;
        ps.Blend = blend;
        ps.StopAction = ParticleStopAction.None;
        return ps;
    }

    /// <summary>
    /// Lays a blast's paper on the courtyard's steps: the backdrop is a picture behind everything, so the
    /// steps' line is found at the blast's own depth, where the camera sees the picture's ground line.
    /// </summary>
    public partial class SettleOnSteps : Component
    {
        public ParticleSystem? paper;

        protected override void Start()
        {
            var cam = Camera.main;
            if (paper is null || cam is null || cam.orthographic) return;
            var ray = cam.ViewportPointToRay(new Vector3(0.5f, CourtyardBackdrop.GroundTop, 0f));
            if (MathF.Abs(ray.Direction.Z) < 1e-4f) return;
            float along = (paper.Transform.Position.Z - ray.Origin.Z) / ray.Direction.Z;
            if (along > 0) paper.FloorHeight = ray.GetPoint(along).Y;
        }
    }

    /// <summary>Keeps its object level in the world, whatever its parents do.</summary>
    public partial class KeepUpright : Component
    {
        protected override void LateUpdate() => Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Turns an element's crackers to a random angle about the cord, so the string looks braided.</summary>
    public partial class YawJitter : Component
    {
        public Transform? target;

        protected override void Awake()
        {
            if (target is not null) target.LocalRotation = MathX.Euler(0f, Rng.Range(0f, 90f), 0f);
        }
    }
}
