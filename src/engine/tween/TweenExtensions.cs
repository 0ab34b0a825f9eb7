using System.Numerics;

namespace Festival.Engine;

/// <summary>Tweens of transforms and coloured elements, tied to them: they end when the object is destroyed.</summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween<Vector3> MoveTo(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tween<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tween<Vector3> ScaleTo(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>Scales uniformly to <paramref name="end"/> on every axis.</summary>
    public static Tween<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>Turns to a world rotation along the shorter arc.</summary>
    public static Tween<Quaternion> RotateTo(this Transform t, Quaternion end, float duration)
        => Tween.To(() => t.Rotation, q => t.Rotation = q, end, duration).SetTarget(t);

    /// <summary>Turns to world Euler angles in degrees, along the shorter arc.</summary>
    public static Tween<Quaternion> RotateTo(this Transform t, Vector3 endDegrees, float duration) => t.RotateTo(MathX.Euler(endDegrees), duration);

    public static Tween<Quaternion> LocalRotateTo(this Transform t, Quaternion end, float duration)
        => Tween.To(() => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetTarget(t);

    public static Tween<Quaternion> LocalRotateTo(this Transform t, Vector3 endDegrees, float duration) => t.LocalRotateTo(MathX.Euler(endDegrees), duration);

    public static Tween<Color> ColorTo(this IColorTarget target, Color end, float duration)
        => Tween.To(() => target.Color, c => target.Color = c, end, duration).SetTarget(target as EngineObject);

    /// <summary>Changes only the opacity, keeping the colour.</summary>
    public static Tween<float> FadeTo(this IColorTarget target, float alpha, float duration)
        => Tween.To(() => target.Color.A, a => target.Color = target.Color with { A = Math.Clamp(a, 0f, 1f) }, alpha, duration)
            .SetTarget(target as EngineObject);
}
