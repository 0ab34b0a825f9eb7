using System.Buffers.Binary;

namespace Festival.Engine;

/// <summary>
/// Animated PNG in full colour (RGB, 8 bits a channel): the frame count in acTL, each frame a full
/// picture behind its fcTL with a delay of exactly 1/fps (delay_num 1, delay_den fps), the first in IDAT
/// (what a viewer without animation shows), the rest in fdAT. The frame count is written when the file is
/// finished, so the stream must be able to seek.
/// </summary>
public sealed class ApngWriter : AnimationWriter
{
    readonly long actlAt;
    int sequence;

    public ApngWriter(Stream output, int width, int height, int fps) : base(output, width, height, fps)
    {
        if (fps > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(fps));
        if (!output.CanSeek) throw new ArgumentException("an animated PNG is written to a stream that can seek", nameof(output));
        PngCodec.WriteSignature(output);
        PngCodec.WriteHeader(output, width, height, alpha: false);
        actlAt = output.Position;
        WriteActl(0);
    }

    void WriteActl(int frames)
    {
        Span<byte> actl = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(actl, frames);
        BinaryPrimitives.WriteInt32BigEndian(actl[4..], 0); // loop for ever
        PngCodec.WriteChunk(output, "acTL", actl);
    }

    protected override void WriteFrame(ReadOnlySpan<Color32> pixels, int index)
    {
        Span<byte> fctl = stackalloc byte[26];
        BinaryPrimitives.WriteInt32BigEndian(fctl, sequence++);
        BinaryPrimitives.WriteInt32BigEndian(fctl[4..], Width);
        BinaryPrimitives.WriteInt32BigEndian(fctl[8..], Height);
        BinaryPrimitives.WriteInt32BigEndian(fctl[12..], 0);
        BinaryPrimitives.WriteInt32BigEndian(fctl[16..], 0);
        BinaryPrimitives.WriteUInt16BigEndian(fctl[20..], 1);
        BinaryPrimitives.WriteUInt16BigEndian(fctl[22..], (ushort)FramesPerSecond);
        fctl[24] = 0; // dispose: none
        fctl[25] = 0; // blend: source (the frame replaces what was there)
        PngCodec.WriteChunk(output, "fcTL", fctl);
        var data = PngCodec.Compress(PngCodec.FilteredRows(Width, Height, pixels, alpha: false));
        if (index == 0)
        {
            PngCodec.WriteChunk(output, "IDAT", data);
            return;
        }
        var fdat = new byte[data.Length + 4];
        BinaryPrimitives.WriteInt32BigEndian(fdat, sequence++);
        data.CopyTo(fdat.AsSpan(4));
        PngCodec.WriteChunk(output, "fdAT", fdat);
    }

    public override void Finish()
    {
        if (Frames == 0) throw new InvalidOperationException("an animated PNG needs at least one frame");
        PngCodec.WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        long end = output.Position;
        output.Position = actlAt;
        WriteActl(Frames);
        output.Position = end;
        output.Flush();
    }
}
