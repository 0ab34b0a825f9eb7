using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Festival.Engine;

/// <summary>When the simulation steps on several threads.</summary>
public enum PhysicsThreading
{
    /// <summary>Several threads once the world holds <see cref="PhysicsWorld.MultiThreadThreshold"/> bodies.</summary>
    Auto,
    /// <summary>Always one thread: results repeat exactly from run to run.</summary>
    SingleThreaded,
    MultiThreaded,
}

/// <summary>
/// The physics of one context, over Jitter2, stepped in every fixed step. Each step: transforms moved by
/// game code teleport their bodies, pending colliders and joints are built, forces and drag set each
/// body's velocity for the step, Jitter solves joints and contacts and moves the bodies, and every body
/// writes its pose back into its transform, converted to local values under its parent. A scene load
/// starts a fresh world.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem, IDisposable
{
    public static PhysicsWorld Current => EngineContext.Current.GetSystem<PhysicsWorld>();

    JWorld? jitter;
    readonly List<Rigidbody> bodies = new();
    readonly List<Collider> staticColliders = new();
    readonly List<Collider> queuedColliders = new();
    readonly List<HingeJoint> joints = new();
    readonly List<HingeJoint> queuedJoints = new();
    readonly Dictionary<RigidBodyShape, Collider> shapeOwners = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<(ulong, ulong), int> ignoredPairs = new();
    readonly PoseCache poses = new();
    readonly PairFilter filter;
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    int rayMask;
    // Tuned on hanging chains of 10 to 300 hinged spheres: fewer passes let long chains stretch
    // or start bouncing; relaxation passes made them less stable, not more.
    int substeps = 15;
    (int solver, int relax) iterations = (2, 0);
    bool reportedNonFinite;
    int frozenCount;
    readonly List<Rigidbody> thawed = new();
    bool allowSleeping = true;
    Vector3 gravity = new(0f, -9.81f, 0f);

    public PhysicsWorld()
    {
        filter = new PairFilter(this);
        // Tests the object's layer as a bit of the mask: layer 2 gives 1 << 2 = 4, so a mask with
        // that bit clear skips the collider before its shape is tested.
        rayPre = proxy => proxy is RigidBodyShape s && shapeOwners.TryGetValue(s, out var c) && (rayMask & (1 << c.GameObject.Layer)) != 0;
        // Drops hits without a surface normal, which is how a ray that starts inside a shape shows
        // up, and lets the search go on to colliders behind it.
        rayPost = result => result.Normal != JVector.Zero;
    }

    // A context dropped without shutting down still lets Jitter's threads and buffers go.
    ~PhysicsWorld() => jitter?.Dispose();

    /// <summary>Releases the Jitter world (its worker threads among it); the context's end calls it.</summary>
    public void Dispose()
    {
        jitter?.Dispose();
        jitter = null;
        GC.SuppressFinalize(this);
    }

    /// <summary>Acceleration of bodies that use gravity.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set { gravity = value; if (jitter is not null) jitter.Gravity = value; }
    }

    /// <summary>Solver substeps per fixed step; more substeps make long chains stiffer.</summary>
    public int SubstepCount
    {
        get => substeps;
        // At least 1, because Integrate divides the continuous velocity change by this number.
        set { substeps = Math.Max(1, value); if (jitter is not null) jitter.SubstepCount = substeps; }
    }

    /// <summary>Solver and relaxation iterations per substep.</summary>
    public (int Solver, int Relax) SolverIterations
    {
        get => iterations;
        set { iterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relax)); if (jitter is not null) jitter.SolverIterations = iterations; }
    }

    public PhysicsThreading Threading { get; set; } = PhysicsThreading.Auto;

    /// <summary>Whether bodies that stay nearly still for a second go to sleep until something wakes them.</summary>
    public bool AllowSleeping
    {
        get => allowSleeping;
        set { allowSleeping = value; if (jitter is not null) jitter.AllowDeactivation = value; }
    }

    /// <summary>Body count from which <see cref="PhysicsThreading.Auto"/> steps on several threads.</summary>
    public int MultiThreadThreshold { get; set; } = 400;

    public int BodyCount => bodies.Count;

    /// <summary>Bodies held still by <see cref="Rigidbody.IsFrozen"/>.</summary>
    public int FrozenCount => frozenCount;

    /// <summary>Bodies the last step simulated: awake, neither frozen nor static.</summary>
    public int AwakeCount
    {
        get
        {
            int n = 0;
            foreach (var rb in bodies) if (rb.body!.IsActive && rb.body.MotionType != MotionType.Static) n++;
            return n;
        }
    }

    internal void FrozenChanged(bool frozen) => frozenCount += frozen ? 1 : -1;

    /// <summary>
    /// Only rigidbodies count towards the threshold; static colliders have Jitter bodies too but
    /// are not in this list. With the default of 400, Auto uses one thread at 399 bodies and
    /// several at 400.
    /// </summary>
    bool UseThreads => Threading == PhysicsThreading.MultiThreaded
                       || (Threading == PhysicsThreading.Auto && bodies.Count >= MultiThreadThreshold);

    internal JWorld Jitter
    {
        get
        {
            // Created on first use with the settings stored so far. The property setters update an
            // existing world only, so a new setting needs both its setter and a place in this
            // initializer.
            if (jitter is not null) return jitter;
            jitter = new JWorld
            {
                Gravity = gravity,
                SubstepCount = substeps,
                SolverIterations = iterations,
                BroadPhaseFilter = filter,
                AllowDeactivation = allowSleeping,
            };
            return jitter;
        }
    }

    // Registration ---------------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb.body is not null) return;
        var t = rb.Transform;
        var jb = Jitter.CreateRigidBody();
        jb.Tag = rb;
        jb.Damping = (0f, 0f);
        jb.AffectedByGravity = rb.UseGravity;
        jb.DeactivationThreshold = (0.1f, 0.1f);
        jb.Position = t.Position;
        jb.Orientation = t.Rotation;
        jb.SetMassInertia(rb.Mass);
        jb.Velocity = rb.Velocity; // the velocity kept while it had no simulated body
        jb.AngularVelocity = rb.AngularVelocity;
        if (rb.MotionType != MotionType.Dynamic) jb.MotionType = rb.MotionType; // static (frozen) clears the velocity
        if (rb.IsFrozen) frozenCount++;
        rb.body = jb;
        rb.root = t.Root;
        rb.syncedPosition = new Vector3(float.NaN); // first step takes the pose from the transform
        rb.index = bodies.Count;
        bodies.Add(rb);
        t.driver = rb;

        foreach (var c in rb.GameObject.GetComponents<Collider>())
            if (c.world == this && c.IsActiveAndEnabled) QueueCollider(c);
        foreach (var j in joints)
            if (j.GameObject == rb.GameObject || ReferenceEquals(j.ConnectedBody, rb)) QueueJoint(j);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.body is null) return;
        rb.KeepVelocity();
        foreach (var j in joints)
            if (ReferenceEquals(j.builtOwn, rb) || ReferenceEquals(j.builtOther, rb)) QueueJoint(j);
        foreach (var c in rb.colliders.ToArray())
        {
            DetachShape(c);
            QueueCollider(c); // becomes static, unless it is going too
        }
        if (rb.IsFrozen) frozenCount--;
        Jitter.Remove(rb.body);
        rb.body = null;
        SwapRemove(bodies, rb.index, static (b, i) => b.index = i);
        rb.index = -1;
        if (ReferenceEquals(rb.Transform.driver, rb)) rb.Transform.driver = null;
    }

    internal void BodyDestroyed(Rigidbody rb)
    {
        foreach (var j in joints) j.LoseConnectedBody(rb);
    }

    internal void QueueCollider(Collider c)
    {
        if (c.queued) return;
        c.queued = true;
        queuedColliders.Add(c);
    }

    internal void RemoveCollider(Collider c)
    {
        // Detached right away rather than at the next step, and taken out of the queue so that
        // Prepare does not bring it back.
        DetachShape(c);
        if (c.queued)
        {
            queuedColliders.Remove(c);
            c.queued = false;
        }
    }

    internal void AddJoint(HingeJoint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        QueueJoint(j);
    }

    internal void QueueJoint(HingeJoint j)
    {
        // The drop comes before the queued test, so a changed joint stops acting immediately, and
        // stays absent until Prepare rebuilds it with the new settings.
        j.Drop(this);
        if (j.queued) return;
        j.queued = true;
        queuedJoints.Add(j);
    }

    internal void RemoveJoint(HingeJoint j)
    {
        j.Drop(this);
        joints.Remove(j);
        if (j.queued)
        {
            queuedJoints.Remove(j);
            j.queued = false;
        }
    }

    internal (ulong, ulong) IgnorePair(JBody a, JBody b)
    {
        // The first joint on a pair stores 1 and a second makes it 2; dropping one leaves 1 and
        // the pair stays ignored until the last is dropped. The caller keeps the returned key, so
        // it can undo this even after the bodies are gone.
        var key = PairKey(a, b);
        ignoredPairs[key] = ignoredPairs.GetValueOrDefault(key) + 1;
        return key;
    }

    internal void UnignorePair((ulong, ulong) key)
    {
        if (!ignoredPairs.TryGetValue(key, out var n)) return;
        if (n <= 1) ignoredPairs.Remove(key);
        else ignoredPairs[key] = n - 1;
    }

    /// <summary>
    /// Puts the smaller id first, so bodies 7 and 3 give (3, 7) in whichever order Jitter or a
    /// joint passes them.
    /// </summary>
    internal static (ulong, ulong) PairKey(JBody a, JBody b)
        => a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);

    // Colliders ------------------------------------------------------------------------------------

    void DetachShape(Collider c)
    {
        if (c.shape is null) return;
        shapeOwners.Remove(c.shape);
        if (c.hostBody is { } rb)
        {
            rb.colliders.Remove(c);
            if (rb.body is not null && c.shape.RigidBody is not null)
            {
                rb.body.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
                rb.UpdateMass();
            }
        }
        else if (c.host is not null)
        {
            Jitter.Remove(c.host);
            SwapRemove(staticColliders, c.staticIndex, static (s, i) => s.staticIndex = i);
            c.staticIndex = -1;
        }
        c.shape = null;
        c.host = null;
        c.hostBody = null;
        c.following = false;
    }

    void Host(Collider c)
    {
        DetachShape(c);
        ref readonly var node = ref poses.Get(c.Transform);
        var shape = c.CreateShape(node.Scale);
        var rb = c.GameObject.GetComponent<Rigidbody>();
        if (rb?.body is not null && ReferenceEquals(rb.world, this))
        {
            rb.body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.colliders.Add(c);
            rb.UpdateMass();
            c.hostBody = rb;
            c.host = rb.body;
        }
        else
        {
            var jb = Jitter.CreateRigidBody();
            jb.MotionType = MotionType.Static;
            jb.Tag = c;
            jb.Position = node.Position;
            jb.Orientation = node.Rotation;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.host = jb;
            c.staticIndex = staticColliders.Count;
            staticColliders.Add(c);
            c.syncedPosition = node.Position;
            c.syncedRotation = node.Rotation;
            c.syncedScale = node.Scale;
            c.root = node.Root;
        }
        c.shape = shape;
        shapeOwners[shape] = c;
    }

    // The step -------------------------------------------------------------------------------------

    /// <summary>
    /// Brings the simulation up to date with the scene: teleports, pending colliders and joints.
    /// <paramref name="beforeStep"/>: a step follows at once, which refreshes the broadphase boxes of
    /// active proxies; a query without a step needs them refreshed now.
    /// </summary>
    void Prepare(bool beforeStep)
    {
        poses.Begin(writing: false);
        foreach (var rb in bodies)
        {
            var jb = rb.body!;
            ref readonly var node = ref poses.Get(rb.Transform);
            rb.root = node.Root;
            if (node.Position != rb.syncedPosition || node.Rotation != rb.syncedRotation)
            {
                Place(jb, node);
                rb.syncedPosition = node.Position;
                rb.syncedRotation = node.Rotation;
            }
            if (node.Scale != rb.syncedScale)
            {
                rb.syncedScale = node.Scale;
                foreach (var c in rb.colliders) QueueCollider(c);
            }
        }
        foreach (var c in staticColliders)
        {
            ref readonly var node = ref poses.Get(c.Transform);
            c.root = node.Root;
            if (node.Scale != c.syncedScale) QueueCollider(c);
            else if (node.Position != c.syncedPosition || node.Rotation != c.syncedRotation)
            {
                if (beforeStep) Follow(c, node);
                else Place(c.host!, node);
                c.syncedPosition = node.Position;
                c.syncedRotation = node.Rotation;
            }
        }
        if (queuedColliders.Count > 0)
        {
            var pending = queuedColliders.ToArray();
            queuedColliders.Clear();
            foreach (var c in pending)
            {
                c.queued = false;
                if (c.IsActiveAndEnabled && ReferenceEquals(c.world, this)) Host(c);
            }
        }
        for (int i = 0; i < queuedJoints.Count; i++)
        {
            var j = queuedJoints[i];
            if (j.IsActiveAndEnabled && !j.TryBuild(this, poses)) continue; // waits for its bodies
            j.queued = false;
            queuedJoints.RemoveAt(i--);
        }
    }

    /// <summary>Teleports a body. Each of Jitter's pose setters re-inserts the body's shapes in the broadphase tree: one setter call does it once.</summary>
    static void Place(JBody jb, in PoseCache.Node node)
    {
        jb.Data.Orientation = node.Rotation;
        jb.Position = node.Position;
    }

    /// <summary>
    /// Moves a static collider carried by a moving hierarchy (the remains of a blasted element hanging
    /// under a swinging string: hundreds of them, moved in every step). While it touches nothing its
    /// pose goes straight into the body's data and its shape stays among the broadphase tree's active
    /// proxies, so the coming step refreshes its box on the worker threads with the moving bodies' boxes
    /// and re-inserts it only when it leaves its enlarged box. Touching something, it moves as any static
    /// body does, which wakes what it touches.
    /// </summary>
    void Follow(Collider c, in PoseCache.Node node)
    {
        var host = c.host!;
        if (host.Contacts.Count > 0)
        {
            Place(host, node);
            return;
        }
        ref var data = ref host.Data;
        data.Position = node.Position;
        data.Orientation = node.Rotation;
        if (!c.following)
        {
            Jitter.DynamicTree.ActivateProxy(c.shape!);
            c.following = true;
        }
    }

    public void FixedStep(float dt)
    {
        if ((jitter is null && queuedColliders.Count == 0) || dt <= 0f) return;
        try
        {
            Prepare(beforeStep: true);
            foreach (var j in joints) j.AddSpringTorque();
            Integrate(dt);
            StartMoves(dt);
            bool threads = UseThreads;
            Jitter.Step(dt, threads);
            // Idle workers otherwise spin between steps and take the processors the drawing needs (a
            // software renderer rasterises on every core).
            if (threads) Jitter2.Parallelization.ThreadPool.Instance.PauseWorkers();
            FinishMoves();
            WriteBack();
            if (frozenCount > 0) ThawTouched();
        }
        catch (Exception e)
        {
            Log.Error($"Physics step failed: {e.GetType().Name}: {e.Message}");
            if (EngineContext.Current.rethrow) throw;
        }
    }

    /// <summary>
    /// Sets each body up so that the step ends at v ← (v + a·dt + Δv) / (1 + drag·dt), a being gravity,
    /// forces over mass and accelerations, Δv the impulses. The continuous part a·dt is handed to Jitter
    /// as its per-substep velocity change instead of being added at once: a hanging chain then settles
    /// to rest, and a body whose force balances its weight does not creep.
    /// </summary>
    void Integrate(float dt)
    {
        var g = gravity;
        float n = substeps;
        foreach (var rb in bodies)
        {
            var jb = rb.body!;
            // Sleeping bodies without input are skipped so they stay at rest. Input on bodies that
            // are not dynamic is cleared too, or it would pile up and act all at once if the body
            // became dynamic.
            if (jb.MotionType != MotionType.Dynamic || !(jb.IsActive || rb.hasInput))
            {
                rb.ClearInput();
                continue;
            }
            float invMass = 1f / rb.Mass;
            var a = rb.force * invMass + rb.acceleration;
            if (rb.UseGravity) a += g;
            // Example: a body at rest without drag, with dt 0.02 and gravity −9.81, gets gain
            // −0.1962 and v −0.1962. The stored velocity is then v − gain = 0, and each of 15
            // substeps adds −0.01308, which ends at v.
            var gain = a * dt;
            var v = ((Vector3)jb.Velocity + gain + rb.impulse * invMass + rb.velocityChange) / (1f + rb.Drag * dt);

            // turn is the continuous part, spread over the substeps like gain, and spin is the
            // instant part. Angular accelerations need no inertia, while torques and angular
            // impulses go through the inverse inertia in world space.
            var turn = rb.angularAcceleration * dt;
            var spin = rb.angularVelocityChange;
            if (rb.torque != Vector3.Zero || rb.angularImpulse != Vector3.Zero)
            {
                var invInertia = jb.Data.InverseInertiaWorld;
                turn += JVector.Transform((JVector)(rb.torque * dt), invInertia);
                spin += JVector.Transform((JVector)rb.angularImpulse, invInertia);
            }
            var w = ((Vector3)jb.AngularVelocity + turn + spin) / (1f + rb.AngularDrag * dt);

            // Written to the raw data: the property setters would count as a wake-up request every
            // step and no body would ever fall asleep. Inputs already woke sleeping bodies.
            ref var data = ref jb.Data;
            // Takes out what the substeps will add back, so drag, already applied to the full v,
            // still gives the intended end velocity.
            data.Velocity = v - gain;
            data.AngularVelocity = w - turn;
            data.DeltaVelocity = gain / n;
            data.DeltaAngularVelocity = turn / n;
            rb.ClearInput();
        }
    }

    void StartMoves(float dt)
    {
        foreach (var rb in bodies)
        {
            if (rb.moveTarget is null && rb.rotateTarget is null) continue;
            var jb = rb.body!;
            // Bodies that are not kinematic jump straight to the target and the request ends here,
            // so FinishMoves sees only kinematic ones.
            if (jb.MotionType != MotionType.Kinematic)
            {
                if (rb.moveTarget is { } p) jb.Position = p;
                if (rb.rotateTarget is { } q) jb.Orientation = q;
                rb.moveTarget = null;
                rb.rotateTarget = null;
                continue;
            }
            // Chooses the velocity that covers the distance in exactly one step, so contacts feel
            // the motion: 0.1 units in 0.02 s gives 5 units per second.
            if (rb.moveTarget is { } target) jb.Velocity = (target - (Vector3)jb.Position) / dt;
            if (rb.rotateTarget is { } to)
            {
                var delta = Quaternion.Normalize(to * Quaternion.Conjugate(jb.Orientation));
                // A quaternion and its negative are the same rotation, and a non-negative W picks
                // the shorter way: a turn of 350 degrees becomes 10 degrees the other way.
                if (delta.W < 0) delta = Quaternion.Negate(delta);
                // The sine of half the angle, which scales the axis part of the quaternion. For 90
                // degrees both W and s are about 0.707 and angle is π/2, so a dt of 0.02 gives
                // about 78.5 rad/s. Near zero the axis is undefined, so the body is given no spin.
                var s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
                var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                jb.AngularVelocity = s < 1e-6f ? Vector3.Zero : new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
            }
        }
    }

    void FinishMoves()
    {
        foreach (var rb in bodies)
        {
            if (rb.moveTarget is null && rb.rotateTarget is null) continue;
            var jb = rb.body!;
            if (rb.moveTarget is { } p) { jb.Position = p; jb.Data.Velocity = JVector.Zero; }
            if (rb.rotateTarget is { } q) { jb.Orientation = q; jb.Data.AngularVelocity = JVector.Zero; }
            rb.moveTarget = null;
            rb.rotateTarget = null;
        }
    }

    void WriteBack()
    {
        poses.Begin(writing: true);
        foreach (var rb in bodies)
        {
            var jb = rb.body!;
            ref readonly var state = ref jb.Data;
            if (!IsFinite(state.Position) || !IsFinite(state.Velocity) || !IsFinite(state.AngularVelocity))
            {
                if (!reportedNonFinite) Log.Error($"Physics: body on \"{rb.Name}\" left the finite range; it is put back at rest.");
                reportedNonFinite = true;
                jb.Data.Velocity = JVector.Zero;
                jb.Data.AngularVelocity = JVector.Zero;
                if (IsFinite(rb.syncedPosition)) jb.Position = rb.syncedPosition;
                jb.Orientation = rb.syncedRotation;
            }
            else if (!jb.IsActive)
            {
                // Jitter lets bodies fall asleep below its threshold without stopping them.
                ref var data = ref jb.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
            }
            ref readonly var node = ref poses.Get(rb.Transform);
            rb.syncedPosition = node.Position;
            rb.syncedRotation = node.Rotation;
        }
        poses.Begin(writing: false);
    }

    /// <summary>Frozen bodies that a moving body reached in this step join the simulation again.</summary>
    void ThawTouched()
    {
        thawed.Clear();
        foreach (var rb in bodies)
        {
            if (!rb.IsFrozen) continue;
            foreach (var contact in rb.body!.Contacts)
            {
                var other = ReferenceEquals(contact.Body1, rb.body) ? contact.Body2 : contact.Body1;
                if (other.MotionType == MotionType.Static || !other.IsActive) continue;
                thawed.Add(rb);
                break;
            }
        }
        foreach (var rb in thawed)
        {
            rb.IsFrozen = false;
            rb.Thawed?.Invoke(rb);
        }
        thawed.Clear();
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    static bool IsFinite(JVector v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Queries --------------------------------------------------------------------------------------

    internal bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if ((jitter is null && queuedColliders.Count == 0) || !(maxDistance > 0f)) return false;
        Prepare(beforeStep: false);
        var jw = Jitter;

        rayMask = layerMask;
        JVector origin = ray.Origin, direction = ray.Direction;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? jw.DynamicTree.RayCast(origin, direction, rayPre, rayPost, out var proxy, out var normal, out var lambda)
            : jw.DynamicTree.RayCast(origin, direction, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape, out var collider)) return false;
        hit = new RaycastHit
        {
            Point = ray.GetPoint(lambda),
            Normal = normal,
            Distance = lambda,
            Collider = collider,
        };
        return true;
    }

    // Scenes ---------------------------------------------------------------------------------------

    /// <summary>A scene load starts a fresh world; bodies, colliders and joints of persistent objects move into it.</summary>
    public void SceneLoaded(string name)
    {
        if (jitter is null) return;
        var keptBodies = bodies.ToArray();
        var keptColliders = staticColliders.Concat(queuedColliders).Concat(bodies.SelectMany(b => b.colliders)).Distinct().ToArray();
        var keptJoints = joints.ToArray();

        foreach (var j in keptJoints) { j.joint = null; j.builtOwn = j.builtOther = null; j.ignoredPair = null; j.queued = false; }
        foreach (var c in keptColliders) { c.shape = null; c.host = null; c.hostBody = null; c.staticIndex = -1; c.queued = false; c.following = false; }
        foreach (var rb in keptBodies) { rb.KeepVelocity(); rb.body = null; rb.index = -1; rb.colliders.Clear(); }
        frozenCount = 0;
        foreach (var rb in keptBodies) if (ReferenceEquals(rb.Transform.driver, rb)) rb.Transform.driver = null;
        bodies.Clear(); staticColliders.Clear(); queuedColliders.Clear();
        joints.Clear(); queuedJoints.Clear(); shapeOwners.Clear(); ignoredPairs.Clear();
        jitter.Dispose();
        jitter = null;

        foreach (var rb in keptBodies) AddBody(rb);
        foreach (var c in keptColliders) QueueCollider(c);
        foreach (var j in keptJoints) AddJoint(j);
    }

    /// <summary>
    /// Removes without shifting the rest by moving the last item into the gap: taking index 1 from
    /// A, B, C, D leaves A, D, C, and setIndex tells D it is now at 1. An index of −1, meaning not
    /// listed, is ignored.
    /// </summary>
    static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count) return;
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>
    /// Skips pairs that must not touch: bodies joined by a joint without collision, and a static collider
    /// against a body of its own hierarchy (a blasted element hanging from the body above it).
    /// Runs on Jitter's worker threads; it only reads.
    /// </summary>
    sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            if (ba is null || bb is null) return true;
            // The tag tells the two kinds apart: a Collider marks a static body and a Rigidbody a
            // simulated one. Sharing a root transform means the same hierarchy, and returning
            // false drops the pair; Prepare refreshes both roots before each step.
            if (ba.Tag is Collider ca) return bb.Tag is not Rigidbody rb || !ReferenceEquals(ca.root, rb.root);
            if (bb.Tag is Collider cb) return ba.Tag is not Rigidbody ra || !ReferenceEquals(cb.root, ra.root);
            return owner.ignoredPairs.Count == 0 || !owner.ignoredPairs.ContainsKey(PairKey(ba, bb));
        }
    }
}
