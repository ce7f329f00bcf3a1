/*
 * Checks how the stored sound switch, a value from 0 to 3, controls effects, board music and the
 * two crossed-out icons, and how music fades from one board's track to the next. SoundManagerTests
 * wires a SoundManager by hand in a headless world and reads the played clips from a recording
 * audio output, while SoundSwitchSceneTests clicks the real buttons in the whole game. The switch
 * lives in the static GameStats, so a hand-wired test sets it first and then calls Initialize to
 * apply it. Fades advance with host.Step, so the number of frames stepped is part of what is
 * tested.
 */
using Quellbrand.Audio;
using Quellbrand.Board;
using Quellbrand.Content.Sounds;
using Quellbrand.Flow;
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Hosting;
using Quellbrand.Platform.Ui;
using Quellbrand.Tests.Support;

namespace Quellbrand.Tests;

/// <summary>
/// Exercises a SoundManager with its sources, fader and icons but no game scene; the constructor
/// rebuilds all of it for each test.
/// </summary>
public sealed class SoundManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SoundManager manager;
    /// <summary>
    /// The samples are silent filler. The names matter, since PlayingTrack identifies a track by
    /// its clip name.
    /// </summary>
    private readonly AudioClip trackA = new("TrackA", new short[100]);
    private readonly AudioClip trackB = new("TrackB", new short[100]);

    public SoundManagerTests()
    {
        // Static game state outlives a test, so it is reset for this world before any component is
        // built.
        QuellbrandGame.ResetStatics(host.World);
        var world = host.World;
        manager = world.Build(() =>
        {
            var go = world.CreateObject("Sound");
            var m = go.AddComponent<SoundManager>();
            m.MusicAudioSource = world.CreateObject("Music", go.Transform).AddComponent<AudioSource>();
            m.MusicAudioSource.Loop = true;
            // The level that a finished fade has to return to; the fade tests compare against 0.6.
            m.MusicAudioSource.Volume = 0.6f;
            m.SoundsAudioSource = world.CreateObject("Effects", go.Transform).AddComponent<AudioSource>();
            m.MusicClipsSwitch = world.CreateObject("Fader", go.Transform).AddComponent<MusicClipsSwitch>();
            m.SoundCancelledIcon = world.CreateObject("SoundCancelled").AddComponent<Image>();
            m.MusicCancelledIcon = world.CreateObject("MusicCancelled").AddComponent<Image>();
            // The clips are assigned by position, so the order of GameSounds.Effects matters: a
            // shifted entry would make a name play another clip, which the test of all names would
            // catch.
            var fx = GameSounds.Effects();
            (m.ClipButtonTap, m.ClipSwipe, m.ClipDartLanded, m.ClipDartMiss, m.ClipApplaus) = (fx[0], fx[1], fx[2], fx[3], fx[4]);
            (m.ClipBottleDrink, m.BoardDropClip, m.ChampagneBottle, m.ScoreBonus) = (fx[5], fx[6], fx[7], fx[8]);
            return m;
        });
        host.Step();
    }

    public void Dispose() => Statics.Reset();

    private RecordingAudioOutput Audio => (RecordingAudioOutput)host.World.Audio;

    /// <summary>
    /// Null when no voice is running. SingleOrDefault throws when there are two, so each use also
    /// checks that the tracks do not overlap.
    /// </summary>
    private string? PlayingTrack => Audio.Voices.Values.Select(v => v.Clip.Name).SingleOrDefault();

    private DartBoard Board(AudioClip? track)
    {
        var board = host.World.Build(() => host.World.CreateObject("Board").AddComponent<DartBoard>());
        board.MusicClip = track;
        return board;
    }

    [Theory]
    [InlineData(0, false, true, true)]
    [InlineData(1, true, true, false)]
    [InlineData(2, false, false, true)]
    [InlineData(3, true, false, false)]
    public void Switch_value_decides_effects_and_the_two_overlays(int musicSounds, bool tapPlays, bool soundIcon, bool musicIcon)
    {
        // Has to come before Initialize, which applies the stored value to the icons and to
        // MusicEnabled.
        GameStats.MusicSounds = musicSounds;
        manager.Initialize();

        manager.PlaySound("Tap");

        Assert.Equal(tapPlays ? ["Tap"] : [], Audio.OneShots);
        // MusicCancelledIcon follows the effects despite its name: it is on at 0 and 2, where the
        // tap is silent. SoundCancelledIcon is on at 1 alone in this setup, whereas the scene test
        // below sees both icons on at 0.
        Assert.Equal(soundIcon, manager.SoundCancelledIcon!.Enabled);
        Assert.Equal(musicIcon, manager.MusicCancelledIcon!.Enabled);
        Assert.Equal(musicSounds >= 2, manager.MusicEnabled);
    }

    [Fact]
    public void Every_name_plays_its_own_clip_and_anything_else_plays_nothing()
    {
        GameStats.MusicSounds = 3;
        manager.Initialize();
        string[] names = ["Tap", "Swipe", "DartLanded", "DartMiss", "Applaus", "BottleDrink", "BoardDrop", "ChampagneBottle", "ScoreBonus"];
        foreach (var name in names) manager.PlaySound(name);
        manager.PlaySound(null);
        // Names are matched by case, so "tap" is as unknown as "Unknown". Comparing the whole list
        // afterwards shows that neither these nor null added a clip.
        manager.PlaySound("tap");
        manager.PlaySound("Unknown");

        Assert.Equal(names, Audio.OneShots);
    }

    [Fact]
    public void Toggle_cycles_and_stores_the_switch_and_keeps_the_track()
    {
        GameStats.MusicSounds = 3;
        manager.Initialize();
        manager.BoardSwitched(Board(trackA));
        // Enough frames for the fade to the first track to finish.
        host.Step(30);
        Assert.Equal("TrackA", PlayingTrack);
        var voice = Audio.Voices.Keys.Single();

        // The toggle counts up and wraps round: 3, 0, 1, 2, 3. Music runs at 2 and 3, so the track
        // stops here and comes back at the third call.
        manager.ToggleSoundsMusic();
        Assert.Equal(0, GameStats.MusicSounds);
        // The default of -1 tells a stored 0 from a value that was never written.
        Assert.Equal(0, host.World.Preferences.GetInt("MusicSounds", -1));
        Assert.Null(PlayingTrack);

        manager.ToggleSoundsMusic();
        Assert.Equal(1, GameStats.MusicSounds);
        Assert.Null(PlayingTrack);

        manager.ToggleSoundsMusic();
        Assert.Equal("TrackA", PlayingTrack);
        var restarted = Audio.Voices.Keys.Single();

        manager.ToggleSoundsMusic();
        Assert.Equal(3, GameStats.MusicSounds);
        Assert.Equal(3, host.World.Preferences.GetInt("MusicSounds", -1));
        // Going from 2 to 3 adds the effects and leaves the music voice alone. It differs from the
        // first voice because switching the music off ended that one.
        Assert.Equal(restarted, Audio.Voices.Keys.Single());
        Assert.NotEqual(voice, restarted);
        Assert.False(manager.SoundCancelledIcon!.Enabled);
        Assert.False(manager.MusicCancelledIcon!.Enabled);
    }

    [Fact]
    public void A_new_board_fades_its_track_in_and_the_same_track_does_not_fade()
    {
        GameStats.MusicSounds = 3;
        manager.Initialize();
        manager.BoardSwitched(Board(trackA));
        host.Step(30);
        Assert.Equal(0.6f, manager.MusicAudioSource!.Volume, 3);

        manager.BoardSwitched(Board(trackB));
        // The fade by frames: after 6 the old track is still playing but quieter, after 13 it is
        // down to about 0, and on the 14th the new track takes over. Twenty more bring the volume
        // back to 0.6 and the fader has disabled itself.
        host.Step(6);
        Assert.Equal("TrackA", PlayingTrack);
        Assert.True(manager.MusicAudioSource.Volume < 0.6f);
        host.Step(7);
        Assert.Equal("TrackA", PlayingTrack);
        Assert.Equal(0f, manager.MusicAudioSource.Volume, 2);
        host.Step();
        Assert.Equal("TrackB", PlayingTrack);
        host.Step(20);
        Assert.False(manager.MusicClipsSwitch!.Enabled);
        Assert.Equal(0.6f, manager.MusicAudioSource.Volume, 3);

        var voice = Audio.Voices.Keys.Single();
        manager.BoardSwitched(Board(trackB));
        Assert.False(manager.MusicClipsSwitch.Enabled);
        host.Step(30);
        // The same voice key means the track was neither stopped nor started again.
        Assert.Equal(voice, Audio.Voices.Keys.Single());
    }

    [Fact]
    public void A_board_switched_while_the_music_is_off_plays_at_once_when_it_comes_on()
    {
        GameStats.MusicSounds = 1;
        manager.Initialize();
        manager.BoardSwitched(Board(trackB));
        host.Step(30);
        // The board's clip is remembered even with the music off, which lets the toggle start it
        // later.
        Assert.Same(trackB, manager.ActualAudioClip);
        Assert.Null(PlayingTrack);

        manager.ToggleSoundsMusic();

        Assert.Equal("TrackB", PlayingTrack);
        // No frame was stepped since the toggle, so the track started inside that call and without
        // the fader.
        Assert.False(manager.MusicClipsSwitch!.Enabled);
    }

    [Fact]
    public void A_board_without_music_keeps_the_old_track_playing_after_the_fade()
    {
        GameStats.MusicSounds = 3;
        manager.Initialize();
        manager.BoardSwitched(Board(trackA));
        host.Step(30);

        manager.BoardSwitched(Board(null));
        host.Step(30);

        // The current clip becomes null, yet the audio source keeps its old one, and the volume
        // must recover rather than stay faded out.
        Assert.Null(manager.ActualAudioClip);
        Assert.Equal("TrackA", PlayingTrack);
        Assert.Equal(0.6f, manager.MusicAudioSource!.Volume, 3);
    }
}

/// <summary>The sound switch on the main menu's icon bar, as the game scene builds it.</summary>
public sealed class SoundSwitchSceneTests
{
    [Fact]
    public void The_speaker_and_the_note_each_switch_their_own_half_and_cross_out_what_is_off()
    {
        var run = Support.GameFixture.AtMainMenu();
        var sound = run.Managers.SoundManager;
        var seen = new List<(int, bool, bool)>();
        // Clicked through the mouse, so that each button's area is checked as well.
        foreach (var name in new[] { "SpeakerButton", "NoteButton", "SpeakerButton", "NoteButton", "NoteButton" })
        {
            run.ClickOn(name);
            // The speaker flips bit 0 and the note bit 1. From the first result, 2, the note gives
            // 0, the speaker 1, the note 3 and the note again 1.
            seen.Add((GameStats.MusicSounds, sound.MusicCancelledIcon!.Enabled, sound.SoundCancelledIcon!.Enabled));
        }

        run.Shutdown();
        // (stored value, speaker crossed, note crossed): bit 0 the effects, bit 1 the music, as stored before.
        Assert.Equal([(2, true, false), (0, true, true), (1, false, true), (3, false, false), (1, false, true)], seen);
        // The last click's value has to be in the preference store too, not just in GameStats.
        Assert.Equal(1, run.Store.GetInt("MusicSounds", -1));
    }
}
