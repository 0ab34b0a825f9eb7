using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>A restless drift: a new random velocity every 0.3 s, moved along the object's own axes.</summary>
public partial class Randomvelocity : Component
{
    public const float Interval = 0.3f;

    public float speed;
    public float randomx, randomy, randomz;
    public bool useYrandom = true;

    protected override void Start() => InvokeRepeating(nameof(Pick), Interval, Interval);

    public void Pick()
    {
        randomx = Rng.Range(-speed, speed);
        if (useYrandom) randomy = Rng.Range(-speed, speed);
        randomz = Rng.Range(-speed, speed);
    }

    protected override void Update() => Transform.Translate(new Vector3(randomx, randomy, randomz) * Time.DeltaTime);
}
