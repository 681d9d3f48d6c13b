/*
 * Walks the chunks of a WAVE file held in memory and turns its first data chunk into float
 * samples; in the other direction it fills in a fixed header. Both sides take the sample rate from
 * AudioMixer, but reading accepts one channel only, while the header describes the mixer's
 * channels. WriteHeader puts down no samples: the caller writes them after the header, as many as
 * the frame count it passed.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Lunhui.Engine.Audio;

/// <summary>RIFF WAVE files of 16-bit PCM: clips are read from them, and a mix is written as one.</summary>
public static class WavFile
{
    /// <summary>Reads a mono 16-bit file at the mixer's rate into a clip; any other form is refused with what it is.</summary>
    public static AudioClip ReadClip(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{name}: not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        // Each chunk is a 4-byte id, a 4-byte size and a body. Fewer than 8 bytes left over cannot
        // hold a chunk header and are ignored.
        for (int at = 12; at + 8 <= file.Length;)
        {
            var id = file.Slice(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(at + 4, 4));
            if (size < 0 || at + 8 + size > file.Length) throw new InvalidDataException($"{name}: a chunk runs past the end of the file");
            var body = file.Slice(at + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The fields are still 0 if no usable fmt chunk came before the data, so such a
                // file is refused here as well.
                if (format != 1 || channels != 1 || bits != 16 || rate != AudioMixer.SampleRate)
                    throw new InvalidDataException($"{name}: wants 16-bit PCM mono at {AudioMixer.SampleRate} Hz, not format {format}, {channels} channels, {bits} bits, {rate} Hz");
                // An odd last byte is dropped: a size of 5 gives 2 samples, read from 4 bytes.
                var samples = new float[size / 2];
                var pcm = MemoryMarshal.Cast<byte, short>(body[..(samples.Length * 2)]);
                // The file is little-endian, so other machines swap each sample's bytes first. The
                // scale takes -32768 to exactly -1 and 32767 to just under 1.
                if (BitConverter.IsLittleEndian)
                    for (int i = 0; i < samples.Length; i++) samples[i] = pcm[i] * (1f / 32768);
                else
                    for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReverseEndianness(pcm[i]) * (1f / 32768);
                return new AudioClip(name, samples);
            }
            // Bodies are padded to an even length and the size leaves the pad byte out: a size of
            // 5 moves on 14 bytes.
            at += 8 + size + (size & 1);
        }
        throw new InvalidDataException($"{name}: no sample data");
    }

    /// <summary>The 44-byte header of a stereo 16-bit file at the mixer's rate holding <paramref name="frames"/> sample frames.</summary>
    public static void WriteHeader(Span<byte> header, long frames)
    {
        long data = frames * AudioMixer.Channels * 2;
        // The size fields are 32-bit, so the data size is capped 36 below the maximum, and adding
        // 36 for the RIFF size cannot wrap.
        uint dataSize = (uint)Math.Min(data, uint.MaxValue - 36);
        Encoding.ASCII.GetBytes("RIFF", header);
        BinaryPrimitives.WriteUInt32LittleEndian(header[4..], 36 + dataSize);
        Encoding.ASCII.GetBytes("WAVEfmt ", header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], AudioMixer.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], AudioMixer.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], AudioMixer.SampleRate * AudioMixer.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], AudioMixer.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        Encoding.ASCII.GetBytes("data", header[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(header[40..], dataSize);
    }

    public const int HeaderBytes = 44;
}
