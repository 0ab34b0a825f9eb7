using System.Numerics;

namespace Festival.Engine;

/// <summary>Scene-wide physics settings and queries (the physics world of the current context).</summary>
public static class Physics
{
    /// <summary>The layer that the default ray cast mask leaves out.</summary>
    public const int IgnoreRaycastLayer = 2;
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    /// <summary>Acceleration applied to bodies that use gravity; (0, −9.81, 0) unless changed.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>
    /// The nearest collider on <paramref name="ray"/> within <paramref name="maxDistance"/> whose object's
    /// layer is in <paramref name="layerMask"/>. A collider that contains the ray's origin is not hit.
    /// </summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Current.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => PhysicsWorld.Current.Raycast(ray, out _, maxDistance, layerMask);
}
