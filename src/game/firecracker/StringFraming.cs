using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Firecracker;

/// <summary>
/// Keeps a newly hung string whole on the screen, between the top bar and the row of length buttons,
/// whatever the window's size and shape. A string taller than that band at its place is stood further
/// back (the view is wider there) until it fits; then its hanging point is lowered or raised into the band
/// and kept inside the sides. Strings already hanging stay where they are.
/// </summary>
public sealed partial class StringFraming : Component
{
    public Camera? view;
    /// <summary>The controls along the top; strings hang below their lowest edge.</summary>
    public RectTransform[] topBar = [];
    /// <summary>The controls along the bottom; strings end above their highest edge.</summary>
    public RectTransform[] buttonRow = [];
    /// <summary>Clear space kept to the band's edges and the window's sides, as a share of the window.</summary>
    public float margin = 0.02f;

    /// <summary>How far the topper reaches above the hanging point.</summary>
    public const float Headroom = 0.25f;
    /// <summary>How far the elements reach to either side of the string's line.</summary>
    public const float HalfWidth = 0.3f;
    /// <summary>The hinges give a little under the weight of a long string (about 4 % at 200 elements).</summary>
    public const float Sag = 1.06f;

    /// <summary>From the hanging point down to the tip of the fuse, for a string of <paramref name="segments"/> elements built from <paramref name="template"/>.</summary>
    public static float Drop(firecracker template, int segments)
    {
        float topper = template.topperObject is null ? 0f : template.topperDistance.Y;
        float fuse = template.fuseObject is null ? 0f : FirecrackerTemplates.FuseLength * template.detonationDelay;
        return ((segments * template.segmentsDistance.Y + topper) * template.scale + fuse) * Sag;
    }

    /// <summary>The free band of the window as 0..1 of its height, bottom first.</summary>
    public (float low, float high) Band()
    {
        float height = Math.Max(1, EngineContext.Current.Platform.ScreenHeight);
        float low = 0f, high = height;
        foreach (var r in buttonRow)
            if (r.GameObject.ActiveInHierarchy) low = MathF.Max(low, r.WorldRect.YMax);
        foreach (var r in topBar)
            if (r.GameObject.ActiveInHierarchy) high = MathF.Min(high, r.WorldRect.Y);
        return (low / height + margin, high / height - margin);
    }

    /// <summary>Where a string that drops <paramref name="drop"/> below its hanging point hangs whole, starting from <paramref name="wanted"/>.</summary>
    public Vector3 Fit(Vector3 wanted, float drop)
    {
        if (view is null) return wanted;
        var (low, high) = Band();
        if (high <= low) return wanted;
        float depth = view.WorldToViewportPoint(wanted).Z;
        // The band's height in the world, per unit of distance from the camera.
        float perDepth = view.ViewportToWorldPoint(new Vector3(0.5f, high, 1f)).Y - view.ViewportToWorldPoint(new Vector3(0.5f, low, 1f)).Y;
        float tall = drop + Headroom;
        var at = wanted;
        if (perDepth > 0f && tall > perDepth * depth)
        {
            float back = tall / perDepth;
            at += view.Transform.Forward * (back - depth);
            depth = back;
        }
        float top = view.ViewportToWorldPoint(new Vector3(0.5f, high, depth)).Y - Headroom;
        float bottom = view.ViewportToWorldPoint(new Vector3(0.5f, low, depth)).Y + drop;
        at.Y = bottom >= top ? bottom : Math.Clamp(at.Y, bottom, top);
        float left = view.ViewportToWorldPoint(new Vector3(margin, 0.5f, depth)).X, right = view.ViewportToWorldPoint(new Vector3(1f - margin, 0.5f, depth)).X;
        at.X = Math.Clamp(at.X, MathF.Min(left, right) + HalfWidth, MathF.Max(left, right) - HalfWidth);
        return at;
    }
}
