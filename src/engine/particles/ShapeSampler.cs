using System.Numerics;

namespace Festival.Engine;

/// <summary>Draws a start point and a start direction from an emission shape, in the emitter's own axes.</summary>
internal static class ShapeSampler
{
    /// <param name="thickness">1 fills the whole volume or disc, 0 uses only its surface or rim.</param>
    public static void Sample(EmissionShape shape, float radius, float thickness, float coneAngle, Vector3 boxSize,
        out Vector3 position, out Vector3 direction)
    {
        thickness = Math.Clamp(thickness, 0f, 1f);
        switch (shape)
        {
            case EmissionShape.Sphere:
            case EmissionShape.Hemisphere:
                {
                    var d = Rng.OnUnitSphere;
                    if (shape == EmissionShape.Hemisphere && d.Z < 0f) d.Z = -d.Z;
                    // Uniform in volume between the inner radius (1 − thickness)·R and R.
                    float inner = 1f - thickness;
                    float r = MathF.Cbrt(Lerp(inner * inner * inner, 1f, Rng.Value));
                    position = d * (r * radius);
                    direction = d;
                    return;
                }
            case EmissionShape.Cone:
            case EmissionShape.Circle:
                {
                    float a = Rng.Range(0f, MathF.PI * 2f);
                    float inner = 1f - thickness;
                    float u = MathF.Sqrt(Lerp(inner * inner, 1f, Rng.Value));
                    float cos = MathF.Cos(a), sin = MathF.Sin(a);
                    position = new Vector3(cos * u * radius, sin * u * radius, 0f);
                    if (shape == EmissionShape.Circle)
                    {
                        direction = new Vector3(cos, sin, 0f);
                        return;
                    }
                    // Particles from the rim lean out by the full cone angle, those from the centre go straight.
                    float tilt = Math.Clamp(coneAngle, 0f, 90f) * MathX.Deg2Rad * u;
                    float st = MathF.Sin(tilt);
                    direction = new Vector3(cos * st, sin * st, MathF.Cos(tilt));
                    return;
                }
            case EmissionShape.Box:
                position = new Vector3((Rng.Value - 0.5f) * boxSize.X, (Rng.Value - 0.5f) * boxSize.Y, (Rng.Value - 0.5f) * boxSize.Z);
                direction = Vector3.UnitZ;
                return;
            case EmissionShape.Edge:
                position = new Vector3(Rng.Range(-radius, radius), 0f, 0f);
                direction = Vector3.UnitY;
                return;
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
