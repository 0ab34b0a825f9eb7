namespace Festival.Engine;

/// <summary>
/// One brightness followed over time, the way the flash rule sees a change: while it rises it remembers
/// its peak, while it falls its trough, and turning back by a full step from there is one change, however
/// many samples it takes. A rise counts only from a trough below the dark limit, a fall only to below it.
/// Before it first turns it watches both ways from the highest and lowest value so far.
/// <para>
/// A value type, so a copy is a free "what if" (the flash budget plays the future on one); the default
/// is a swing that has seen nothing yet. <see cref="FlashCounter"/> keeps one a pixel,
/// the flash budget one for its modelled screen.
/// </para>
/// </summary>
public struct FlashSwing
{
    float extreme, low;
    sbyte direction;
    bool started;
    bool markAtExtreme;

    /// <summary>+1 rising, −1 falling, 0 before its first turn.</summary>
    public readonly int Direction => direction;

    /// <summary>Takes the next value; +1 or −1 when it turns up or down, else 0.</summary>
    public int Add(float v, float step, float darkLimit) => Add(v, step, darkLimit, mark: false, needMark: false);

    /// <summary>
    /// Takes the next value with a mark (the red rule's "saturated red"); with <paramref name="needMark"/>
    /// a turn counts only when the value, or the peak or trough it turns from, was marked.
    /// </summary>
    public int Add(float v, float step, float darkLimit, bool mark, bool needMark)
    {
        if (!started)
        {
            extreme = low = v;
            markAtExtreme = mark;
            started = true;
            return 0;
        }
        int turn = 0;
        if (direction > 0)
        {
            if (v > extreme) { extreme = v; markAtExtreme = mark; }
            else if (extreme - v >= step && v < darkLimit) turn = -1;
        }
        else if (direction < 0)
        {
            if (v < extreme) { extreme = v; markAtExtreme = mark; }
            else if (v - extreme >= step && extreme < darkLimit) turn = 1;
        }
        else
        {
            extreme = MathF.Max(extreme, v);
            low = MathF.Min(low, v);
            if (v - low >= step && low < darkLimit) turn = 1;
            else if (extreme - v >= step && v < darkLimit) turn = -1;
        }
        if (turn == 0 || needMark && !mark && !markAtExtreme) return 0;
        direction = (sbyte)turn;
        extreme = v;
        markAtExtreme = mark;
        return turn;
    }
}
