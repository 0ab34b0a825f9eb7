#pragma warning disable CS8981 // the component is named in lower case, like the other firecracker parts
using System.Collections;
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Firecracker;

/// <summary>
/// One hanging firecracker string. It builds itself from its templates when created, hangs its top
/// element from the point where it was created, and once lit blasts from the bottom element up to the
/// top one. The blasts need no code of their own: every element's timer particle is given a lifetime
/// that ends at its blast moment, and the element's blast effect is what that particle leaves behind.
/// </summary>
public partial class firecracker : Component
{
    public GameObject[]? instantArr;
    public GameObject? fuseObject;
    public GameObject? fuseClone;
    public GameObject? segmentObject;
    public GameObject? topperObject;
    public int numberOfSegments = 20;
    public Vector3 segmentsDistance = new(0f, 0.1f, 0f);
    public Vector3 topperDistance = new(0f, 0.4f, 0f);
    public float scale = 1f;
    public float detonationDelay = 1f;
    public float _detonationDelay;
    public bool manualDetonation;
    public string detonationKey = "z";
    public float blastInterval = 0.075f;
    public bool swingJoints = true;
    public float swingThrust = 20f;
    public float disablePhysicsDelay = 0.5f;
    public bool selfDestruction = true;
    public float destructionDelay = 4f;
    public bool playSfx = true;
    public AudioClip? fuseCrackerSfx, segmentCrackerSfx, topperCrackerSfx;
    public HingeJoint? hjc;
    public int i;
    public AudioSource? source;
    public Particle[]? m_Particles;
    public float _t;
    public RaycastHit hit;
    public Ray ray;
    public VoidEvent desCallBack = new();

    /// <summary>How much longer than its delay a manual string's timers run until it is lit.</summary>
    public const float ManualHold = 9000f;

    bool built;
    bool lit;
    double ignitionTime;

    /// <summary>
    /// How many unburnt elements above the burning one move with the burn. The kicks of the blasts fade
    /// out along the chain well within this many; further up the string is frozen where it hangs until
    /// the burn comes this near, and while the moving part (this reach and the burnt elements below it)
    /// is out of the camera's view the whole string is frozen until that part comes into view: a long
    /// string whose top hangs in the picture burns unseen below it for most of its burn. Either thaws at
    /// once when something moving touches it.
    /// </summary>
    public const int AwakeAbove = 40;

    // Elements from this index down move (while the string is in view); above it they are frozen.
    int awakeFrom;
    bool inView = true;
    bool touched;
    bool freezing;

    /// <summary>Waiting for a touch or its key (manual strings only).</summary>
    public bool IsWaiting => built && manualDetonation && !lit;

    protected override void OnEnable()
    {
        // The string is built once, when it is created; a later re-enable must not build it again.
        if (built) return;
        built = true;
        Build();
    }

    void Build()
    {
        _detonationDelay = manualDetonation ? detonationDelay + ManualHold : detonationDelay;
        if (topperObject is null) topperDistance = Vector3.Zero;
        float s = swingJoints ? scale : 1f;
        int n = numberOfSegments;

        if (segmentObject is null || n <= 0)
        {
            Log.Warning($"firecracker: nothing to build ({(segmentObject is null ? "no segment template" : n + " segments")}); the string removes itself");
            Destroy(GameObject);
            return;
        }

        if (fuseObject is not null) BuildFuse();

        instantArr = new GameObject[n];
        if (topperObject is not null)
        {
            instantArr[0] = Instantiate(topperObject);
            SetBlastTime(0, n);
            if (!swingJoints) RemovePhysics(instantArr[0]);
        }

        for (i = 0; i < n; i++)
        {
            if (i > 0 || topperObject is null) instantArr[i] = Instantiate(segmentObject);
            var element = instantArr[i];
            SetBlastTime(i, n);
            if (swingJoints)
            {
                hjc = element.GetComponent<HingeJoint>();
                if (hjc is not null) hjc.AutoConfigureConnectedAnchor = false;
            }
            else RemovePhysics(element);

            if (i > 0)
            {
                var above = instantArr[i - 1];
                element.Transform.SetParent(above.Transform, true);
                element.Transform.Position += (-i * segmentsDistance - topperDistance) * s;
                if (swingJoints && hjc is not null)
                {
                    hjc.ConnectedBody = above.GetComponent<Rigidbody>();
                    hjc.AutoConfigureConnectedAnchor = true;
                }
            }
        }

        if (fuseClone is not null)
        {
            fuseClone.Transform.SetParent(instantArr[n - 1].Transform, true);
            fuseClone.Transform.Position += (-n * segmentsDistance - topperDistance) * s;
        }

        var top = instantArr[0];
        if (swingJoints && top.GetComponent<HingeJoint>() is { } topJoint) topJoint.ConnectedAnchor = Transform.Position;
        top.Transform.Position = Transform.Position;
        Transform.SetParent(top.Transform, true);
        top.Transform.LocalScale *= scale;

        if (manualDetonation) return;
        Ignite();
    }

    void BuildFuse()
    {
        fuseClone = Instantiate(fuseObject!);
        var stick = fuseClone.Transform.ChildCount > 0 ? fuseClone.Transform.GetChild(0) : null;
        var own = fuseClone.Transform.LocalScale;
        if (stick is not null) stick.LocalScale = new Vector3(own.X, own.Y * detonationDelay, own.Z);
        var sparks = FuseEmitter(0);
        var smoke = FuseEmitter(1);
        if (sparks is not null) sparks.StartLifetimeMultiplier = 0.4f + sparks.StartLifetimeMultiplier * detonationDelay;
        if (smoke is not null)
        {
            smoke.StartLifetimeMultiplier *= detonationDelay;
            smoke.EmissionRadius *= detonationDelay;
        }
        if (manualDetonation)
        {
            sparks?.Stop();
            smoke?.Stop();
            FuseMarker()?.SetActive(true);
        }
        else Destroy(fuseClone, detonationDelay + 1f);
    }

    ParticleSystem? FuseEmitter(int child)
        => fuseClone is not null && fuseClone.Transform.ChildCount > child
            ? fuseClone.Transform.GetChild(child).GetComponent<ParticleSystem>()
            : null;

    GameObject? FuseMarker()
    {
        if (fuseClone is null || fuseClone.Transform.ChildCount == 0) return null;
        var stick = fuseClone.Transform.GetChild(0);
        return stick.ChildCount > 0 ? stick.GetChild(0).GameObject : null;
    }

    static ParticleSystem? Timer(GameObject? element)
        => element is not null && element.Transform.ChildCount > 0 ? element.Transform.GetChild(0).GetComponent<ParticleSystem>() : null;

    /// <summary>The element's timer particle lives from now until the element's blast.</summary>
    void SetBlastTime(int index, int n)
    {
        var timer = Timer(instantArr![index]);
        if (timer is null) return;
        float from = _detonationDelay + blastInterval * (n - index - 1);
        float r = Rng.Value;
        timer.StartLifetime = FloatRange.Between(from, from + 0.1f * r);
    }

    static void RemovePhysics(GameObject element)
    {
        if (element.GetComponent<HingeJoint>() is not { } joint) return;
        DestroyImmediate(joint);
        DestroyImmediate(element.GetComponent<Rigidbody>());
    }

    /// <summary>Starts the burn: kicks and physics removal, the three sounds, and the timed removal.</summary>
    void Ignite()
    {
        ignitionTime = Time.TimeAsDouble;
        if (swingJoints)
        {
            StartFreezing();
            StartCoroutine(destroyHJRB());
            StartCoroutine(swing());
        }
        if (playSfx)
        {
            source = GetComponent<AudioSource>();
            if (source is not null) source.Pitch = Rng.Range(0.9f, 1f);
            else Log.Warning("firecracker: no audio source on the string, it burns silently");
            // Started even without a source: the topper's routine also reports the string done.
            StartCoroutine(sfxFuse());
            StartCoroutine(sfxSegment());
            StartCoroutine(sfxTopper());
        }
        if (selfDestruction) destroyObject();
    }

    /// <summary>Freezes the unburnt string above the burn's reach, and the whole string while it is out of view.</summary>
    void StartFreezing()
    {
        if (instantArr is null) return;
        freezing = true;
        awakeFrom = Math.Max(0, instantArr.Length - 1 - AwakeAbove);
        inView = InView();
        foreach (var element in instantArr)
            if (element != null && element.GetComponent<Rigidbody>() is { } body) body.Thawed = Touched;
        ApplyFreezing();
    }

    void Touched(Rigidbody _)
    {
        if (touched) return;
        touched = true;
        ApplyFreezing();
    }

    bool Frozen(int index) => freezing && !touched && (!inView || index < awakeFrom);

    void ApplyFreezing()
    {
        if (instantArr is null) return;
        for (int k = 0; k < instantArr.Length; k++)
            if (instantArr[k] is { } element && element != null && element.GetComponent<Rigidbody>() is { } body)
                body.IsFrozen = Frozen(k);
    }

    /// <summary>The burn has moved one element up: the next one above its reach starts moving.</summary>
    void BurnMovedTo(int index)
    {
        if (!freezing || instantArr is null) return;
        int from = Math.Max(0, index - AwakeAbove), was = awakeFrom;
        if (from >= was) return;
        awakeFrom = from;
        for (int k = from; k < was; k++)
            if (instantArr[k] is { } element && element != null && element.GetComponent<Rigidbody>() is { } body)
                body.IsFrozen = Frozen(k);
    }

    /// <summary>
    /// Whether the moving part of the string (from the top of the burn's reach down to the bottom) may
    /// show in the camera's view: every few of its elements and its two ends, against the view widened by
    /// a tenth on each side (between samples the chain is close to straight).
    /// </summary>
    bool InView()
    {
        if (instantArr is not { Length: > 0 } parts || Camera.main is not { } cam) return true;
        int from = Math.Clamp(awakeFrom, 0, parts.Length - 1);
        int step = Math.Max(1, (parts.Length - from) / 25);
        for (int k = from; k < parts.Length; k += step)
            if (Shows(cam, parts[k])) return true;
        return Shows(cam, parts[^1]);
    }

    static bool Shows(Camera cam, GameObject? part)
    {
        if (part is null || !part) return false;
        var v = cam.WorldToViewportPoint(part.Transform.Position);
        return v.Z > 0f && v.X > -0.1f && v.X < 1.1f && v.Y > -0.1f && v.Y < 1.1f;
    }

    protected override void LateUpdate()
    {
        if (!freezing || touched) return;
        bool now = InView();
        if (now == inView) return;
        inView = now;
        ApplyFreezing();
    }

    protected override void Update()
    {
        // The key is read per frame: a physics step does not run in every frame at high frame rates.
        // An empty key name leaves the string to touch alone; otherwise the Detonate keys (Z unless rebound) set it off.
        if (IsWaiting && !string.IsNullOrEmpty(detonationKey) && GameKeys.Down(GameKeys.Detonate)) detonate();
        // A click that began and ended between two frames is never held in a fixed step: its press counts here.
        if (IsWaiting && Input.GetMouseButtonDown(0) && !Input.GetMouseButton(0)) TouchAtPointer();
    }

    protected override void FixedUpdate()
    {
        if (!IsWaiting) { heldFrom = null; return; }
        _t += Time.FixedDeltaTime;
        if (!Input.GetMouseButton(0)) { heldFrom = null; return; }
        // A held pointer lights every string it passed over since the last step, not only where it is now.
        var now = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        foreach (var p in PointerPath(heldFrom ?? now, now, PathSpacing, MaxPathPoints))
            if (TouchAt(p)) break;
        heldFrom = now;
    }

    /// <summary>Screen pixels between the points tested along a swipe.</summary>
    public const float PathSpacing = 6f;
    /// <summary>The most points tested along one step's stretch of a swipe (a jump across the screen is spread over them).</summary>
    public const int MaxPathPoints = 96;

    // Where the held pointer was at the last fixed step.
    Vector2? heldFrom;

    /// <summary>Points from <paramref name="from"/> to <paramref name="to"/> at most <paramref name="spacing"/> apart (at most <paramref name="max"/>), ending at <paramref name="to"/>.</summary>
    public static IEnumerable<Vector2> PointerPath(Vector2 from, Vector2 to, float spacing, int max)
    {
        float length = Vector2.Distance(from, to);
        int n = Math.Clamp((int)MathF.Ceiling(length / MathF.Max(spacing, 0.01f)), 1, Math.Max(1, max));
        for (int k = 1; k <= n; k++) yield return Vector2.Lerp(from, to, k / (float)n);
    }

    /// <summary>Lights the string when the pointer is on one of its elements.</summary>
    void TouchAtPointer() => TouchAt(new Vector2(Input.MousePosition.X, Input.MousePosition.Y));

    bool TouchAt(Vector2 screenPoint)
    {
        if (numberOfSegments < 1 || Camera.main is not { } cam) return false;
        ray = cam.ScreenPointToRay(screenPoint);
        if (!Physics.Raycast(ray, out hit) || hit.Collider is not { } touched || !IsElement(touched.GameObject)) return false;
        detonate();
        foreach (var element in instantArr!)
            if (element != null && element.GetComponent<SphereCollider>() is { } c) Destroy(c);
        return true;
    }

    bool IsElement(GameObject go)
    {
        if (instantArr is null) return false;
        foreach (var element in instantArr)
            if (ReferenceEquals(element, go)) return true;
        return false;
    }

    /// <summary>Lights a waiting manual string; its elements then blast on the schedule of an automatic one.</summary>
    public void detonate()
    {
        if (!IsWaiting || instantArr is null) return;
        lit = true;
        _detonationDelay = detonationDelay;
        if (fuseObject is not null && fuseClone != null)
        {
            FuseEmitter(0)?.Play();
            FuseEmitter(1)?.Play();
            FuseMarker()?.SetActive(false);
            Destroy(fuseClone, detonationDelay + 1f);
        }
        for (i = 0; i < instantArr.Length; i++)
        {
            var timer = Timer(instantArr[i]);
            if (timer is null) continue;
            m_Particles = new Particle[Math.Max(timer.MaxParticles, 0)];
            int count = timer.GetParticles(m_Particles);
            for (int k = 0; k < count; k++) m_Particles[k].RemainingLifetime -= ManualHold - _t;
            timer.SetParticles(m_Particles, count);
        }
        Ignite();
    }

    /// <summary>Schedules the removal of the whole string once it has burnt and its smoke has cleared.</summary>
    public void destroyObject()
    {
        if (instantArr is not { Length: > 0 } || instantArr[0] == null) return;
        Destroy(instantArr[0], destructionDelay + 0.1f + _detonationDelay + blastInterval * numberOfSegments);
    }

    public void TriggerDesCallBack()
    {
        Log.Info("鞭炮燃放完成，销毁掉");
        if (desCallBack is not null) desCallBack.Invoke();
        else Log.Info("call back is null");
    }

    /// <summary>Waits until <paramref name="offset"/> seconds after ignition, so a run of waits does not drift by a frame each.</summary>
    WaitForSeconds At(double offset) => new((float)Math.Max(0.0, ignitionTime + offset - Time.TimeAsDouble));

    /// <summary>Each element stops being a body a little after its blast; from then on it just follows the element above.</summary>
    public IEnumerator destroyHJRB()
    {
        int n = numberOfSegments;
        i = n - 1;
        yield return At(_detonationDelay);
        int k = 0;
        while (i >= 0)
        {
            var element = instantArr![i];
            if (element != null)
            {
                Destroy(element.GetComponent<HingeJoint>(), disablePhysicsDelay);
                Destroy(element.GetComponent<Rigidbody>(), disablePhysicsDelay);
            }
            k++;
            yield return At(_detonationDelay + blastInterval * k);
            i--;
            BurnMovedTo(i);
        }
        yield return null;
    }

    /// <summary>Gives each element a random kick as it blasts, following the cursor that <see cref="destroyHJRB"/> moves.</summary>
    public IEnumerator swing()
    {
        yield return At(_detonationDelay);
        int k = 0;
        while (i >= 0)
        {
            if (i < instantArr!.Length && instantArr[i] is { } element && element != null && element.GetComponent<Rigidbody>() is { } body)
            {
                float a = Rng.Value, b = Rng.Value, c = Rng.Value;
                body.AddForce(new Vector3((a - 0.5f) * swingThrust, (b - 0.5f) * swingThrust, (c - 0.5f) * swingThrust), ForceMode.Impulse);
            }
            k++;
            yield return At(_detonationDelay + blastInterval * k);
        }
    }

    public IEnumerator sfxFuse()
    {
        Play(fuseCrackerSfx, true);
        Log.Info("sfxFuse--------------------");
        yield return null;
    }

    public IEnumerator sfxSegment()
    {
        yield return new WaitForSeconds(detonationDelay);
        Play(segmentCrackerSfx, true);
        Log.Info("sfxSegment--------------------");
        yield return null;
    }

    public IEnumerator sfxTopper()
    {
        yield return new WaitForSeconds(detonationDelay + blastInterval * (numberOfSegments - 1));
        Play(topperCrackerSfx, false);
        Log.Info("sfxTopper--------------------");
        TriggerDesCallBack();
        yield return null;
    }

    void Play(AudioClip? clip, bool loop)
    {
        if (source is null) return;
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
    }
}
