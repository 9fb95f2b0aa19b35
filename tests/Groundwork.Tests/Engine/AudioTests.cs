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
        t.Frames(31);
        Assert.False(src.IsPlaying, "a clip that does not loop ends by itself");
        Assert.Equal(["horn", "click"], backend.PlayedClips);

        src.Loop = true;
        src.Play();
        t.Frames(120);
        Assert.True(src.IsPlaying);
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        src.Play();
        Assert.False(src.IsPlaying, "a disabled source stays silent");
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
        src.GameObject.SetActive(true);
        Assert.True(src.IsPlaying);
    }
}
