using System.Numerics;
using Festival.Engine;

namespace Festival.Game.App;

/// <summary>
/// "smoke-layer": a check of smoke drawn at half size. A lit sphere stands in a still wall of smoke puffs,
/// rows in front of it and rows behind, covering the window several times over, so a software renderer
/// draws the smoke in its half-size layer; nothing moves, so two runs give the same picture.
/// </summary>
public static partial class SmokeLayerScene
{
    public const string Name = "smoke-layer";

    public static readonly Vector3 SpherePosition = Vector3.Zero;
    public const float SphereScale = 3.2f;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        DemoScene.CameraAndLight(new Color(0.3f, 0.05f, 0.08f));

        var sphere = Primitives.Create(PrimitiveType.Sphere, "Sphere");
        sphere.Transform.Position = SpherePosition;
        sphere.Transform.LocalScale = Vector3.One * SphereScale;
        sphere.GetComponent<MeshRenderer>()!.Material.color = new Color(0.95f, 0.75f, 0.2f);

        new GameObject("Smoke").AddComponent<SmokeWall>();
    }

    /// <summary>Still puffs on a grid, alternately in front of the sphere and behind it (hidden where it stands).</summary>
    public sealed partial class SmokeWall : Component, IBillboardSource
    {
        public BillboardShape Shape => BillboardShape.Smoke;
        public BlendMode Blend => BlendMode.Alpha;

        public void CollectBillboards(Camera camera, List<Billboard> into)
        {
            int k = 0;
            for (int row = 0; row < 7; row++)
                for (int col = 0; col < 11; col++, k++)
                {
                    float z = (row + col) % 2 == 0 ? -3f : 3f;
                    var at = new Vector3(-8f + col * 1.6f, -4.8f + row * 1.6f, z);
                    into.Add(new Billboard(at, 3f, new Color(0.75f, 0.74f, 0.72f, 0.45f), k * 37f % 360f));
                }
        }
    }
}
