using Quellbrand.Platform.Audio;

namespace Quellbrand.Content.Sounds;

/// <summary>
/// A small mono mixing buffer for the game's generated sounds: tones with envelopes, filtered noise and
/// loops whose tails wrap round to the start, turned into 16-bit clips at the end.
/// </summary>
internal sealed class Synth
{
    private readonly float[] buffer;
    private uint noiseState;

    public Synth(float seconds, int sampleRate, uint seed = 0x2545F491u, bool wrap = false)
    {
        SampleRate = sampleRate;
        buffer = new float[Math.Max(1, (int)(seconds * sampleRate))];
        noiseState = seed == 0 ? 1u : seed;
        Wrap = wrap;
    }

    public int SampleRate { get; }

    /// <summary>Sound that runs past the end comes back in at the start (music loops).</summary>
    public bool Wrap { get; }

    public int Length => buffer.Length;

    public float Seconds => buffer.Length / (float)SampleRate;

    /// <summary>White noise in [-1, 1], the same sequence for the same seed.</summary>
    public float Noise()
    {
        noiseState ^= noiseState << 13;
        noiseState ^= noiseState >> 17;
        noiseState ^= noiseState << 5;
        return (noiseState & 0xFFFFFF) / 8388607.5f - 1f;
    }

    /// <summary>A uniform value in [0, 1].</summary>
    public float Random01() => (Noise() + 1f) * 0.5f;

    public void Add(int index, float value)
    {
        if (Wrap)
        {
            index %= buffer.Length;
            if (index < 0) index += buffer.Length;
        }
        else if (index < 0 || index >= buffer.Length)
        {
            return;
        }

        buffer[index] += value;
    }

    /// <summary>
    /// A tone whose frequency glides from <paramref name="freq"/> to <paramref name="freqEnd"/>, with a linear
    /// attack and an exponential decay (<paramref name="decay"/> per second), shaped by the wave.
    /// </summary>
    public void Tone(float start, float duration, float freq, float amp, Wave wave = Wave.Sine,
        float attack = 0.005f, float decay = 6f, float freqEnd = -1f, float release = 0.02f)
    {
        if (freqEnd <= 0f) freqEnd = freq;
        var n = (int)(duration * SampleRate);
        var s0 = (int)(start * SampleRate);
        var dt = 1f / SampleRate;
        var phase = 0f;
        var step = freq * dt;
        var stepDelta = (freqEnd - freq) * dt / Math.Max(1, n);
        var fall = MathF.Exp(-decay * dt);
        var level = 1f;
        var attackSamples = Math.Max(1, (int)(attack * SampleRate));
        var releaseSamples = (int)(release * SampleRate);
        for (var i = 0; i < n; i++)
        {
            phase += step;
            if (phase >= 1f) phase -= 1f;
            step += stepDelta;
            var env = level;
            if (i < attackSamples) env *= i / (float)attackSamples;
            if (i > n - releaseSamples) env *= (n - i) / (float)releaseSamples;
            level *= fall;
            Add(s0 + i, amp * env * Shape(wave, phase));
        }
    }

    /// <summary>
    /// Noise through a one-pole low-pass whose cut-off glides from <paramref name="cutoff"/> to
    /// <paramref name="cutoffEnd"/>; <paramref name="highPass"/> keeps only what the low-pass takes away.
    /// </summary>
    public void NoiseBurst(float start, float duration, float amp, float cutoff, float cutoffEnd = -1f,
        float attack = 0.002f, float decay = 20f, bool highPass = false, Func<float, float>? envelope = null)
    {
        if (cutoffEnd <= 0f) cutoffEnd = cutoff;
        var n = (int)(duration * SampleRate);
        var s0 = (int)(start * SampleRate);
        var low = 0f;
        var fall = MathF.Exp(-decay / SampleRate);
        var level = 1f;
        var attackSamples = Math.Max(1, (int)(attack * SampleRate));
        var a = 0f;
        for (var i = 0; i < n; i++)
        {
            if ((i & 31) == 0)
            {
                var fc = cutoff + (cutoffEnd - cutoff) * (i / (float)n);
                a = 1f - MathF.Exp(-2f * MathF.PI * fc / SampleRate);
            }

            var x = Noise();
            low += a * (x - low);
            var v = highPass ? x - low : low;
            float env;
            if (envelope is null)
            {
                env = level * (i < attackSamples ? i / (float)attackSamples : 1f);
                level *= fall;
            }
            else
            {
                env = envelope(i / (float)n);
            }

            if (i > n - 64) env *= (n - i) / 64f;
            Add(s0 + i, amp * env * v);
        }
    }

    private const int SineSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        var table = new float[SineSize + 1];
        for (var i = 0; i <= SineSize; i++) table[i] = MathF.Sin(2f * MathF.PI * i / SineSize);
        return table;
    }

    /// <summary>sin(2πp) for any p ≥ 0, from a table.</summary>
    private static float Sin01(float p)
    {
        var x = (p - MathF.Floor(p)) * SineSize;
        var i = (int)x;
        return SineTable[i] + (SineTable[i + 1] - SineTable[i]) * (x - i);
    }

    public static float Shape(Wave wave, float p) => wave switch
    {
        Wave.Sine => Sin01(p),
        Wave.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
        Wave.Square => p < 0.5f ? 0.6f : -0.6f,
        Wave.Saw => (2f * p - 1f) * 0.7f,
        Wave.Pluck => Sin01(p) + 0.35f * Sin01(2f * p) + 0.15f * Sin01(3f * p),
        Wave.Bell => Sin01(p) + 0.4f * Sin01(p * 2.76f) + 0.2f * Sin01(p * 5.4f),
        _ => 0f,
    };

    /// <summary>Scales the mix so its loudest sample reaches <paramref name="peak"/>, then makes a clip.</summary>
    public AudioClip ToClip(string name, float peak = 0.85f)
    {
        var max = 0f;
        foreach (var v in buffer) max = Math.Max(max, Math.Abs(v));
        var scale = max > 0f ? peak / max : 0f;
        var samples = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
            samples[i] = (short)Math.Clamp((int)MathF.Round(buffer[i] * scale * 32767f), short.MinValue, short.MaxValue);
        return new AudioClip(name, samples, SampleRate);
    }
}

internal enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
    Pluck,
    Bell,
}
