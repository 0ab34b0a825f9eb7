namespace Festival.Engine;

/// <summary>
/// Where a tween is along its duration, shared by code tweens and tween components: position 0..1
/// (0 = start value, 1 = end value), direction, the start delay and the legs still to play.
/// One leg is one pass over the duration; ping-pong counts each way as a leg.
/// </summary>
internal sealed class TweenClock
{
    /// <summary>Fractions this close to an end count as the end, so float frame times land exactly.</summary>
    const double EndTolerance = 1e-5;

    public double Position;
    public int Direction = 1;
    double delayLeft;
    int legsLeft;
    bool fresh;

    public bool Forward => Direction > 0;

    /// <summary>Starts a play; the delay and leg count are read at the first step, so they can still be set.</summary>
    public void Begin() => fresh = true;

    public void ResetToStart() => Position = Direction > 0 ? 0 : 1;

    /// <summary>
    /// Moves by <paramref name="dt"/> seconds. Returns false while waiting out the delay, else true;
    /// <paramref name="finished"/> tells that the last leg has ended.
    /// </summary>
    public bool Advance(float dt, float duration, float delay, LoopStyle style, int loops, out bool finished)
    {
        finished = false;
        if (fresh)
        {
            fresh = false;
            delayLeft = Math.Max(0f, delay);
            legsLeft = Legs(style, loops);
        }
        double move = Math.Max(0f, dt);
        if (delayLeft > 0)
        {
            delayLeft -= move;
            if (delayLeft > EndTolerance * Math.Max(1.0, delay)) return false;
            move = Math.Max(0, -delayLeft);
            delayLeft = 0;
        }
        if (duration <= 0f) move = double.PositiveInfinity;
        else move /= duration;

        // A zero-length endless loop would never leave this loop; one leg per frame is enough for it.
        int guard = duration <= 0f ? 1 : int.MaxValue;
        while (move > 0)
        {
            double toEdge = Direction > 0 ? 1 - Position : Position;
            if (move < toEdge - EndTolerance)
            {
                Position += Direction * move;
                return true;
            }
            move -= toEdge;
            Position = Direction > 0 ? 1 : 0;
            if (legsLeft > 0 && --legsLeft == 0) { finished = true; return true; }
            if (style == LoopStyle.PingPong) Direction = -Direction;
            else Position = Direction > 0 ? 0 : 1;
            if (--guard <= 0) return true;
        }
        if (style == LoopStyle.Once || legsLeft == 0)
        {
            // Already at the end the play runs towards (played forward at 1, or backward at 0).
            bool atEnd = Direction > 0 ? Position >= 1 - EndTolerance : Position <= EndTolerance;
            if (atEnd) { Position = Direction > 0 ? 1 : 0; finished = true; }
        }
        return true;
    }

    /// <summary>The position the play would finish at: for an endless play, the end it runs towards.</summary>
    public double FinalPosition(LoopStyle style, int loops)
    {
        int legs = fresh ? Legs(style, loops) : legsLeft;
        int endSide = Direction > 0 ? 1 : 0;
        if (style == LoopStyle.PingPong && legs > 0 && legs % 2 == 0) return 1 - endSide;
        return endSide;
    }

    static int Legs(LoopStyle style, int loops) => style == LoopStyle.Once ? 1 : loops < 0 ? -1 : Math.Max(1, loops);
}
