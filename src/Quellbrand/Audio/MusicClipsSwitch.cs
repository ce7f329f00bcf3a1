/*
 * Go arms a fade and enables the component; Update then moves t from 0 (full) through 1 (silent)
 * to past 2, where it switches itself off. SoundManager passes StartMusic as the halfway callback.
 */
using Quellbrand.Flow;
using Quellbrand.Platform.Audio;

namespace Quellbrand.Audio;

/// <summary>
/// Fades a source out, calls back at silence (where the new track goes in), and fades it back in. Runs only
/// while a fade is in progress.
/// </summary>
public sealed class MusicClipsSwitch : Behaviour
{
    public float Duration = 0.2f;
    public GeneralCallback? callbackHalf;
    public GeneralCallback? callbackFinish;
    public float t;
    public float targetVolume;
    public AudioSource? source;
    public bool halfReached;

    protected override void Awake()
    {
        // A source already set by Go keeps the component enabled.
        if (source is null) Enabled = false;
    }

    public void Go(AudioSource _source, float _sourceVolumeMusic, GeneralCallback? _callbackHalf, GeneralCallback? _callbackFinish)
    {
        source = _source;
        targetVolume = _sourceVolumeMusic;
        callbackHalf = _callbackHalf;
        callbackFinish = _callbackFinish;
        halfReached = false;
        t = 0f;
        Enabled = true;
    }

    protected override void Update()
    {
        if (t > 2f)
        {
            Enabled = false;
            // The last fade step may stop short, such as 95% at t = 1.95, so the exact target is
            // set here.
            if (source is not null) source.Volume = targetVolume;
            callbackFinish?.Invoke();
        }
        else
        {
            if (t > 1f && !halfReached)
            {
                // Keeps later frames of the second half from calling back again.
                halfReached = true;
                if (source is not null) source.Volume = 0f;
                callbackHalf?.Invoke();
            }

            var c = Math.Clamp(t, 0f, 1f);
            var c2 = Math.Clamp(t - 1f, 0f, 1f);
            // With a target of 0.8, t = 0.25 gives 0.6 and t = 1.5 gives 0.4.
            if (source is not null) source.Volume = t < 1f ? targetVolume * (1f - c) : targetVolume * c2;
        }

        // Duration is the seconds per half, so 0.2 makes a fade of about 0.4 s.
        t += World.Time.DeltaTime / Duration;
    }
}
