using Quellbrand.Board;
using Quellbrand.Flow;
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Ui;
using Quellbrand.Save;

namespace Quellbrand.Audio;

/// <summary>
/// Plays the game's effects by name and the music of the current board. <see cref="GameStats.MusicSounds"/>
/// holds two switches: bit 0 for the effects, bit 1 for the music.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public AudioSource? MusicAudioSource;
    public AudioSource? SoundsAudioSource;
    public MusicClipsSwitch? MusicClipsSwitch;

    /// <summary>Crossed-out overlay of the sound button, shown while the music is off.</summary>
    public Image? SoundCancelledIcon;

    /// <summary>Crossed-out overlay of the sound button, shown while the effects are off.</summary>
    public Image? MusicCancelledIcon;

    public AudioClip? ClipButtonTap;
    public AudioClip? ClipSwipe;
    public AudioClip? ClipDartLanded;
    public AudioClip? ClipDartMiss;
    public AudioClip? ClipApplaus;
    public AudioClip? ClipBottleDrink;
    public AudioClip? BoardDropClip;
    public AudioClip? ChampagneBottle;
    public AudioClip? ScoreBonus;
    public float OrigVolumeSounds;
    public float OrigVolumeMusic;
    public AudioClip? ActualAudioClip;

    public bool SoundsEnabled => GameStats.MusicSounds is 1 or 3;

    public bool MusicEnabled => GameStats.MusicSounds is 2 or 3;

    public void Initialize()
    {
        OrigVolumeSounds = SoundsAudioSource?.Volume ?? 1f;
        OrigVolumeMusic = MusicAudioSource?.Volume ?? 1f;
        RefreshSoundsIcon();
    }

    public void RefreshSoundsIcon()
    {
        if (SoundCancelledIcon is not null) SoundCancelledIcon.Enabled = GameStats.MusicSounds is 0 or 1;
        if (MusicCancelledIcon is not null) MusicCancelledIcon.Enabled = GameStats.MusicSounds is 0 or 2;
    }

    /// <summary>Both on → both off → effects only → music only → both on.</summary>
    public void ToggleSoundsMusic()
    {
        GameStats.MusicSounds++;
        if (GameStats.MusicSounds >= 4) GameStats.MusicSounds = 0;
        LoadSave.SaveMusicSounds(true);
        RefreshMusic();
    }

    /// <summary>The speaker's button: the effects on or off, the music left as it is.</summary>
    public void ToggleSounds() => Flip(1);

    /// <summary>The note's button: the music on or off, the effects left as they are.</summary>
    public void ToggleMusic() => Flip(2);

    // One bit of the stored four-state value: effects in bit 0, music in bit 1; a stored value out of range counts as both on.
    private void Flip(int _bit)
    {
        var value = GameStats.MusicSounds is >= 0 and <= 3 ? GameStats.MusicSounds : 3;
        GameStats.MusicSounds = value ^ _bit;
        LoadSave.SaveMusicSounds(true);
        RefreshMusic();
    }

    public void RefreshMusic()
    {
        if (MusicEnabled) StartMusic();
        else StopMusic();
        RefreshSoundsIcon();
    }

    /// <summary>Starts the board's track unless it is already the one playing.</summary>
    public void StartMusic()
    {
        if (!MusicEnabled || ActualAudioClip is null || MusicAudioSource is null) return;
        if (MusicAudioSource.Clip == ActualAudioClip && MusicAudioSource.IsPlaying) return;
        MusicAudioSource.Clip = ActualAudioClip;
        MusicAudioSource.Play();
    }

    public void StopMusic()
    {
        if (MusicAudioSource is { IsPlaying: true }) MusicAudioSource.Stop();
    }

    public void BoardSwitched(DartBoard _board)
    {
        ActualAudioClip = _board.MusicClip;
        if (!MusicEnabled) return;
        if (MusicAudioSource is null || ActualAudioClip == MusicAudioSource.Clip) return;
        MusicClipsSwitch?.Go(MusicAudioSource, OrigVolumeMusic, StartMusic, null);
    }

    public void PlaySound(string? _soundName)
    {
        if (_soundName is null || !SoundsEnabled) return;
        var clip = ClipFor(_soundName);
        if (clip is not null) SoundsAudioSource?.PlayOneShot(clip, 1f);
    }

    private AudioClip? ClipFor(string name) => name switch
    {
        "Tap" => ClipButtonTap,
        "Swipe" => ClipSwipe,
        "DartLanded" => ClipDartLanded,
        "DartMiss" => ClipDartMiss,
        "Applaus" => ClipApplaus,
        "BottleDrink" => ClipBottleDrink,
        "BoardDrop" => BoardDropClip,
        "ChampagneBottle" => ChampagneBottle,
        "ScoreBonus" => ScoreBonus,
        _ => null,
    };
}
