/*
 * Converts between WAV file bytes and AudioClip float samples. Decode walks the RIFF chunks,
 * noting the format fields and where the samples lie, checks both once the walk has ended, and
 * then scales each sample to the range -1 to 1. Encode goes the other way, writing a fixed 44-byte
 * header followed by 16-bit PCM or 32-bit float samples. Neither direction keeps state between
 * calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Tarnwick.Engine.Audio;

/// <summary>RIFF WAVE reading (PCM 8/16/24/32-bit and 32/64-bit float, plain or extensible) and writing.</summary>
public static class WavCodec
{
    const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static AudioClip Decode(string name, byte[] data)
    {
        if (data == null || data.Length < 12 || Encoding.ASCII.GetString(data, 0, 4) != "RIFF" || Encoding.ASCII.GetString(data, 8, 4) != "WAVE")
            throw new FormatException("not a RIFF WAVE file");
        int pos = 12;
        ushort format = 0, channels = 0, bits = 0;
        int rate = 0;
        int dataStart = -1, dataLen = 0;
        while (pos + 8 <= data.Length)
        {
            string id = Encoding.ASCII.GetString(data, pos, 4);
            // Read as unsigned into a long, so a size above int range stays positive until the
            // next check cuts it to the bytes left; the later casts to int then cannot overflow.
            long len = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(pos + 4));
            int body = pos + 8;
            if (len > data.Length - body) len = data.Length - body; // truncated files: keep what is there
            if (id == "fmt " && len >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 14));
                // The extensible format keeps its real sample format in the first two bytes of the
                // sub-format field at offset 24, hence the need for 26 bytes.
                if (format == FormatExtensible && len >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 24));
            }
            else if (id == "data") { dataStart = body; dataLen = (int)len; }
            // Chunks are padded to an even length: a 5-byte body moves the position by 6.
            pos = body + (int)len + (int)(len & 1);
        }
        // Checked only after the walk, so the fmt and data chunks may come in either order; if one
        // repeats, the last wins.
        if (format == 0) throw new FormatException("no fmt chunk");
        if (dataStart < 0) throw new FormatException("no data chunk");
        if (channels is < 1 or > 2) throw new FormatException($"{channels} channels not supported");
        if (rate is < 1000 or > 192000) throw new FormatException($"sample rate {rate} not supported");
        int bytesPer = bits / 8;
        // Also protects the division below: what passes has 8 to 64 bits, so bytesPer is 1 to 8.
        bool ok = (format == FormatPcm && bits is 8 or 16 or 24 or 32) || (format == FormatFloat && bits is 32 or 64);
        if (!ok) throw new FormatException($"sample format {format}/{bits}-bit not supported");
        int count = dataLen / bytesPer;
        // Drops an incomplete last frame: 7 stereo samples become 6.
        count -= count % channels;
        var s = new float[count];
        var src = data.AsSpan(dataStart);
        for (int i = 0; i < count; i++)
        {
            var b = src.Slice(i * bytesPer, bytesPer);
            // Each integer width is divided by its negative full scale, so 16-bit -32768 gives -1
            // and 32767 gives just under 1. In the 24-bit case the sbyte cast carries the sign:
            // bytes 00 00 80 give -8388608, which is -1. The last arm is reached only by 64-bit
            // float.
            s[i] = (format, bits) switch
            {
                (FormatPcm, 8) => (b[0] - 128) / 128f,
                (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(b) / 32768f,
                (FormatPcm, 24) => ((b[0] | (b[1] << 8) | ((sbyte)b[2] << 16))) / 8388608f,
                (FormatPcm, 32) => BinaryPrimitives.ReadInt32LittleEndian(b) / 2147483648f,
                (FormatFloat, 32) => Sanitize(BinaryPrimitives.ReadSingleLittleEndian(b)),
                _ => Sanitize((float)BinaryPrimitives.ReadDoubleLittleEndian(b)),
            };
        }
        return new AudioClip(name, s, channels, rate);
    }

    /// <summary>
    /// NaN and infinities become silence.
    /// </summary>
    static float Sanitize(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;

    public static byte[] Encode(AudioClip clip, bool float32 = false)
    {
        int bytesPer = float32 ? 4 : 2;
        int dataLen = clip.Samples.Length * bytesPer;
        var o = new byte[44 + dataLen];
        var span = o.AsSpan();
        Encoding.ASCII.GetBytes("RIFF").CopyTo(span);
        // The RIFF size leaves out its own 8-byte header: 44 - 8 + dataLen.
        BinaryPrimitives.WriteUInt32LittleEndian(span[4..], (uint)(36 + dataLen));
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(span[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(span[20..], float32 ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(span[22..], (ushort)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * bytesPer);
        BinaryPrimitives.WriteUInt16LittleEndian(span[32..], (ushort)(clip.Channels * bytesPer));
        BinaryPrimitives.WriteUInt16LittleEndian(span[34..], (ushort)(bytesPer * 8));
        Encoding.ASCII.GetBytes("data").CopyTo(span[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(span[40..], (uint)dataLen);
        var d = span[44..];
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            // Scaling by 32767 keeps both ends symmetric: 1 is stored as 32767 and -1 as -32767.
            float v = Math.Clamp(clip.Samples[i], -1f, 1f);
            if (float32) BinaryPrimitives.WriteSingleLittleEndian(d[(i * 4)..], v);
            else BinaryPrimitives.WriteInt16LittleEndian(d[(i * 2)..], (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f));
        }
        return o;
    }
}
