using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// A particle emitter. It emits by rate and in bursts over a (looping) duration, from an emission
/// shape, and simulates its particles with gravity and drag; colour and size can follow the particle's
/// age. Where a particle expires it can spawn an effect object, feed a sub-emitter and raise
/// <see cref="ParticleDied"/>. The context's <see cref="ParticleSimulation"/> steps it once per frame.
/// </summary>
/// <remarks>
/// Timing is exact under a fixed frame time: a particle born at t with lifetime L expires in the first
/// frame whose time reaches t + L. Live particles' values are those of the emitter's last step; a
/// remaining lifetime written back counts from that step. A copy takes the configuration (the public
/// fields, copied by the generated code); live particles, play state and listeners stay behind.
/// </remarks>
public sealed partial class ParticleSystem : Component
{
    // Main ---------------------------------------------------------------------------------------

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    public bool Looping = true;
    /// <summary>Starts playing when its object becomes active.</summary>
    public bool PlayOnAwake = true;
    /// <summary>Emission stops while this many particles are alive.</summary>
    public int MaxParticles = 1000;

    public FloatRange StartLifetime = 5f;
    /// <summary>Scales every start lifetime drawn from <see cref="StartLifetime"/>; applies to particles emitted from now on.</summary>
    public float StartLifetimeMultiplier = 1f;
    /// <summary>Speed along the emission shape's direction.</summary>
    public FloatRange StartSpeed = 5f;
    /// <summary>Diameter in scene units.</summary>
    public FloatRange StartSize = 1f;
    public ColorRange StartColor = Color.White;
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity = 0f;
    /// <summary>Multiplies <see cref="ParticleSimulation.Gravity"/>.</summary>
    public float GravityModifier;
    /// <summary>Velocity is scaled by 1/(1 + drag·dt) each step, like a body's linear drag.</summary>
    public float Drag;
    public SimulationSpace SimulationSpace = SimulationSpace.Local;
    public ParticleScaling ScalingMode = ParticleScaling.Local;
    public ParticleStopAction StopAction = ParticleStopAction.None;

    // Emission -----------------------------------------------------------------------------------

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;
    /// <summary>Particles per scene unit the emitter moves while emitting (trails).</summary>
    public float RateOverDistance;
    public ParticleBurst[] Bursts = [];

    // Shape --------------------------------------------------------------------------------------

    public EmissionShape EmissionShape = EmissionShape.Cone;
    /// <summary>The radius of the sphere, hemisphere, cone base and circle, and the half length of the edge.</summary>
    public float EmissionRadius = 1f;
    /// <summary>1 emits from the whole volume or disc, 0 from its surface or rim only.</summary>
    public float RadiusThickness = 1f;
    /// <summary>Degrees between the cone's axis and its side.</summary>
    public float ConeAngle = 25f;
    public Vector3 BoxSize = Vector3.One;

    // Over lifetime ------------------------------------------------------------------------------

    /// <summary>Multiplies the start colour by the particle's normalised age; null leaves it alone.</summary>
    public ColorGradient? ColorOverLifetime;
    /// <summary>Multiplies the start size by the particle's normalised age; null leaves it alone.</summary>
    public FloatCurve? SizeOverLifetime;

    // Death --------------------------------------------------------------------------------------

    /// <summary>Instantiated where each particle expires (in world space); it removes itself after <see cref="DeathEffectLifetime"/>.</summary>
    public GameObject? DeathEffect;
    /// <summary>Seconds a death effect lives; 0 works it out from the effect's own emitters (duration + longest lifetime).</summary>
    public float DeathEffectLifetime;
    /// <summary>Emits <see cref="DeathSubEmitCount"/> particles where each particle expires.</summary>
    public ParticleSystem? DeathSubEmitter;
    public int DeathSubEmitCount = 1;

    /// <summary>Raised for each particle that expires, with its world position. Not raised by Clear or SetParticles.</summary>
    public event Action<Vector3>? ParticleDied;

    // Drawing ------------------------------------------------------------------------------------

    public ParticleShape Shape = ParticleShape.SoftDot;
    public ParticleBlend Blend = ParticleBlend.Additive;
    /// <summary>Extra drawn length along the velocity, in seconds of travel (0 draws round particles).</summary>
    public float VelocityStretch;
    /// <summary>
    /// Sideways push (units per second squared) a spinning particle gets from its tilt, as falling paper
    /// slides one way and the other as it turns; 0 for none.
    /// </summary>
    public float Flutter;
    /// <summary>The height (y in simulation space) where falling particles come to rest and lie still; none by default.</summary>
    public float FloorHeight = float.NegativeInfinity;
    /// <summary>Multiplies every particle's colour when drawn (a material tint; the simulated colours stay as they are).</summary>
    public Color Tint = Color.White;

    // State --------------------------------------------------------------------------------------

    Particle[] particles = [];
    int count;
    internal int simIndex = -1;
    bool playing, paused, emitting, stopActionArmed;
    double playback;   // seconds into the current loop
    double emitFrom;   // engine time from which emission is still due
    double lastStep;   // engine time the particle values are valid at
    double rateCarry, distanceCarry;
    int[] burstCycles = [];
    Vector3 lastEmitterPosition;
    bool hasLastEmitterPosition;

    static double Now => Time.TimeAsDouble;

    public int ParticleCount => count;

    /// <summary>The live particles, in simulation space (see <see cref="SimulationToWorld"/>). Valid until the next step.</summary>
    public ReadOnlySpan<Particle> LiveParticles => particles.AsSpan(0, count);

    /// <summary>Playing, not paused. Stays true after a non-looping cycle ends until its last particle is gone.</summary>
    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;
    /// <summary>Still producing new particles.</summary>
    public bool IsEmitting => emitting && !paused;
    /// <summary>Emitting, or with live particles.</summary>
    public bool IsAlive => emitting || count > 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => (float)playback;

    /// <summary>Maps particle positions to world space: identity in world space, the emitter's pose in local space.</summary>
    public Matrix4x4 SimulationToWorld
    {
        get
        {
            if (SimulationSpace == SimulationSpace.World) return Matrix4x4.Identity;
            return Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
        }
    }

    /// <summary>A particle position in world space.</summary>
    public Vector3 ToWorld(Vector3 simulationPosition)
        => SimulationSpace == SimulationSpace.World
            ? simulationPosition
            : Transform.Position + Vector3.Transform(simulationPosition, Transform.Rotation);

    // Lifecycle ----------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        lastStep = emitFrom = Now;
        EngineContext.Current.GetSystem<ParticleSimulation>().Add(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        EngineContext.Current.FindSystem<ParticleSimulation>()?.Remove(this);
        count = 0;
        playing = paused = emitting = stopActionArmed = false;
    }

    // Control ------------------------------------------------------------------------------------

    /// <summary>
    /// Starts a new cycle from time 0 (live particles stay), or resumes a paused emitter. Does nothing
    /// while still emitting, or while the object is inactive.
    /// </summary>
    public void Play(bool withChildren = false)
    {
        if (withChildren) ForChildren(static s => s.Play());
        if (simIndex < 0) return;
        if (paused) { paused = false; return; }
        if (playing && emitting) return;
        playing = emitting = stopActionArmed = true;
        playback = 0;
        emitFrom = Now;
        rateCarry = distanceCarry = 0;
        Array.Clear(burstCycles);
        hasLastEmitterPosition = false;
    }

    /// <summary>Stops emitting; by default the live particles finish their lives (and still spawn their death effects).</summary>
    public void Stop(ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting, bool withChildren = false)
    {
        if (withChildren) ForChildren(s => s.Stop(behavior));
        playing = emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) count = 0;
    }

    /// <summary>Freezes emission and the live particles until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = false)
    {
        if (withChildren) ForChildren(static s => s.Pause());
        if (simIndex >= 0) paused = true;
    }

    /// <summary>Removes every live particle at once, without death effects.</summary>
    public void Clear(bool withChildren = false)
    {
        if (withChildren) ForChildren(static s => s.Clear());
        count = 0;
    }

    void ForChildren(Action<ParticleSystem> action)
    {
        foreach (var s in GetComponentsInChildren<ParticleSystem>(true))
            if (!ReferenceEquals(s, this)) action(s);
    }

    /// <summary>Emits <paramref name="n"/> particles now from the emission shape, playing or not.</summary>
    public void Emit(int n)
    {
        if (simIndex < 0 || n <= 0) return;
        GetPose(out var position, out var rotation, out var scale);
        var origin = SimulationSpace == SimulationSpace.World ? position : Vector3.Zero;
        double age = lastStep - Now; // born now; the stored values are those of the last step
        for (int k = 0; k < n && Spawn(origin, rotation, scale, age, null); k++) { }
    }

    /// <summary>Emits <paramref name="n"/> particles from the emission shape centred on a world point (a sub-emitter's use).</summary>
    public void EmitAt(Vector3 worldPosition, int n)
    {
        if (simIndex < 0 || n <= 0) return;
        GetPose(out var position, out var rotation, out var scale);
        var origin = SimulationSpace == SimulationSpace.World
            ? worldPosition
            : Vector3.Transform(worldPosition - position, Quaternion.Inverse(rotation));
        double age = lastStep - Now;
        for (int k = 0; k < n && Spawn(origin, rotation, scale, age, null); k++) { }
    }

    /// <summary>Adds one particle exactly as given (simulation space, values as of the last step).</summary>
    public void Emit(in Particle particle)
    {
        if (simIndex < 0 || count >= MaxParticles) return;
        EnsureCapacity(count + 1);
        particles[count++] = particle;
    }

    // Reading and writing live particles ---------------------------------------------------------

    /// <summary>Copies up to <c>destination.Length</c> live particles and returns how many were copied.</summary>
    public int GetParticles(Span<Particle> destination)
    {
        int n = Math.Min(destination.Length, count);
        particles.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    /// <summary>
    /// Replaces the live particles with the first <paramref name="n"/> of <paramref name="source"/>
    /// (at most <see cref="MaxParticles"/>). Particles left out vanish without death effects; one
    /// written with a remaining lifetime of zero or less expires in the next step.
    /// </summary>
    public void SetParticles(ReadOnlySpan<Particle> source, int n)
    {
        n = Math.Clamp(n, 0, Math.Min(source.Length, Math.Max(MaxParticles, 0)));
        EnsureCapacity(n);
        source[..n].CopyTo(particles);
        count = n;
    }

    public void SetParticles(ReadOnlySpan<Particle> source) => SetParticles(source, source.Length);

    // Templates ----------------------------------------------------------------------------------
}
