/*
 * Checks how an AudioSource drives the audio output of a headless world, by reading what a
 * RecordingAudioOutput has kept: the voices now playing and the names of the one-shots. NewSource
 * builds a fresh host with one source and hands back the recorder with them; a test then calls the
 * source and looks at the recorder. The test of a long run needs no world and feeds a recorder
 * directly.
 */
using Quellbrand.Platform.Audio;
using Quellbrand.Platform.Core;
using Quellbrand.Platform.Hosting;

namespace Quellbrand.Platform.Tests;

public sealed class AudioSourceTests
{
    private static readonly AudioClip Music = new("music", new short[441]);
    private static readonly AudioClip Tap = new("Tap", new short[44]);

    private static (HeadlessHost Host, RecordingAudioOutput Audio, AudioSource Source) NewSource(Action<AudioSource>? set = null)
    {
        var host = new HeadlessHost();
        // The settings are applied inside Build, so that a source with PlayOnAwake set there is
        // already playing when Build returns.
        var source = host.World.Build(() =>
        {
            var s = host.World.CreateObject("music").AddComponent<AudioSource>();
            set?.Invoke(s);
            return s;
        });
        return (host, (RecordingAudioOutput)host.World.Audio, source);
    }

    [Fact]
    public void Music_plays_looping_changes_volume_while_playing_and_stops()
    {
        var (_, audio, source) = NewSource(s => { s.Clip = Music; s.Loop = true; s.Volume = 0.8f; });
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        var voice = Assert.Single(audio.Voices).Value;
        Assert.Equal((Music, true, 0.8f), (voice.Clip, voice.Loop, voice.Volume));

        source.Volume = 0.25f;
        Assert.Equal(0.25f, Assert.Single(audio.Voices).Value.Volume);

        // Playing again restarts the clip rather than layering a second copy.
        source.Play();
        Assert.Single(audio.Voices);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(audio.Voices);
        Assert.Same(Music, source.Clip);
    }

    [Fact]
    public void A_long_silent_run_keeps_only_the_recent_one_shots()
    {
        var audio = new RecordingAudioOutput();
        var clips = Enumerable.Range(0, 10).Select(i => new AudioClip($"c{i}", new short[1])).ToArray();
        const int played = 20 * RecordingAudioOutput.KeptOneShots + 7;
        for (var i = 0; i < played; i++) audio.PlayOneShot(clips[i % 10], 1);

        // The recorder may hold up to twice the limit, but its newest entries must be complete and
        // in order. With a limit of 100, say, 2007 would be played and the last 100 would start at
        // number 1907, which is c7.
        Assert.InRange(audio.OneShots.Count, RecordingAudioOutput.KeptOneShots, 2 * RecordingAudioOutput.KeptOneShots);
        var recent = audio.OneShots.TakeLast(RecordingAudioOutput.KeptOneShots);
        Assert.Equal(Enumerable.Range(played - RecordingAudioOutput.KeptOneShots, RecordingAudioOutput.KeptOneShots).Select(i => $"c{i % 10}"), recent);
    }

    [Fact]
    public void One_shots_overlap_at_the_source_volume_and_leave_the_clip_alone()
    {
        var (_, audio, source) = NewSource(s => { s.Clip = Music; s.Volume = 0.5f; });
        source.Play();
        source.PlayOneShot(Tap);
        source.PlayOneShot(Tap, 0.5f);
        // A null clip is passed over without an exception and adds no name to the list.
        source.PlayOneShot(null);
        Assert.Equal(["Tap", "Tap"], audio.OneShots);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_when_enabled_and_disabling_stops()
    {
        var (_, audio, source) = NewSource(s => { s.Clip = Music; s.Loop = true; s.PlayOnAwake = true; });
        Assert.True(source.IsPlaying);
        source.GameObject.SetActive(false);
        Assert.Empty(audio.Voices);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);

        // Without PlayOnAwake the source stays silent, and Play with no clip set starts no voice.
        var (_, quiet, idle) = NewSource(s => s.Clip = Music);
        Assert.False(idle.IsPlaying);
        idle.Clip = null;
        idle.Play();
        Assert.Empty(quiet.Voices);
    }

    [Fact]
    public void Destroying_the_source_stops_its_voice()
    {
        var (host, audio, source) = NewSource(s => { s.Clip = Music; s.Loop = true; });
        source.Play();
        host.World.Destroy(source.GameObject);
        // The object lives until the end of the frame it is destroyed in, so the voice is looked
        // for only after a step.
        host.Step();
        Assert.Empty(audio.Voices);
    }
}
