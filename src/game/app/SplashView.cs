/*
 * Poses the splash afresh in each LateUpdate from the player's time and length, so a skipped frame
 * leaves nothing to catch up. Entry i of the four spark lists describes one spark, so the lists
 * must stay equally long. The title's opacity also dims the sparks, which makes them leave with
 * it.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.App;

/// <summary>
/// Draws the splash from the player's position: golden bursts blossom behind the studio's name,
/// which fades in, holds, and fades out as the splash ends.
/// </summary>
public partial class SplashView : Component
{
    public VideoPlayer? player;
    public Text? title;
    public Text? subtitle;
    public List<Image> sparks = new();
    public List<Vector2> sparkCentres = new();
    public List<Vector2> sparkDirections = new();
    public List<float> sparkDelays = new();

    protected override void LateUpdate()
    {
        if (player is null) return;
        float t = player.time, len = Math.Max(player.length, 0.01f);
        float fade = Fade(t, 0.2f, 0.9f, len - 0.6f, len);
        if (title is not null) title.Color = title.Color.WithAlpha(fade);
        if (subtitle is not null) subtitle.Color = subtitle.Color.WithAlpha(Fade(t, 0.7f, 1.4f, len - 0.6f, len));
        for (int i = 0; i < sparks.Count; i++)
        {
            float local = t - sparkDelays[i];
            var spark = sparks[i];
            if (local <= 0f) { spark.Color = spark.Color.WithAlpha(0f); continue; }
            // Covers about 89% of its way in the first second (1 - e^-2.2), while the squared term
            // pulls it down ever faster.
            float grow = 1f - MathF.Exp(-local * 2.2f);
            var pos = sparkCentres[i] + sparkDirections[i] * grow - new Vector2(0, 18f * local * local);
            spark.RectTransform.AnchoredPosition = pos;
            // Full until 0.4 s after the spark's own start, gone at about 1.73 s.
            spark.Color = spark.Color.WithAlpha(Math.Clamp(1.3f - local * 0.75f, 0f, 1f) * fade);
        }
    }

    /// <summary>
    /// The tests rely on times given in rising order. With a length of 3 s the title is at 0.5 at
    /// 0.55 s and again at 2.7 s.
    /// </summary>
    static float Fade(float t, float inStart, float inEnd, float outStart, float outEnd)
    {
        if (t < inStart) return 0f;
        if (t < inEnd) return (t - inStart) / (inEnd - inStart);
        if (t < outStart) return 1f;
        return Math.Clamp(1f - (t - outStart) / Math.Max(outEnd - outStart, 1e-3f), 0f, 1f);
    }
}
