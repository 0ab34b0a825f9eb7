using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>The "_TintColor" of an object's renderer, read and written the way every effect here does it.</summary>
public static class Tint
{
    public const string Property = Material.TintColorProperty;

    /// <summary>The tint of the object's renderer; white when it has none.</summary>
    public static Color Get(GameObject? go)
    {
        var r = go != null ? go!.GetComponent<Renderer>() : null;
        return r != null && r!.sharedMaterial is { IsDestroyed: false } m ? m.GetColor(Property) : Color.White;
    }

    /// <summary>Sets the tint of the object's renderer; false when it has none.</summary>
    public static bool Set(GameObject? go, Color color)
    {
        var r = go != null ? go!.GetComponent<Renderer>() : null;
        if (r == null) return false;
        r!.Material.SetColor(Property, color);
        return true;
    }
}
