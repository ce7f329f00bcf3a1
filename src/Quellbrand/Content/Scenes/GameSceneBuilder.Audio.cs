/*
 * Builds the scene's sound by hanging new objects under the sound manager's transform and handing
 * their components back to it. BuildAudio makes the looping music source, the effects source and
 * the clip switch, then shares out the effect clips, and last adds the icon-bar button whose press
 * calls the manager's toggle. The sound manager, the icon bar, the UI factory and the channels
 * must already be in the context.
 */
using Quellbrand.Audio;
using Quellbrand.Content.Art;
using Quellbrand.Content.Sounds;
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Maths;
using Quellbrand.Platform.Ui;

namespace Quellbrand.Content.Scenes;

/// <summary>The sound manager with its two sources, the effects, and the sound switch on the main menu's icon bar.</summary>
public sealed partial class GameSceneBuilder
{
    partial void BuildAudio(GameSceneContext c)
    {
        var sound = c.SoundManager;
        var music = c.World.CreateObject("MusicSource", sound.Transform).AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.45f;
        var effects = c.World.CreateObject("EffectsSource", sound.Transform).AddComponent<AudioSource>();
        effects.Volume = 0.9f;
        sound.MusicAudioSource = music;
        sound.SoundsAudioSource = effects;
        sound.MusicClipsSwitch = c.World.CreateObject("MusicClipsSwitch", sound.Transform).AddComponent<MusicClipsSwitch>();

        // The clips are picked by position, so GameSounds.Effects must return at least nine in
        // this order; swapping two there plays the wrong sound without any error.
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
        var centre = new Vector2(0.5f, 0.5f);
        var button = c.Ui.Image("SoundButton", c.IconsBar.Transform, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(120f, 120f), SoundIcons.SpeakerAndNote(), Color.White);
        var noteCrossed = c.Ui.Image("SoundCancelledIcon", button.Transform, centre, Vector2.Zero, new Vector2(120f, 120f), SoundIcons.NoteCrossed(), Color.White);
        var speakerCrossed = c.Ui.Image("MusicCancelledIcon", button.Transform, centre, Vector2.Zero, new Vector2(120f, 120f), SoundIcons.SpeakerCrossed(), Color.White);
        // Both crosses are as large as the button, so they ignore raycasts and leave taps to the
        // button's own image.
        noteCrossed.RaycastTarget = false;
        speakerCrossed.RaycastTarget = false;
        var press = button.GameObject.AddComponent<Button>();
        press.OnClick.AddListener(sound.ToggleSoundsMusic);
        press.OnClick.AddListener(() => c.Channels.SoundEvent.Raise("Tap"));
        sound.SoundCancelledIcon = noteCrossed;
        sound.MusicCancelledIcon = speakerCrossed;
    }
}
