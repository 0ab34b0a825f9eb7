using System.Numerics;

namespace Festival.Engine;

/// <summary>
/// Steps every enabled <see cref="ParticleSystem"/> of a context once per frame, after the components'
/// Update (so a lifetime written in Update counts in the same frame), and lists them for drawing.
/// </summary>
public sealed class ParticleSimulation : IEngineSystem
{
    readonly List<ParticleSystem?> systems = new();
    readonly List<ParticleSystem> view = new();
    bool holes;
    bool viewDirty = true;

    // After physics and other default-order systems: emitters on moving bodies see this frame's pose.
    public int Order => 100;

    /// <summary>The acceleration a gravity modifier of 1 gives, in world space.</summary>
    public Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>The enabled emitters, in the order they were enabled (the drawing side walks this).</summary>
    public IReadOnlyList<ParticleSystem> Systems
    {
        get
        {
            if (viewDirty)
            {
                view.Clear();
                foreach (var s in systems)
                    if (s is not null) view.Add(s);
                viewDirty = false;
            }
            return view;
        }
    }

    /// <summary>Live particles over all emitters.</summary>
    public int LiveParticleCount
    {
        get
        {
            int n = 0;
            foreach (var s in systems)
                if (s is not null) n += s.ParticleCount;
            return n;
        }
    }

    internal void Add(ParticleSystem s)
    {
        if (s.simIndex >= 0) return;
        s.simIndex = systems.Count;
        systems.Add(s);
        viewDirty = true;
    }

    internal void Remove(ParticleSystem s)
    {
        int i = s.simIndex;
        if (i < 0 || i >= systems.Count || !ReferenceEquals(systems[i], s)) return;
        systems[i] = null;
        s.simIndex = -1;
        holes = true;
        viewDirty = true;
    }

    public void Update(float dt)
    {
        double now = Time.TimeAsDouble;
        // By index: a death effect spawned during a step registers a new emitter, which then gets its
        // first step in this same frame.
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            if (s is null) continue;
            // A broken emitter (or a throwing death listener) is reported and the others go on.
            try { s.Step(now, this); }
            catch (Exception e) { World.Report(s, e); }
        }
        if (holes) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < systems.Count; r++)
        {
            var s = systems[r];
            if (s is null) continue;
            s.simIndex = w;
            systems[w++] = s;
        }
        systems.RemoveRange(w, systems.Count - w);
        holes = false;
    }
}
