using System.Numerics;
using System.Runtime.Intrinsics;

namespace Festival.Engine;

// The per-frame step: age and move the live particles, emit what became due, then handle the deaths.
public sealed partial class ParticleSystem
{
    // A particle whose remaining time is within this of zero has expired (float frame times add up
    // to a hair under the lifetime).
    const double ExpiryTolerance = 1e-5;
    const double TimeTolerance = 1e-6;
    // Float frame times sum to a hair under whole seconds; a count this close to the next particle emits it.
    const double CountTolerance = 1e-4;

    Vector3[] deaths = [];
    int deathCount;

    // The emitter's pose, read at most once per step and only when something needs it: reading a
    // deep transform walks the whole parent chain.
    Vector3 posePosition, poseScale;
    Quaternion poseRotation;
    bool poseKnown;

    void EnsurePose()
    {
        if (poseKnown) return;
        GetPose(out posePosition, out poseRotation, out poseScale);
        poseKnown = true;
    }

    internal void Step(double now, ParticleSimulation sim)
    {
        double elapsed = Math.Max(0.0, now - lastStep);
        lastStep = now;
        poseKnown = false;
        if (paused)
        {
            emitFrom = now;
            return;
        }

        if (count > 0 && elapsed > 0) Advance(elapsed, SimulationGravity(sim));

        if (emitting) Emission(now, sim);
        else emitFrom = now;

        if (deathCount > 0)
        {
            if (SimulationSpace == SimulationSpace.Local)
            {
                EnsurePose();
                for (int k = 0; k < deathCount; k++) deaths[k] = posePosition + Vector3.Transform(deaths[k], poseRotation);
            }
            HandleDeaths();
        }

        if (stopActionArmed && !emitting && count == 0)
        {
            stopActionArmed = false;
            playing = false;
            if (StopAction == ParticleStopAction.Disable) GameObject.SetActive(false);
            else if (StopAction == ParticleStopAction.Destroy) Destroy(GameObject);
        }
    }

    /// <summary>Gravity times the modifier, in simulation space.</summary>
    Vector3 SimulationGravity(ParticleSimulation sim)
    {
        var g = sim.Gravity * GravityModifier;
        if (SimulationSpace == SimulationSpace.World || g == Vector3.Zero) return g;
        EnsurePose();
        return Vector3.Transform(g, Quaternion.Inverse(poseRotation));
    }

    /// <summary>Ages, moves and fades every live particle; swap-removes the expired ones.</summary>
    void Advance(double elapsed, Vector3 gravity)
    {
        float dt = (float)elapsed;
        var dv = gravity * dt;
        float damping = Drag > 0f ? 1f / (1f + Drag * dt) : 1f;
        var colorCurve = ColorOverLifetime;
        var sizeCurve = SizeOverLifetime;
        bool keepDeaths = HasDeathHandlers;
        var ps = particles;
        int n = count;
        for (int i = 0; i < n;)
        {
            ref var p = ref ps[i];
            p.Velocity = (p.Velocity + dv) * damping;
            if (Flutter != 0f) p.Velocity.X += Flutter * MathF.Sin(p.Rotation * MathX.Deg2Rad) * dt;
            if (damping < 1f) p.Velocity = FlushTiny(p.Velocity);
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (p.Position.Y < FloorHeight)
            {
                // Settled: it lies where it landed until it fades.
                p.Position.Y = FloorHeight;
                p.Velocity = Vector3.Zero;
                p.AngularVelocity = 0f;
            }
            p.RemainingLifetime -= elapsed;
            if (p.RemainingLifetime <= ExpiryTolerance)
            {
                if (keepDeaths) RecordDeath(p.Position);
                p = ps[--n];
                continue;
            }
            if (colorCurve is not null || sizeCurve is not null)
            {
                float age = p.StartLifetime > 0f ? 1f - (float)p.RemainingLifetime / p.StartLifetime : 1f;
                if (colorCurve is not null)
                    p.Color = ColorGradient.AsColor(ColorGradient.AsVector(p.StartColor) * colorCurve.EvaluateVector(age));
                if (sizeCurve is not null) p.Size = p.StartSize * sizeCurve.Evaluate(age);
            }
            i++;
        }
        count = n;
    }

    // Drag shrinks a velocity geometrically; left alone its components end up as denormal floats, which
    // make every later step on them many times slower.
    static Vector3 FlushTiny(Vector3 v)
    {
        var x = v.AsVector128();
        var keep = Vector128.GreaterThanOrEqual(Vector128.Abs(x), Vector128.Create(1e-30f));
        return (x & keep).AsVector3();
    }

    bool HasDeathHandlers => DeathEffect != null || DeathSubEmitter != null || ParticleDied is not null;

    void RecordDeath(Vector3 position)
    {
        if (deathCount == deaths.Length) Array.Resize(ref deaths, Math.Max(16, deaths.Length * 2));
        deaths[deathCount++] = position;
    }

    void HandleDeaths()
    {
        // Handlers may emit, spawn objects or even stop this emitter; the buffer itself stays ours.
        int n = deathCount;
        deathCount = 0;
        for (int k = 0; k < n; k++)
        {
            var at = deaths[k];
            ParticleDied?.Invoke(at);
            if (DeathSubEmitter != null) DeathSubEmitter.EmitAt(at, DeathSubEmitCount);
            if (DeathEffect != null) SpawnDeathEffect(at);
        }
    }

    void SpawnDeathEffect(Vector3 at)
    {
        var fx = Instantiate(DeathEffect!, at, DeathEffect!.Transform.Rotation);
        Destroy(fx, DeathEffectLifetime > 0f ? DeathEffectLifetime : EffectLifetime(fx));
    }

    /// <summary>How long an effect object shows: its longest emitter cycle plus that emitter's longest particle life.</summary>
    internal static float EffectLifetime(GameObject fx)
    {
        float longest = 0f;
        foreach (var s in fx.GetComponentsInChildren<ParticleSystem>(true))
            longest = Math.Max(longest, s.Duration + s.StartLifetime.Largest * s.StartLifetimeMultiplier);
        return longest > 0f ? longest : 1f;
    }

    // The interval being emitted in this step, and where the emitter was at its start (world space).
    double spanFrom, spanLength, spanNow;
    ParticleSimulation? spanSim;
    Vector3 spanStartPosition;
    bool spanHasStart;

    /// <summary>Emits what became due between <see cref="emitFrom"/> and <paramref name="now"/>: bursts, rate, distance.</summary>
    void Emission(double now, ParticleSimulation sim)
    {
        spanFrom = emitFrom;
        spanLength = now - emitFrom;
        spanNow = now;
        spanSim = sim;
        spanHasStart = hasLastEmitterPosition;
        spanStartPosition = lastEmitterPosition;
        emitFrom = now;
        if (RateOverDistance > 0f) EnsurePose();

        Bursts ??= [];
        if (burstCycles.Length != Bursts.Length) burstCycles = new int[Bursts.Length];
        double duration = Math.Max(Duration, 1e-3);
        double left = spanLength, segmentStart = spanFrom;
        // One segment per cycle the interval touches; a long frame on a short looping cycle crosses several.
        for (int guard = 0; guard < 10_000; guard++)
        {
            double seg = Math.Clamp(duration - playback, 0.0, left);
            EmitBursts(playback, playback + seg, segmentStart);
            EmitRate(seg, segmentStart);
            playback += seg;
            left -= seg;
            segmentStart += seg;
            if (playback < duration - TimeTolerance) break;
            if (!Looping)
            {
                emitting = false;
                break;
            }
            // The next cycle starts now; what is left of the interval (maybe nothing) belongs to it.
            playback = 0;
            Array.Clear(burstCycles);
        }

        if (RateOverDistance > 0f && spanHasStart && spanLength > 0)
        {
            float moved = Vector3.Distance(spanStartPosition, posePosition);
            double due = moved * (double)RateOverDistance, before = distanceCarry;
            distanceCarry += due;
            int n = (int)Math.Floor(distanceCarry + CountTolerance);
            distanceCarry -= n;
            for (int j = 1; j <= n; j++)
                if (!SpawnAt(spanFrom + Math.Clamp((j - before) / due, 0.0, 1.0) * spanLength)) break;
        }

        // Remember where the emitter was only when it was read; an idle step breaks the path, so the
        // next spawn does not smear along a stale one.
        hasLastEmitterPosition = poseKnown;
        if (poseKnown) lastEmitterPosition = posePosition;
    }

    /// <summary>Spawns one particle born at engine time <paramref name="bornAt"/> within this step's interval; false when full.</summary>
    bool SpawnAt(double bornAt)
    {
        if (count >= MaxParticles) return false;
        EnsurePose();
        var origin = Vector3.Zero;
        if (SimulationSpace == SimulationSpace.World)
            origin = spanHasStart && spanLength > 0
                ? Vector3.Lerp(spanStartPosition, posePosition, (float)((bornAt - spanFrom) / spanLength))
                : posePosition;
        return Spawn(origin, poseRotation, poseScale, spanNow - bornAt, spanSim);
    }

    void EmitBursts(double a, double b, double segmentStart)
    {
        var bursts = Bursts;
        // A looping cycle's end is the next cycle's start, so a burst there fires only once, in the next.
        double last = Looping ? Math.Max(Duration, 1e-3) - TimeTolerance : Math.Max(Duration, 1e-3) + TimeTolerance;
        for (int i = 0; i < bursts.Length; i++)
        {
            ref int cycle = ref burstCycles[i];
            var burst = bursts[i];
            while (burst.HasCycle(cycle))
            {
                double t = burst.CycleTime(cycle);
                if (t > b + TimeTolerance || t > last) break;
                cycle++;
                double bornAt = segmentStart + Math.Max(0.0, t - a);
                for (int k = 0; k < burst.Count; k++)
                    if (!SpawnAt(bornAt)) break;
            }
        }
    }

    void EmitRate(double seg, double segmentStart)
    {
        if (RateOverTime <= 0f || seg <= 0) return;
        double due = RateOverTime * seg, before = rateCarry;
        rateCarry += due;
        int n = (int)Math.Floor(rateCarry + CountTolerance);
        rateCarry -= n;
        for (int j = 1; j <= n; j++)
        {
            // The moment the running count crossed j.
            double f = Math.Clamp((j - before) / due, 0.0, 1.0);
            if (!SpawnAt(segmentStart + f * seg)) break;
        }
    }

    /// <summary>
    /// Adds one particle from the emission shape around <paramref name="origin"/> (simulation space),
    /// already <paramref name="age"/> seconds old (negative when the stored values lag behind its birth).
    /// </summary>
    bool Spawn(Vector3 origin, Quaternion rotation, Vector3 scale, double age, ParticleSimulation? sim)
    {
        if (count >= MaxParticles) return false;
        EnsureCapacity(count + 1);
        ShapeSampler.Sample(EmissionShape, EmissionRadius, RadiusThickness, ConeAngle, BoxSize, out var offset, out var direction);
        offset *= scale;
        var velocity = direction * StartSpeed.Draw();
        if (SimulationSpace == SimulationSpace.World)
        {
            offset = Vector3.Transform(offset, rotation);
            velocity = Vector3.Transform(velocity, rotation);
        }

        ref var p = ref particles[count++];
        float life = StartLifetime.Draw() * StartLifetimeMultiplier;
        float size = StartSize.Draw();
        var color = StartColor.Draw();
        p.Position = origin + offset;
        p.Velocity = velocity;
        p.StartLifetime = life;
        p.RemainingLifetime = life - age;
        p.StartSize = p.Size = size;
        p.StartColor = p.Color = color;
        p.Rotation = StartRotation.Draw();
        p.AngularVelocity = AngularVelocity.Draw();

        if (age != 0)
        {
            // Catch up with (or step back to) the time the stored values stand for.
            float a = (float)age;
            if (a > 0f && sim is not null)
            {
                var gravity = sim.Gravity * GravityModifier;
                if (SimulationSpace == SimulationSpace.Local) gravity = Vector3.Transform(gravity, Quaternion.Inverse(rotation));
                p.Velocity = (p.Velocity + gravity * a) * (Drag > 0f ? 1f / (1f + Drag * a) : 1f);
            }
            p.Position += p.Velocity * a;
            p.Rotation += p.AngularVelocity * a;
        }
        if (ColorOverLifetime is not null || SizeOverLifetime is not null)
        {
            float t = p.NormalizedAge;
            if (ColorOverLifetime is not null) p.Color = color * ColorOverLifetime.Evaluate(t);
            if (SizeOverLifetime is not null) p.Size = size * SizeOverLifetime.Evaluate(t);
        }
        return true;
    }

    void EnsureCapacity(int n)
    {
        if (particles.Length >= n) return;
        int grown = Math.Max(n, Math.Max(16, particles.Length * 2));
        Array.Resize(ref particles, Math.Min(grown, Math.Max(n, MaxParticles)));
    }

    void GetPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        position = t.Position;
        rotation = t.Rotation;
        scale = ScalingMode == ParticleScaling.Hierarchy ? t.LossyScale : t.LocalScale;
    }
}
