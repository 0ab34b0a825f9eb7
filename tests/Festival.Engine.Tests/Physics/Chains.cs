using System.Numerics;

namespace Festival.Engine.Tests.PhysicsTests;

/// <summary>Builds hanging chains of spheres joined by hinges, the way a firecracker string is built.</summary>
static class Chains
{
    /// <summary>
    /// <paramref name="count"/> spheres, <paramref name="spacing"/> apart, hanging below <paramref name="top"/>;
    /// each hinged at its upper end to the one above, the first to the fixed point. With
    /// <paramref name="nested"/> each link is a child of the link above.
    /// </summary>
    public static Rigidbody[] Build(Vector3 top, int count, float spacing = 0.1f, bool nested = false, float radius = 0.04f, float mass = 1f)
    {
        var links = new Rigidbody[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject("link" + i, nested && i > 0 ? links[i - 1].Transform : null);
            go.Transform.Position = top - new Vector3(0f, spacing * (i + 0.5f), 0f);
            var rb = go.AddComponent<Rigidbody>();
            rb.Mass = mass;
            go.AddComponent<SphereCollider>().Radius = radius;
            var hinge = go.AddComponent<HingeJoint>();
            hinge.Anchor = new Vector3(0f, spacing / 2f, 0f);
            if (i > 0) hinge.ConnectedBody = links[i - 1];
            links[i] = rb;
        }
        return links;
    }

    /// <summary>Distance from the fixed point to the lower end of the last link.</summary>
    public static float Length(Vector3 top, Rigidbody[] links, float spacing = 0.1f)
    {
        var last = links[^1].Transform;
        return Vector3.Distance(top, last.TransformPoint(new Vector3(0f, -spacing / 2f, 0f)));
    }

    /// <summary>The largest gap between a link's upper end and the lower end of the link above.</summary>
    public static float WorstJointGap(Vector3 top, Rigidbody[] links, float spacing = 0.1f)
    {
        float worst = Vector3.Distance(top, links[0].Transform.TransformPoint(new Vector3(0f, spacing / 2f, 0f)));
        for (int i = 1; i < links.Length; i++)
        {
            var upper = links[i].Transform.TransformPoint(new Vector3(0f, spacing / 2f, 0f));
            var lower = links[i - 1].Transform.TransformPoint(new Vector3(0f, -spacing / 2f, 0f));
            worst = MathF.Max(worst, Vector3.Distance(upper, lower));
        }
        return worst;
    }

    public static float MaxSpeed(Rigidbody[] links) => links.Max(l => l.Velocity.Length());

    public static bool AllFinite(Rigidbody[] links)
        => links.All(l => float.IsFinite(l.Transform.Position.X) && float.IsFinite(l.Transform.Position.Y) && float.IsFinite(l.Transform.Position.Z));
}
