using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// Marks a screen's title: a fly tip rises below it (<see cref="MessageTipUI"/> lowers its path while the
/// title shows), never over it.
/// </summary>
public partial class TipsKeepClear : Component
{
    /// <summary>Marks each of <paramref name="titles"/> and returns the first.</summary>
    public static T Mark<T>(T title, params Component[] more) where T : Component
    {
        title.GameObject.AddComponent<TipsKeepClear>();
        foreach (var c in more) c.GameObject.AddComponent<TipsKeepClear>();
        return title;
    }
}
