/*
 * Checks how audio sources start, stop and take their volume. The play and mix tests put a
 * recording backend in place of the runtime's own before any source plays, then read the calls it
 * received, while the hiding test asks only the source. Time passes only through the test
 * runtime's frames, so a clip ends only when enough of them have run.
 */
using Groundwork.Engine.Audio;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Engine;

public class AudioTests
{
    [Fact]
    public void SourcesPlayStopAndLayerOneShotsThroughTheBackend()
    {
        using var t = new TestRuntime();
        var backend = new RecordingAudioBackend();
        t.Runtime.Audio.Backend = backend;
        var clip = new AudioClip("horn", new float[22050], 44100); // half a second
        var click = new AudioClip("click", new float[441], 44100);
        var src = t.Scene.CreateObject("horn").AddComponent(new AudioSource { Clip = clip });

        src.Play();
        src.PlayOneShot(click);
        Assert.True(src.IsPlaying);
        // Half a second is 30 frames of 1/60 s, so the 31st is past the end of the horn.
        t.Frames(31);
        Assert.False(src.IsPlaying, "a clip that does not loop ends by itself");
        Assert.Equal(["horn", "click"], backend.PlayedClips);

        src.Loop = true;
        src.Play();
        // Far more frames than the clip lasts, so only looping can keep it playing.
        t.Frames(120);
        Assert.True(src.IsPlaying);
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        src.Play();
        Assert.False(src.IsPlaying, "a disabled source stays silent");
        // The refused Play sent nothing on: the last entry is still the stop that disabling
        // caused.
        Assert.Equal("stop", backend.Entries[^1].Action);
    }

    [Fact]
    public void HidingTheObjectStopsItsSound()
    {
        using var t = new TestRuntime();
        var src = t.Scene.CreateObject("idle").AddComponent(new AudioSource { Clip = new AudioClip("idle", new float[44100]), Loop = true, PlayOnActivate = true });
        Assert.True(src.IsPlaying);
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        // PlayOnActivate applies to each activation, so showing the object starts the sound again
        // without a call to Play.
        src.GameObject.SetActive(true);
        Assert.True(src.IsPlaying);
    }
}

public class AudioMixTests
{
    [Fact]
    public void ThePlayersVolumesScaleEachChannelAndReachAPlayingSourceAtOnce()
    {
        using var t = new TestRuntime();
        var backend = new RecordingAudioBackend();
        t.Runtime.Audio.Backend = backend;
        var tune = new AudioClip("tune", new float[44100], 44100);
        var click = new AudioClip("click", new float[441], 44100);
        var music = t.Scene.CreateObject("Music").AddComponent(new AudioSource { Clip = tune, Loop = true, Volume = 0.5f, Channel = AudioChannel.Music });
        var effects = t.Scene.CreateObject("Effects").AddComponent(new AudioSource { Volume = 0.8f });
        music.Play();
        Assert.Equal(0.5f, backend.VolumeOf("Music"));

        var mix = t.Runtime.Audio;
        mix.MusicVolume = 0.4f;
        // The source's 0.5 times the channel's 0.4 gives 0.2, with no frame run in between.
        Assert.Equal(0.2f, backend.VolumeOf("Music")!.Value, 5);
        mix.EffectsVolume = 0.25f;
        effects.PlayOneShot(click, 1f);
        Assert.Equal(0.2f, backend.Entries[^1].Volume, 5);
        // The effects volume must leave music alone: scaled by 0.25 as well, it would be 0.05
        // here.
        Assert.Equal(0.2f, backend.VolumeOf("Music")!.Value, 5);

        mix.Muted = true;
        Assert.Equal(0f, backend.VolumeOf("Music"));
        effects.PlayOneShot(click, 1f);
        Assert.Equal(0f, backend.Entries[^1].Volume);
        mix.Muted = false;
        Assert.Equal(0.2f, backend.VolumeOf("Music")!.Value, 5);
        // The mix is applied on the way to the backend and never written into the source's own
        // volume.
        Assert.Equal(0.5f, music.Volume);
    }
}
