/*
 * Plays game audio through raylib along two paths, both fed by 16-bit clips and cached by clip id.
 * A one-shot looks up or builds the clip's sound set and plays a free copy from it; a voice opens
 * a music stream over a WAV image kept in native memory and is known afterwards by an integer
 * handle. Streams advance only while Pump is called regularly, and Pump also retires voices that
 * have ended. When no device opened, the caches and the voice table stay empty, so the remaining
 * methods find nothing to act on. Dispose releases everything in dependency order.
 */
using System.Runtime.InteropServices;
using Quellbrand.Platform.Audio;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quellbrand.Platform.Raylib;

/// <summary>
/// Sound through raylib's device. One-shots are sounds made from the clip's PCM, with a few aliases so that the
/// same effect can overlap itself; voices (the music) are streams decoded from an in-memory WAV, which raylib
/// loops without a gap. Without a device every call is accepted and nothing plays.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>
    /// Counts the source sound too: one source and up to three aliases, so four plays of a clip can
    /// overlap.
    /// </summary>
    private const int AliasesPerClip = 4;

    /// <summary>
    /// Keyed by clip id and kept until Dispose, so an id must go on meaning the same samples.
    /// </summary>
    private readonly Dictionary<int, SoundSet> sounds = [];
    private readonly Dictionary<int, NativeWav> wavs = [];
    private readonly Dictionary<int, Music> voices = [];
    private readonly List<int> finished = [];
    private int nextVoice;
    private bool disposed;

    private RaylibAudioOutput(bool audible) => IsAudible = audible;

    public bool IsAudible { get; }

    /// <summary>Opens the default device; when none opens the game runs silently, with one line in the log.</summary>
    public static RaylibAudioOutput Open(Action<string>? log = null)
    {
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudioOutput(true);
        log?.Invoke("no audio device could be opened; the game runs without sound");
        return new RaylibAudioOutput(false);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!IsAudible || disposed || clip.Samples.Length == 0) return;
        var set = SoundsOf(clip);
        var sound = set.NextFree();
        RL.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        RL.PlaySound(sound);
    }

    public int StartVoice(AudioClip clip, bool loop, float volume)
    {
        // The handle is taken before any check, so a voice that cannot play still gets a number of
        // its own. It is not in the voice table, so stopping it or setting its volume does nothing
        // and it reports as not playing.
        var handle = ++nextVoice;
        if (!IsAudible || disposed || clip.Samples.Length == 0) return handle;
        var wav = WavOf(clip);
        var music = RL.LoadMusicStreamFromMemory(WavType, wav.Data, wav.Length);
        if (!RL.IsMusicValid(music)) return handle;
        music.Looping = loop;
        RL.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        RL.PlayMusicStream(music);
        voices[handle] = music;
        return handle;
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var music)) RL.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
    }

    public void StopVoice(int voice)
    {
        // Removing the entry first makes a second stop, or one for an unknown handle, do nothing
        // instead of unloading a stream twice.
        if (!voices.Remove(voice, out var music)) return;
        RL.StopMusicStream(music);
        RL.UnloadMusicStream(music);
    }

    public bool IsVoicePlaying(int voice) => voices.TryGetValue(voice, out var music) && RL.IsMusicStreamPlaying(music);

    /// <summary>Holds the music where it is (a paused window) or lets it go on.</summary>
    public void SetPaused(bool paused)
    {
        // Holds only the streams; a one-shot that is already sounding plays on.
        foreach (var music in voices.Values)
        {
            if (paused) RL.PauseMusicStream(music);
            else RL.ResumeMusicStream(music);
        }
    }

    public void Pump()
    {
        if (voices.Count == 0) return;
        finished.Clear();
        foreach (var (handle, music) in voices)
        {
            // Refills the stream's buffers from the decoder; without regular calls the music runs
            // dry.
            RL.UpdateMusicStream(music);
            if (!music.Looping && !RL.IsMusicStreamPlaying(music)) finished.Add(handle);
        }

        // Ended voices are stopped after the loop, so the table is not changed while it is being
        // enumerated.
        foreach (var handle in finished) StopVoice(handle);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        // Streams go before the WAV memory they decode from, and the device closes last, after the
        // sounds that belong to it.
        foreach (var music in voices.Values)
        {
            RL.StopMusicStream(music);
            RL.UnloadMusicStream(music);
        }

        voices.Clear();
        foreach (var set in sounds.Values) set.Unload();
        sounds.Clear();
        foreach (var wav in wavs.Values) NativeMemory.Free(wav.Data);
        wavs.Clear();
        if (IsAudible) RL.CloseAudioDevice();
    }

    /// <summary>A RIFF/WAVE file of 16-bit PCM, the form raylib decodes from memory.</summary>
    public static byte[] EncodeWav(AudioClip clip)
    {
        // Samples counts every channel's values, two bytes each. 100 values give 200 data bytes, a
        // 244-byte file and a RIFF size of 236, which leaves out the first 8 bytes.
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1);
        BitConverter.TryWriteBytes(span[22..], (short)clip.Channels);
        BitConverter.TryWriteBytes(span[24..], clip.SampleRate);
        // Bytes per second: 44100 Hz stereo gives 176400, with 4 bytes per frame in the next
        // field.
        BitConverter.TryWriteBytes(span[28..], clip.SampleRate * clip.Channels * 2);
        BitConverter.TryWriteBytes(span[32..], (short)(clip.Channels * 2));
        BitConverter.TryWriteBytes(span[34..], (short)16);
        "data"u8.CopyTo(span[36..]);
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(span[44..]);
        return bytes;
    }

    private static ReadOnlySpan<byte> WavTypeBytes => ".wav\0"u8;

    private static sbyte* WavType
    {
        get
        {
            // The literal lives in the assembly's static data, so the pointer stays good after the
            // fixed block ends.
            fixed (byte* p = WavTypeBytes) return (sbyte*)p;
        }
    }

    private SoundSet SoundsOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.Id, out var set)) return set;
        Sound first;
        fixed (short* samples = clip.Samples)
        {
            // raylib counts frames here, not single values: 1000 interleaved stereo values make
            // 500. The pin need only last for the load, which copies the samples.
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / Math.Max(1, clip.Channels)),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            first = RL.LoadSoundFromWave(wave);
        }

        set = new SoundSet(first);
        sounds[clip.Id] = set;
        return set;
    }

    private NativeWav WavOf(AudioClip clip)
    {
        if (wavs.TryGetValue(clip.Id, out var wav)) return wav;
        // The decoder reads the file while the stream plays, so it lives in memory that never moves.
        var bytes = EncodeWav(clip);
        var data = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(data, bytes.Length));
        wav = new NativeWav(data, bytes.Length);
        wavs[clip.Id] = wav;
        return wav;
    }

    private readonly struct NativeWav(byte* data, int length)
    {
        public byte* Data { get; } = data;

        public int Length { get; } = length;
    }

    /// <summary>A clip's sound and its aliases, handed out round-robin, preferring one that is silent.</summary>
    private sealed class SoundSet(Sound source)
    {
        private readonly List<Sound> aliases = [];
        private int next;

        public Sound NextFree()
        {
            if (!RL.IsSoundPlaying(source)) return source;
            foreach (var alias in aliases)
            {
                if (!RL.IsSoundPlaying(alias)) return alias;
            }

            if (aliases.Count < AliasesPerClip - 1)
            {
                // An alias shares the source's samples but has its own volume and playing state.
                var alias = RL.LoadSoundAlias(source);
                aliases.Add(alias);
                return alias;
            }

            // All four are busy: an alias is restarted in turn (1, 2, 0, ...), and the source is
            // left to finish.
            next = (next + 1) % aliases.Count;
            return aliases[next];
        }

        public void Unload()
        {
            // Aliases go first because they point into the source's samples.
            foreach (var alias in aliases) RL.UnloadSoundAlias(alias);
            RL.UnloadSound(source);
        }
    }
}
