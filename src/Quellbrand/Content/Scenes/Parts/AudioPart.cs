using Quellbrand.Audio;
using Quellbrand.Content.Art;
using Quellbrand.Content.Sounds;
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Content.Scenes.Parts;

/// <summary>The sound manager with its two sources, the effects, and the sound switch on the main menu's icon bar.</summary>
public static class AudioPart
{
    public const float MusicVolume = 0.45f;
    public const float EffectsVolume = 0.9f;

    public static SoundManager Build(GameSceneManagers m, SceneUi ui, MainMenuBars menu)
    {
        var sound = m.SoundManager;
        var music = m.World.CreateObject("MusicSource", sound.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = MusicVolume;
        var effects = m.World.CreateObject("EffectsSource", sound.Transform).AddComponent<AudioSource>();
        effects.Volume = EffectsVolume;
        sound.MusicAudioSource = music;
        sound.SoundsAudioSource = effects;
        sound.MusicClipsSwitch = m.World.CreateObject("MusicClipsSwitch", sound.Transform).AddComponent<MusicClipsSwitch>();

        var clips = GameSounds.Effects();
        sound.ClipButtonTap = clips[0];
        sound.ClipSwipe = clips[1];
        sound.ClipDartLanded = clips[2];
        sound.ClipDartMiss = clips[3];
        sound.ClipApplaus = clips[4];
        sound.ClipBottleDrink = clips[5];
        sound.BoardDropClip = clips[6];
        sound.ChampagneBottle = clips[7];
        sound.ScoreBonus = clips[8];

        // The switch on the icon bar: a speaker and a note, each crossed out while it is off.
        var centre = SceneUi.Centre;
        var button = ui.Image("SoundButton", menu.IconsBar.Transform, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(120f, 120f), SoundIcons.SpeakerAndNote(), Color.White);
        var noteCrossed = ui.Image("SoundCancelledIcon", button.Transform, centre, Vector2.Zero, new Vector2(120f, 120f), SoundIcons.NoteCrossed(), Color.White);
        var speakerCrossed = ui.Image("MusicCancelledIcon", button.Transform, centre, Vector2.Zero, new Vector2(120f, 120f), SoundIcons.SpeakerCrossed(), Color.White);
        noteCrossed.RaycastTarget = false;
        speakerCrossed.RaycastTarget = false;
        var press = button.GameObject.AddComponent<Button>();
        press.OnClick.AddListener(sound.ToggleSoundsMusic);
        press.OnClick.AddListener(() => m.Channels.SoundEvent.Raise("Tap"));
        sound.SoundCancelledIcon = noteCrossed;
        sound.MusicCancelledIcon = speakerCrossed;
        return sound;
    }
}
