using System.Numerics;
using Festival.Engine;

namespace Festival.Game.App;

/// <summary>
/// "demo": a check of the drawing layer until the real scenes exist. Over a sky picture: a lit sphere
/// on the left, a picture made in code on a quad on the right, a spinning box, a translucent sprite,
/// a small screen showing a second camera's view, and one billboard of each shape along the bottom.
/// </summary>
public static partial class DemoScene
{
    public const string Name = "demo";

    public static readonly Vector3 SpherePosition = new(-3f, 0f, 0f);
    public const float SphereScale = 3f;
    public static readonly Vector3 QuadPosition = new(3f, 0f, 0f);
    public const float QuadScale = 3f;
    public static readonly Color SphereColor = new(0.95f, 0.35f, 0.15f);
    /// <summary>The quad's picture: a 4 x 4 chequer of these two, with the top-right cell in the marker colour.</summary>
    public static readonly Color32 ChequerA = new(200, 30, 40), ChequerB = new(250, 200, 60), ChequerMarker = new(255, 255, 255);
    public const int ChequerCells = 4, ChequerCellPixels = 16;

    /// <summary>The check scenes' start: 30 frames a second, the main camera ten units back looking ahead, and a light from the upper left.</summary>
    internal static Camera CameraAndLight(Color background)
    {
        Application.TargetFrameRate = 30;
        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.backgroundColor = background;
        var lightObj = new GameObject("Light");
        lightObj.Transform.Rotation = MathX.LookRotation(new Vector3(0.6f, -0.6f, 0.55f), Vector3.UnitY);
        lightObj.AddComponent<Light>();
        return cam;
    }

    public static void Build()
    {
        var cam = CameraAndLight(new Color(0.04f, 0.06f, 0.15f));
        cam.backgroundTexture = MakeSky();

        var sphere = Primitives.Create(PrimitiveType.Sphere, "Sphere");
        sphere.Transform.Position = SpherePosition;
        sphere.Transform.LocalScale = Vector3.One * SphereScale;
        sphere.GetComponent<MeshRenderer>()!.Material.color = SphereColor;

        var quad = Primitives.Create(PrimitiveType.Quad, "Picture");
        quad.Transform.Position = QuadPosition;
        quad.Transform.LocalScale = Vector3.One * QuadScale;
        var quadMaterial = new Material(Shader.UnlitTexture) { mainTexture = MakeChequer() };
        quad.GetComponent<MeshRenderer>()!.sharedMaterial = quadMaterial;

        var box = Primitives.Create(PrimitiveType.Cube, "Box");
        box.Transform.Position = new Vector3(0, 2.6f, 1f);
        box.Transform.LocalScale = Vector3.One * 1.2f;
        box.GetComponent<MeshRenderer>()!.Material.color = new Color(0.3f, 0.75f, 0.95f);
        box.AddComponent<Spin>().degreesPerSecond = new Vector3(25f, 40f, 0f);

        var glow = new GameObject("Glow");
        glow.Transform.Position = new Vector3(0, 0, -1f);
        var sr = glow.AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create(ShapeTextures.Make(BillboardShape.SoftDot, 128), 128f / 2.5f);
        sr.color = new Color(0.5f, 0.8f, 1f, 0.7f);

        // A second camera looks down at the sphere from above-left; its picture shows on a small screen.
        var eyeObj = new GameObject("Side Camera");
        eyeObj.Transform.Position = SpherePosition + new Vector3(-4f, 5f, -6f);
        eyeObj.Transform.LookAt(SpherePosition);
        var eye = eyeObj.AddComponent<Camera>();
        eye.depth = -1f;
        eye.backgroundColor = new Color(0.12f, 0.1f, 0.2f);
        eye.targetTexture = new RenderTexture(320, 180);
        var screen = Primitives.Create(PrimitiveType.Quad, "Side Screen");
        screen.Transform.Position = new Vector3(-5.4f, 3.2f, 0.5f);
        screen.Transform.LocalScale = new Vector3(3.2f, 1.8f, 1f);
        screen.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.UnlitTexture) { mainTexture = eye.targetTexture };

        var saver = new GameObject("Camera View Saver").AddComponent<SaveCameraView>();
        saver.after = 0.5f;

        // A fountain of golden sparks that fall back under gravity, fading to red.
        var fountain = new GameObject("Fountain");
        fountain.Transform.Position = new Vector3(5.2f, -2.4f, 0f);
        fountain.Transform.Rotation = MathX.Euler(-90f, 0f, 0f);
        var ps = fountain.AddComponent<ParticleSystem>();
        ps.EmissionShape = EmissionShape.Cone;
        ps.ConeAngle = 14f;
        ps.EmissionRadius = 0.1f;
        ps.RateOverTime = 90f;
        ps.StartLifetime = FloatRange.Between(1.0f, 1.6f);
        ps.StartSpeed = FloatRange.Between(4.5f, 6f);
        ps.StartSize = FloatRange.Between(0.12f, 0.22f);
        ps.GravityModifier = 0.8f;
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape = ParticleShape.Spark;
        ps.VelocityStretch = 0.035f;
        ps.StartColor = new Color(1f, 0.85f, 0.4f);
        ps.ColorOverLifetime = new ColorGradient((0f, Color.White), (0.6f, new Color(1f, 0.5f, 0.2f)), (1f, new Color(0.9f, 0.1f, 0.05f, 0f)));

        var shapes = Enum.GetValues<BillboardShape>();
        for (int i = 0; i < shapes.Length; i++)
        {
            var go = new GameObject("Shape " + shapes[i]);
            go.Transform.Position = new Vector3((i - (shapes.Length - 1) / 2f) * 1.6f, -3.3f, 0f);
            var b = go.AddComponent<ShapeShow>();
            b.shape = shapes[i];
            b.color = Color.HSVToRGB(i / (float)shapes.Length, 0.6f, 1f);
        }
    }

    public static readonly Color SkyBottom = new(0.16f, 0.12f, 0.32f), SkyTop = new(0.02f, 0.03f, 0.09f);

    /// <summary>The background: a night sky fading from <see cref="SkyBottom"/> up to <see cref="SkyTop"/>.</summary>
    public static Texture2D MakeSky()
    {
        const int w = 64, h = 36;
        var t = new Texture2D(w, h, TextureFormat.RGB24) { Name = "Sky" };
        for (int y = 0; y < h; y++)
        {
            var c = Color.Lerp(SkyBottom, SkyTop, y / (float)(h - 1));
            for (int x = 0; x < w; x++) t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>The quad's picture, made in code; rows from the bottom.</summary>
    public static Texture2D MakeChequer()
    {
        int n = ChequerCells * ChequerCellPixels;
        var t = new Texture2D(n, n) { Name = "Chequer", filterMode = FilterMode.Point };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int cx = x / ChequerCellPixels, cy = y / ChequerCellPixels;
                Color32 c = cx == ChequerCells - 1 && cy == ChequerCells - 1 ? ChequerMarker : (cx + cy) % 2 == 0 ? ChequerA : ChequerB;
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    /// <summary>File (in the user data folder) of the main camera's half-size view, written once after <see cref="SaveCameraView.after"/> seconds.</summary>
    public const string CameraViewFile = "demo-camview.png";

    /// <summary>Renders the main camera once at half the screen's size and saves it, as the game's camera-view utility does.</summary>
    public sealed partial class SaveCameraView : Component
    {
        public float after = 0.5f;
        bool done;

        protected override void Update()
        {
            if (done || Time.TimeSinceStart < after || Camera.main is not { } cam) return;
            done = true;
            var picture = cam.RenderToTexture(cam.PixelWidth / 2, cam.PixelHeight / 2);
            picture.SavePng(Path.Combine(Paths.UserData, CameraViewFile));
        }
    }

    /// <summary>Turns its object steadily.</summary>
    public sealed partial class Spin : Component
    {
        public Vector3 degreesPerSecond;

        protected override void Update() => Transform.Rotate(degreesPerSecond * Time.DeltaTime);
    }

    /// <summary>One additive billboard of a shape, gently pulsing.</summary>
    public sealed partial class ShapeShow : Component, IBillboardSource
    {
        public BillboardShape shape;
        public Color color = Color.White;
        public float size = 1.3f;

        public BillboardShape Shape => shape;
        public BlendMode Blend => BlendMode.Additive;

        public void CollectBillboards(Camera camera, List<Billboard> into)
        {
            float pulse = 1f + 0.08f * MathF.Sin(Time.TimeSinceStart * 3f);
            into.Add(new Billboard(Transform.Position, size * pulse, color, Time.TimeSinceStart * 20f));
        }
    }
}
