using Quellbrand.Platform.Audio;

namespace Quellbrand.Content.Sounds;

/// <summary>
/// The game's sounds, synthesised at start-up: the nine effects that the sound manager plays by name and one
/// music loop per venue. Every sound comes out the same on every run.
/// </summary>
public static class GameSounds
{
    private const int EffectRate = 44100;
    private const int MusicRate = 22050;

    public static AudioClip Tap()
    {
        var s = new Synth(0.06f, EffectRate, 11);
        s.Tone(0f, 0.05f, 1500f, 0.6f, Wave.Sine, 0.001f, 90f, 900f);
        s.NoiseBurst(0f, 0.012f, 0.5f, 6000f, decay: 300f, highPass: true);
        return s.ToClip("Tap", 0.6f);
    }

    /// <summary>Air rushing past: noise whose colour rises and falls with the swing of the arm.</summary>
    public static AudioClip Swipe()
    {
        var s = new Synth(0.32f, EffectRate, 23);
        s.NoiseBurst(0f, 0.3f, 1f, 500f, 3500f, envelope: x => MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f)) * (1f - 0.4f * x));
        s.NoiseBurst(0.02f, 0.26f, 0.5f, 1500f, 5000f, highPass: true, envelope: x => MathF.Sin(MathF.PI * x) * 0.6f);
        return s.ToClip("Swipe", 0.55f);
    }

    /// <summary>The point biting into the sisal: a dry thock with a short rattle of the flight.</summary>
    public static AudioClip DartLanded()
    {
        var s = new Synth(0.22f, EffectRate, 37);
        s.Tone(0f, 0.12f, 210f, 0.9f, Wave.Sine, 0.001f, 40f, 120f);
        s.NoiseBurst(0f, 0.03f, 0.9f, 2500f, 900f, decay: 120f);
        s.Tone(0.004f, 0.18f, 640f, 0.18f, Wave.Triangle, 0.001f, 30f, 600f);
        s.NoiseBurst(0.01f, 0.08f, 0.2f, 7000f, decay: 60f, highPass: true);
        return s.ToClip("DartLanded", 0.8f);
    }

    /// <summary>A dart clattering on the floor boards: a metallic ping and two smaller bounces.</summary>
    public static AudioClip DartMiss()
    {
        var s = new Synth(0.5f, EffectRate, 41);
        float[] times = [0f, 0.13f, 0.22f, 0.28f];
        float[] gains = [1f, 0.55f, 0.3f, 0.15f];
        for (var i = 0; i < times.Length; i++)
        {
            s.NoiseBurst(times[i], 0.03f, 0.7f * gains[i], 1800f, decay: 140f);
            s.Tone(times[i], 0.18f, 2650f - 90f * i, 0.35f * gains[i], Wave.Bell, 0.001f, 28f);
            s.Tone(times[i], 0.08f, 160f, 0.4f * gains[i], Wave.Sine, 0.001f, 50f, 110f);
        }

        return s.ToClip("DartMiss", 0.75f);
    }

    /// <summary>A room clapping: hundreds of short hand claps that swell and die away.</summary>
    public static AudioClip Applaus()
    {
        const float length = 3.2f;
        var s = new Synth(length, EffectRate / 2, 53);
        var t = 0f;
        while (t < length - 0.05f)
        {
            var x = t / length;
            var density = 40f + 260f * MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.4f));
            var level = x < 0.15f ? x / 0.15f : 1f - MathF.Max(0f, x - 0.55f) / 0.45f;
            var cut = 1200f + 2400f * s.Random01();
            s.NoiseBurst(t, 0.025f, 0.35f * (0.6f + 0.4f * s.Random01()) * level, cut, decay: 130f + 80f * s.Random01(), highPass: s.Random01() > 0.5f);
            t += -MathF.Log(MathF.Max(1e-4f, s.Random01())) / density;
        }

        s.NoiseBurst(0f, length, 0.05f, 900f, envelope: x => MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.2f)));
        return s.ToClip("Applaus", 0.7f);
    }

    /// <summary>Three gulps from the bottle, each a bubble of air rising through the neck.</summary>
    public static AudioClip BottleDrink()
    {
        var s = new Synth(0.8f, EffectRate, 67);
        for (var i = 0; i < 3; i++)
        {
            var t0 = i * 0.24f;
            s.Tone(t0, 0.14f, 260f - 20f * i, 0.8f, Wave.Sine, 0.01f, 14f, 520f - 30f * i);
            s.Tone(t0 + 0.03f, 0.09f, 700f, 0.25f, Wave.Sine, 0.005f, 30f, 1100f);
            s.NoiseBurst(t0, 0.12f, 0.15f, 500f, decay: 25f);
        }

        return s.ToClip("BottleDrink", 0.7f);
    }

    /// <summary>The board falling onto its hook: a deep wooden thump and a short rattle.</summary>
    public static AudioClip BoardDrop()
    {
        var s = new Synth(0.6f, EffectRate, 71);
        s.Tone(0f, 0.5f, 95f, 1f, Wave.Sine, 0.002f, 9f, 55f);
        s.Tone(0f, 0.2f, 310f, 0.4f, Wave.Triangle, 0.001f, 25f, 240f);
        s.NoiseBurst(0f, 0.08f, 0.8f, 1400f, 400f, decay: 45f);
        s.NoiseBurst(0.09f, 0.06f, 0.25f, 2000f, decay: 70f);
        return s.ToClip("BoardDrop", 0.85f);
    }

    /// <summary>A cork popping and the champagne fizzing out after it.</summary>
    public static AudioClip ChampagneBottle()
    {
        const float length = 2.0f;
        var s = new Synth(length, EffectRate, 83);
        s.NoiseBurst(0f, 0.02f, 1f, 3000f, decay: 180f);
        s.Tone(0f, 0.05f, 900f, 0.9f, Wave.Sine, 0.0005f, 70f, 300f);
        s.NoiseBurst(0.03f, length - 0.05f, 0.35f, 4000f, highPass: true, envelope: x => MathF.Min(1f, x * 12f) * MathF.Exp(-2.2f * x));
        var t = 0.05f;
        while (t < length - 0.1f)
        {
            s.Tone(t, 0.01f, 3000f + 5000f * s.Random01(), 0.12f * MathF.Exp(-1.6f * t), Wave.Sine, 0.0005f, 400f);
            t += 0.004f + 0.02f * s.Random01() * (1f + t);
        }

        return s.ToClip("ChampagneBottle", 0.7f);
    }

    /// <summary>A bright rising chime for a bonus.</summary>
    public static AudioClip ScoreBonus()
    {
        var s = new Synth(0.9f, EffectRate, 97);
        int[] notes = [72, 76, 79, 84];
        for (var i = 0; i < notes.Length; i++)
        {
            s.Tone(i * 0.07f, 0.6f, Midi(notes[i]), 0.5f, Wave.Bell, 0.002f, 5f);
            s.Tone(i * 0.07f, 0.3f, Midi(notes[i] + 12), 0.12f, Wave.Sine, 0.002f, 9f);
        }

        return s.ToClip("ScoreBonus", 0.65f);
    }

    /// <summary>The nine effects, in the order of the sound manager's clip fields.</summary>
    public static AudioClip[] Effects() =>
        [Tap(), Swipe(), DartLanded(), DartMiss(), Applaus(), BottleDrink(), BoardDrop(), ChampagneBottle(), ScoreBonus()];

    /// <summary>
    /// The music of a venue (1: the pub's folk reel, 2: the beach bar's steel drums, 3: the club's four on the
    /// floor); other numbers cycle through the three. Each is a seamless loop.
    /// </summary>
    public static AudioClip Music(int venue)
    {
        var slot = ((venue - 1) % 3 + 3) % 3;
        lock (MusicCache)
        {
            return MusicCache[slot] ??= slot switch
            {
                0 => PubMusic(),
                1 => BeachMusic(),
                _ => ClubMusic(),
            };
        }
    }

    // A loop takes a few milliseconds to make; each is made when its venue first needs it and then kept.
    private static readonly AudioClip?[] MusicCache = new AudioClip?[3];

    private static AudioClip PubMusic()
    {
        var m = new Sequencer(116f, 16, 101);
        int[] roots = [43, 48, 50, 43];
        for (var bar = 0; bar < 4; bar++)
        {
            var root = roots[bar];
            for (var beat = 0; beat < 4; beat++)
            {
                var b = bar * 4 + beat;
                m.Note(b, 0.9f, root + (beat % 2 == 0 ? 0 : 7), 0.45f, Wave.Pluck, 5f);
                if (beat % 2 == 1)
                {
                    foreach (var third in ChordOf(root + 12)) m.Note(b, 0.5f, third, 0.12f, Wave.Square, 7f);
                }
            }
        }

        int[] tune = [67, 71, 74, 71, 72, 76, 79, 76, 74, 78, 81, 78, 79, 74, 71, 67];
        for (var i = 0; i < 32; i++)
        {
            var note = tune[i / 2] + (i % 2 == 1 ? (i % 4 == 1 ? 2 : -3) : 0);
            m.Note(i * 0.5f, 0.45f, note, 0.22f, Wave.Triangle, 3f);
        }

        for (var b = 0; b < 16; b++) m.Drum(b, 0.3f, 1500f, 0.06f, 60f);
        return m.ToClip("Music_Pub");
    }

    private static AudioClip BeachMusic()
    {
        var m = new Sequencer(98f, 16, 202);
        int[] roots = [48, 53, 55, 48];
        for (var bar = 0; bar < 4; bar++)
        {
            var root = roots[bar];
            m.Note(bar * 4, 1.4f, root, 0.5f, Wave.Sine, 2.5f);
            m.Note(bar * 4 + 1.5f, 0.4f, root + 7, 0.35f, Wave.Sine, 5f);
            m.Note(bar * 4 + 2f, 1.4f, root + 12, 0.4f, Wave.Sine, 2.5f);
            for (var off = 0.5f; off < 4f; off += 1f)
            {
                foreach (var n in ChordOf(root + 12)) m.Note(bar * 4 + off, 0.2f, n, 0.07f, Wave.Square, 18f);
            }
        }

        int[] tune = [76, 79, 81, 79, 77, 81, 84, 81, 79, 83, 86, 83, 84, 79, 76, 72];
        for (var i = 0; i < tune.Length; i++)
        {
            m.Note(i, 0.8f, tune[i], 0.25f, Wave.Bell, 4f);
            if (i % 2 == 1) m.Note(i + 0.5f, 0.4f, tune[i] - 5, 0.15f, Wave.Bell, 6f);
        }

        for (var b = 0f; b < 16f; b += 0.5f) m.Drum(b, 0.12f, 6000f, b % 1f == 0f ? 0.03f : 0.05f, 90f, highPass: true);
        return m.ToClip("Music_BeachBar");
    }

    private static AudioClip ClubMusic()
    {
        var m = new Sequencer(124f, 16, 303);
        int[] roots = [33, 33, 41, 43];
        for (var b = 0; b < 16; b++)
        {
            m.Kick(b, 0.55f);
            m.Drum(b + 0.5f, 0.1f, 8000f, 0.08f, 70f, highPass: true);
            var root = roots[b / 4];
            m.Note(b + 0.5f, 0.4f, root + 12, 0.28f, Wave.Saw, 6f);
            m.Note(b + 0.75f, 0.2f, root + 24, 0.12f, Wave.Saw, 10f);
        }

        for (var bar = 0; bar < 4; bar++)
        {
            foreach (var n in MinorChordOf(roots[bar] + 24)) m.Note(bar * 4, 3.9f, n, 0.06f, Wave.Triangle, 0.4f, 0.4f);
        }

        int[] arp = [69, 72, 76, 72, 69, 72, 76, 79];
        for (var i = 0; i < 32; i++)
        {
            if (i % 3 == 2) continue;
            m.Note(i * 0.5f, 0.3f, arp[i % arp.Length] + (i >= 16 ? -4 : 0), 0.09f, Wave.Square, 9f);
        }

        return m.ToClip("Music_Club");
    }

    private static int[] ChordOf(int root) => [root, root + 4, root + 7];

    private static int[] MinorChordOf(int root) => [root, root + 3, root + 7];

    internal static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Notes placed on beats of a loop of a given length; tails wrap to the start.</summary>
    private sealed class Sequencer(float bpm, int beats, uint seed)
    {
        private readonly float beat = 60f / bpm;
        private readonly Synth synth = new(beats * 60f / bpm, MusicRate, seed, wrap: true);

        public void Note(float at, float lengthBeats, int midi, float amp, Wave wave, float decay, float attack = 0.005f) =>
            synth.Tone(at * beat, lengthBeats * beat, Midi(midi), amp, wave, attack, decay);

        public void Drum(float at, float lengthBeats, float cutoff, float amp, float decay, bool highPass = false) =>
            synth.NoiseBurst(at * beat, lengthBeats * beat, amp, cutoff, decay: decay, highPass: highPass);

        public void Kick(float at, float amp) => synth.Tone(at * beat, 0.3f, 150f, amp, Wave.Sine, 0.001f, 14f, 45f);

        public AudioClip ToClip(string name) => synth.ToClip(name, 0.6f);
    }
}
