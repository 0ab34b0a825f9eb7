using System.Numerics;

namespace Festival.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view of the scene. Camera space is left-handed like the world: x right, y up, z forward along the
/// camera's forward axis. Screen points are pixels from the bottom-left corner of the camera's target
/// (the window, or <see cref="targetTexture"/>); their z is the distance in front of the camera.
/// The renderer draws with exactly <see cref="WorldToCameraMatrix"/> and <see cref="ProjectionMatrix"/>.
/// </summary>
public sealed partial class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public bool orthographic;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float fieldOfView = 60f;
    /// <summary>Half the view height in world units (orthographic).</summary>
    public float orthographicSize = 5f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    /// <summary>A picture drawn behind everything, scaled to cover the view (cropping the overflow).</summary>
    public Texture2D? backgroundTexture;
    /// <summary>Cameras draw in increasing depth; the higher one ends up on top.</summary>
    public float depth;
    /// <summary>Bit i set: objects on layer i are drawn.</summary>
    public int cullingMask = -1;
    /// <summary>The part of the target drawn into, in 0..1 of its size: (x, y, width, height).</summary>
    public Vector4 rect = new(0, 0, 1, 1);
    /// <summary>When set, the camera draws into this picture instead of the window.</summary>
    public RenderTexture? targetTexture;

    [SerializeField] float aspectOverride;

    /// <summary>The camera tagged "MainCamera" that is enabled (the first such), else the first enabled camera.</summary>
    public static Camera? main
    {
        get
        {
            var cameras = EngineContext.Current.world.cameras;
            return World.FirstCreated(cameras, c => c.GameObject.Tag == MainCameraTag) ?? World.FirstCreated(cameras);
        }
    }

    /// <summary>Every enabled camera, lowest depth first; equal depths in the order they were created.</summary>
    public static List<Camera> AllCameras => AllIn(EngineContext.Current);

    internal static List<Camera> AllIn(EngineContext ctx)
    {
        var list = new List<Camera>(ctx.world.cameras);
        list.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.liveIndex.CompareTo(b.liveIndex));
        return list;
    }

    protected internal override void OnEnable() => EngineContext.Current.world.cameras.Add(this);

    protected internal override void OnDisable() => EngineContext.Current.world.cameras.Remove(this);

    // Size ---------------------------------------------------------------------------------------

    internal int TargetWidth => targetTexture is not null ? targetTexture.Width : Math.Max(1, EngineContext.Current.platform.ScreenWidth);
    internal int TargetHeight => targetTexture is not null ? targetTexture.Height : Math.Max(1, EngineContext.Current.platform.ScreenHeight);

    /// <summary>The drawn area in target pixels: (x, y, width, height), origin bottom-left.</summary>
    public (int X, int Y, int Width, int Height) PixelRect
    {
        get
        {
            int tw = TargetWidth, th = TargetHeight;
            float x0 = Math.Clamp(rect.X, 0f, 1f), y0 = Math.Clamp(rect.Y, 0f, 1f);
            float x1 = Math.Clamp(rect.X + rect.Z, 0f, 1f), y1 = Math.Clamp(rect.Y + rect.W, 0f, 1f);
            int px = (int)MathF.Round(x0 * tw), py = (int)MathF.Round(y0 * th);
            int pw = Math.Max(1, (int)MathF.Round(x1 * tw) - px), ph = Math.Max(1, (int)MathF.Round(y1 * th) - py);
            return (px, py, pw, ph);
        }
    }

    public int PixelWidth => PixelRect.Width;
    public int PixelHeight => PixelRect.Height;

    /// <summary>Width over height of the view; follows the target unless set.</summary>
    public float Aspect
    {
        get
        {
            if (aspectOverride > 0f) return aspectOverride;
            var r = PixelRect;
            return r.Width / (float)r.Height;
        }
        set => aspectOverride = value > 0f ? value : 0f;
    }

    public void ResetAspect() => aspectOverride = 0f;

    // Matrices (row vectors: p' = p * M) ------------------------------------------------------------

    public Matrix4x4 CameraToWorldMatrix
        => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    public Matrix4x4 WorldToCameraMatrix
        => Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space; visible depths [near, far] map to -1..1, as OpenGL wants.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = nearClipPlane, f = MathF.Max(farClipPlane, nearClipPlane + 1e-4f), a = Aspect;
            if (orthographic)
            {
                float s = MathF.Max(orthographicSize, 1e-6f);
                return new Matrix4x4(
                    1f / (s * a), 0, 0, 0,
                    0, 1f / s, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float cot = 1f / MathF.Tan(Math.Clamp(fieldOfView, 1e-3f, 179.9f) * MathX.Deg2Rad / 2f);
            return new Matrix4x4(
                cot / a, 0, 0, 0,
                0, cot, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    // Conversions ----------------------------------------------------------------------------------

    /// <summary>World point to screen pixels; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>World point to 0..1 of the view (bottom-left 0, 0); z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(c, 1f), ProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) / 2f, (clip.Y / w + 1f) / 2f, c.Z);
    }

    /// <summary>Screen pixels plus a distance in front of the camera (z) to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Width, (screen.Y - r.Y) / r.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = PixelRect;
        return new Vector3(r.X + viewport.X * r.Width, r.Y + viewport.Y * r.Height, viewport.Z);
    }

    /// <summary>A 0..1 view point plus a distance in front of the camera (z) to a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
        => Vector3.Transform(ViewportToCameraPoint(viewport.X, viewport.Y, viewport.Z), CameraToWorldMatrix);

    Vector3 ViewportToCameraPoint(float vx, float vy, float distance)
    {
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        if (orthographic) return new Vector3(nx * orthographicSize * Aspect, ny * orthographicSize, distance);
        float t = MathF.Tan(fieldOfView * MathX.Deg2Rad / 2f);
        return new Vector3(nx * distance * t * Aspect, ny * distance * t, distance);
    }

    /// <summary>The ray from the near plane through a screen point, away from the camera.</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var origin = ViewportToWorldPoint(viewport with { Z = nearClipPlane });
        if (orthographic) return new Ray(origin, Transform.Forward);
        var far = ViewportToWorldPoint(viewport with { Z = nearClipPlane + 1f });
        return new Ray(origin, far - origin);
    }

    // Drawing once -------------------------------------------------------------------------------

    /// <summary>Draws the scene once into <see cref="targetTexture"/> (nothing happens without one).</summary>
    public void Render()
    {
        if (targetTexture is null || targetTexture.IsDestroyed)
        {
            Log.Warning($"Camera \"{Name}\" has no target picture to render into.");
            return;
        }
        RenderBackend.Current.RenderCamera(this, targetTexture);
    }

    /// <summary>
    /// Draws what this camera sees into a new RGB picture of <paramref name="width"/> x <paramref name="height"/>,
    /// through a pooled render target with a 24-bit depth buffer; the camera's own target is left as it was.
    /// </summary>
    public Texture2D RenderToTexture(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var picture = new Texture2D(width, height, TextureFormat.RGB24);
        var rt = RenderTexture.GetTemporary(width, height, 24);
        var previousTarget = targetTexture;
        var previousActive = RenderTexture.Active;
        try
        {
            RenderTexture.Active = rt;
            targetTexture = rt;
            Render();
            picture.ReadPixels(0, 0, width, height, 0, 0);
            picture.Apply();
        }
        finally
        {
            targetTexture = previousTarget;
            RenderTexture.Active = previousActive;
            RenderTexture.ReleaseTemporary(rt);
        }
        return picture;
    }
}
