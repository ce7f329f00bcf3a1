/*
 * Completes the scene's existing SoundManager: Build hangs two audio sources and a clip switch
 * under it, hands it the effect clips, then puts two toggle buttons on the main menu's icon bar.
 * IconButton makes one such button together with the cross that covers it. The manager is taken
 * from GameSceneManagers and returned filled in, not created here. The menu bars must exist first,
 * because the buttons become children of menu.IconsBar.
 */
using Quellbrand.Audio;
using Quellbrand.Content.Art;
using Quellbrand.Content.Sounds;
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Rendering;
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

        // The clips are matched by position alone, so the order here must follow the order of
        // GameSounds.Effects(). An array shorter than nine fails here with an index error, while a
        // reordered one gives wrong sounds without any error.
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

        // Two buttons on the icon bar, a speaker for the effects and a note for the music, each crossed out while
        // it is off; both switch their own half of the one stored value.
        var speaker = IconButton(ui, menu, "SpeakerButton", new Vector2(-134f, 0f), SoundIcons.Speaker(), SoundIcons.SpeakerStroke(), "MusicCancelledIcon");
        // The two centres are 68 apart (-134 and -66) and the icons 64 wide, which leaves a gap of
        // 4 between them.
        var note = IconButton(ui, menu, "NoteButton", new Vector2(-66f, 0f), SoundIcons.Note(), SoundIcons.NoteStroke(), "SoundCancelledIcon");
        speaker.Button.OnClick.AddListener(sound.ToggleSounds);
        note.Button.OnClick.AddListener(sound.ToggleMusic);
        foreach (var b in new[] { speaker.Button, note.Button }) b.OnClick.AddListener(() => m.Channels.SoundEvent.Raise("Tap"));
        sound.SoundCancelledIcon = note.Cross;
        sound.MusicCancelledIcon = speaker.Cross;
        return sound;
    }

    private static (Button Button, Image Cross) IconButton(SceneUi ui, MainMenuBars menu, string name, Vector2 at, Sprite icon, Sprite stroke, string crossName)
    {
        var image = ui.Image(name, menu.IconsBar.Transform, new Vector2(1f, 0.5f), at, new Vector2(64f, 128f), icon, Color.White);
        var cross = ui.Image(crossName, image.Transform, SceneUi.Centre, Vector2.Zero, new Vector2(64f, 128f), stroke, Color.White);
        // The cross covers the whole icon, so it must not catch the pointer; presses then land on
        // the image that carries the Button.
        cross.RaycastTarget = false;
        return (image.GameObject.AddComponent<Button>(), cross);
    }
}
