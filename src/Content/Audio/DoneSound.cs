// The done sound: a short rising three-note chime, 16-bit mono PCM in a WAV file, made from sine
// tones with soft attacks and decaying tails, so every run gives the same bytes.
namespace Content.Audio;

using System.Buffers.Binary;

public static class DoneSound
{
    public const string RelativePath = "Sounds/done.wav";
    public const int SampleRate = 22050;

    public static byte[] ToWav()
    {
        var samples = Chime();
        var data = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)Math.Clamp(MathF.Round(samples[i] * 32767f), -32767, 32767));

        var wav = new byte[44 + data.Length];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data.Length);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data.Length);
        data.CopyTo(s[44..]);
        return wav;
    }

    private static float[] Chime()
    {
        // C6, E6, G6: a major arpeggio, each note a little later and ringing over the others.
        (float Frequency, float Start)[] notes = [(1046.5f, 0f), (1318.5f, 0.09f), (1568f, 0.18f)];
        const float length = 0.75f;
        var samples = new float[(int)(SampleRate * length)];
        foreach (var (frequency, start) in notes)
            for (var i = (int)(start * SampleRate); i < samples.Length; i++)
            {
                var t = (float)i / SampleRate - start;
                var envelope = MathF.Min(1, t / 0.006f) * MathF.Exp(-t * 6.5f);
                var tone = MathF.Sin(2 * MathF.PI * frequency * t) + 0.35f * MathF.Sin(4 * MathF.PI * frequency * t) * MathF.Exp(-t * 9f);
                samples[i] += 0.26f * envelope * tone;
            }
        // Fade the very end so the clip stops without a click.
        for (var i = samples.Length - 200; i < samples.Length; i++) samples[i] *= (samples.Length - i) / 200f;
        return samples;
    }
}
