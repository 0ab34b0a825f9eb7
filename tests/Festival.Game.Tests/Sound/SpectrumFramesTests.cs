/*
 * Compares SpectrumFrames with FftSharp on random complex input and checks which sizes and buffers
 * it refuses. Both transforms overwrite their input, so the tests give each its own copy of the
 * same numbers.
 */
using System.Numerics;
using Festival.Game.Sound;

namespace Festival.Game.Tests.Sound;

/// <summary>The beat tracker's own transform, against the library transform it stands in for.</summary>
public class SpectrumFramesTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(8)]
    [InlineData(1024)]
    public void It_gives_the_library_transforms_spectrum(int size)
    {
        // Seeding with the size keeps the input the same on each run yet different between sizes.
        var rnd = new Random(size);
        var re = Enumerable.Range(0, size).Select(_ => rnd.NextDouble() * 2 - 1).ToArray();
        var im = Enumerable.Range(0, size).Select(_ => rnd.NextDouble() * 2 - 1).ToArray();
        var reference = re.Zip(im, (a, b) => new Complex(a, b)).ToArray();
        FftSharp.FFT.Forward(reference);
        var fft = new SpectrumFrames(size);
        // Twice through one transform: nothing of the first call is left over in the second.
        for (int round = 0; round < 2; round++)
        {
            // Forward leaves its result in the arrays it is given, so each round starts from fresh
            // copies of the input.
            var r = (double[])re.Clone();
            var i = (double[])im.Clone();
            fft.Forward(r, i);
            for (int k = 0; k < size; k++)
            {
                // Agreement to nine decimals, bin by bin, fixes the order of the bins, the sign
                // convention and the scale as well as the values.
                Assert.Equal(reference[k].Real, r[k], 9);
                Assert.Equal(reference[k].Imaginary, i[k], 9);
            }
        }
    }

    /// <summary>
    /// One is a power of two but is refused as well, so the smallest size accepted in these tests
    /// is 2. Zero and negative sizes must fail in the constructor too.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(-8)]
    public void A_size_that_is_not_a_power_of_two_is_refused(int size)
        => Assert.Throws<ArgumentOutOfRangeException>(() => new SpectrumFrames(size));

    /// <summary>
    /// The real buffer fits and the imaginary one is half as long, so checking the first alone
    /// would not be enough.
    /// </summary>
    [Fact]
    public void Buffers_of_the_wrong_length_are_refused()
        => Assert.Throws<ArgumentException>(() => new SpectrumFrames(8).Forward(new double[8], new double[4]));
}
