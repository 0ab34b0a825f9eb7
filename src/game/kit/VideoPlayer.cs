using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// Plays a "video" of a fixed length (our splash is drawn, not decoded) and reports its end through
/// <see cref="loopPointReached"/>. What it shows is drawn by whatever reads <see cref="time"/>.
/// </summary>
public partial class VideoPlayer : Component
{
    public float length = 3f;
    public bool isLooping;
    [NotCopied] public float time;
    [NotCopied] public bool isPlaying;
    public VoidEvent loopPointReached = new();

    public void Play()
    {
        time = 0f;
        isPlaying = true;
    }

    public void Stop()
    {
        isPlaying = false;
        time = 0f;
    }

    /// <summary>0 at the start, 1 at the end.</summary>
    public float Progress => length <= 0f ? 1f : Math.Clamp(time / length, 0f, 1f);

    protected override void Update()
    {
        if (!isPlaying) return;
        time += Time.DeltaTime;
        if (time + 1e-6f < length) return;
        if (isLooping) time -= length;
        else { time = length; isPlaying = false; }
        loopPointReached.Invoke();
    }
}
