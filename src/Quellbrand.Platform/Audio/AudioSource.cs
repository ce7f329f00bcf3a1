using Quellbrand.Platform.Core;

namespace Quellbrand.Platform.Audio;

/// <summary>
/// Plays sound through the world's audio output: its <see cref="Clip"/> as one voice (looping music, say) with a
/// volume that can change while it plays, and any number of overlapping one-shots. With <see cref="PlayOnAwake"/>
/// the clip starts whenever the source becomes enabled on an active object; disabling or destroying the source
/// stops its voice (one-shots already started play out).
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;
    private int voice;

    /// <summary>The clip that <see cref="Play"/> starts; changing it does not change what is playing.</summary>
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>0 to 1; applies at once to the playing clip and to one-shots started later.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0) World.Audio.SetVoiceVolume(voice, volume);
        }
    }

    public bool IsPlaying => voice != 0 && World.Audio.IsVoicePlaying(voice);

    /// <summary>Starts the clip from its beginning (restarting it if it is playing); nothing without a clip.</summary>
    public void Play()
    {
        StopVoice();
        if (Clip is null) return;
        voice = World.Audio.StartVoice(Clip, Loop, volume);
    }

    public void Stop() => StopVoice();

    /// <summary>Plays a clip once over whatever is playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        World.Audio.PlayOneShot(clip, volume * Math.Clamp(volumeScale, 0f, 1f));
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => StopVoice();

    private void StopVoice()
    {
        if (voice == 0) return;
        World.Audio.StopVoice(voice);
        voice = 0;
    }
}
