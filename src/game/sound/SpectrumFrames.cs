namespace Festival.Game.Sound;

/// <summary>
/// A radix-2 fast Fourier transform of one fixed size, for the many short windows of a long piece: the
/// bit-reversed order and the twiddle factors are worked out once, when it is made, so a transform is
/// only the butterflies (the library transform works its factors out again on every call, which made a
/// ten-minute piece take most of a minute).
/// </summary>
public sealed class SpectrumFrames
{
    readonly int size;
    readonly int[] reversed;
    readonly double[] cos, sin;

    /// <summary>A transform of <paramref name="size"/> points (a power of two, 2 or more).</summary>
    public SpectrumFrames(int size)
    {
        if (size < 2 || (size & (size - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(size), size, "a power of two, 2 or more");
        this.size = size;
        int bits = System.Numerics.BitOperations.Log2((uint)size);
        reversed = new int[size];
        for (int i = 0; i < size; i++) reversed[i] = (int)(ReverseBits((uint)i) >> (32 - bits));
        cos = new double[size / 2];
        sin = new double[size / 2];
        for (int k = 0; k < size / 2; k++)
        {
            double a = -2 * Math.PI * k / size;
            cos[k] = Math.Cos(a);
            sin[k] = Math.Sin(a);
        }
    }

    public int Size => size;

    static uint ReverseBits(uint v)
    {
        v = ((v >> 1) & 0x55555555u) | ((v & 0x55555555u) << 1);
        v = ((v >> 2) & 0x33333333u) | ((v & 0x33333333u) << 2);
        v = ((v >> 4) & 0x0F0F0F0Fu) | ((v & 0x0F0F0F0Fu) << 4);
        v = ((v >> 8) & 0x00FF00FFu) | ((v & 0x00FF00FFu) << 8);
        return (v >> 16) | (v << 16);
    }

    /// <summary>
    /// The forward transform (e^(−2πi·kn/N), unscaled) of <paramref name="re"/> + i·<paramref name="im"/>,
    /// in place; both hold <see cref="Size"/> values.
    /// </summary>
    public void Forward(Span<double> re, Span<double> im)
    {
        if (re.Length != size || im.Length != size) throw new ArgumentException($"the transform takes {size} values");
        for (int i = 0; i < size; i++)
        {
            int j = reversed[i];
            if (j > i)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= size; len <<= 1)
        {
            int half = len >> 1, stride = size / len;
            for (int start = 0; start < size; start += len)
                for (int k = 0; k < half; k++)
                {
                    double wr = cos[k * stride], wi = sin[k * stride];
                    int a = start + k, b = a + half;
                    double tr = re[b] * wr - im[b] * wi, ti = re[b] * wi + im[b] * wr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
        }
    }
}
