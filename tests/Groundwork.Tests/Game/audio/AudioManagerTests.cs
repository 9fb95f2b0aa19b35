/*
 * Checks which AudioManager becomes the shared instance, what its sound methods play and at what
 * volume, and how background music is switched. Make builds a manager with its sources and clips,
 * and a RecordingAudioBackend put in place before any sound is asked for collects what was played.
 * The instance is static and outlives a runtime, so each test resets the process statics before it
 * creates one.
 */
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.audio;

public class AudioManagerTests
{
    /// <summary>
    /// The music and panel sources sit on objects of their own, so without withSource the manager's
    /// object has no source at all. The order in adSource matters: index 1 is the music. Clips not
    /// named here stay unassigned, which the test for missing clips relies on.
    /// </summary>
    private static AudioManager Make(Scene scene, string name, bool withSource = true)
    {
        var go = scene.CreateObject(name);
        if (withSource) go.AddComponent<AudioSource>();
        var music = scene.CreateObject(name + " music").AddComponent<AudioSource>();
        var panel = scene.CreateObject(name + " panel").AddComponent<AudioSource>();
        return go.AddComponent(new AudioManager
        {
            adSource = [panel, music],
            ButtonClick = SoundBank.Click, ButtonClick1 = SoundBank.Click2, LevelFialSound = SoundBank.GameOver,
            LevelCompleteSound = SoundBank.LevelComplete, textSound = SoundBank.TextTick,
        });
    }

    [Fact]
    public void FirstCreatedIsTheInstanceAndASecondNeverReplacesItWhileItLives()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var first = Make(t.Scene, "first");
        var second = Make(t.Scene, "second");
        t.Frames(2);

        Assert.Same(first, AudioManager._Instance);
        Assert.NotSame(second, AudioManager._Instance);
    }

    [Fact]
    public void AnInstanceFromAnUnloadedSceneGivesWayToTheNextScenesFirst()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        // The builder runs when the scene is loaded, so the manager of B is created only after A
        // has been loaded and run.
        t.Runtime.Scenes.Register("A", s => Make(s, "a"));
        t.Runtime.Scenes.Register("B", s => Make(s, "b"));
        t.Runtime.Scenes.Load("A");
        t.Frames(2);
        var fromA = AudioManager._Instance;
        Assert.Equal("a", fromA!.Name);

        t.Runtime.Scenes.Load("B");
        t.Frames(2);

        Assert.Equal("b", AudioManager._Instance!.Name);
    }

    [Fact]
    public void TextTickLeavesTheVolumeLowUntilAClickRaisesIt()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var rec = new RecordingAudioBackend();
        t.Runtime.Audio.Backend = rec;
        var am = Make(t.Scene, "audio");

        // The volume is state on the source: the tick sets 0.1, the fail sound inherits it, the
        // click sets 1 and the complete sound inherits that. Reordering these calls changes the
        // expected list.
        am.txtWriteeSound();
        am.levelFailSound();
        am.buttonSound1();
        am.levelCompleteSound();

        Assert.Equal([0.1f, 0.1f, 1f, 1f], rec.Entries.Select(e => e.Volume));
        Assert.Equal(["text-tick", "game-over", "click2", "level-complete"], rec.PlayedClips);
    }

    [Fact]
    public void MissingClipOrOwnSourcePlaysNothing()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var rec = new RecordingAudioBackend();
        t.Runtime.Audio.Backend = rec;
        var am = Make(t.Scene, "audio");
        var silent = Make(t.Scene, "no source", withSource: false);

        // Two separate causes of silence: the first manager has a source but no clip for these
        // sounds, the other has its clips but no source.
        am.OnRingCollectSound();
        am.OnHuntingFishSound(null);
        am.OnHuntingFishSound();
        silent.buttonSound();
        silent._PlayClip(SoundBank.Click);

        Assert.Empty(rec.Entries);
        // Shows that the recorder does hear this manager, so the empty list above means silence
        // and not a missing connection.
        am._PlayClip(SoundBank.Horn);
        Assert.Equal("horn", Assert.Single(rec.Entries).Clip);
    }

    [Fact]
    public void BackgroundMusicIsSwitchedByItsObjectOnly()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var am = Make(t.Scene, "audio");
        var music = am.adSource[1]!;
        var panel = am.adSource[0]!;

        am.stopBgMusic();
        Assert.False(music.GameObject.ActiveSelf);
        Assert.True(panel.GameObject.ActiveSelf);

        am.PlayBgMusic();
        Assert.True(music.GameObject.ActiveSelf);

        // With index 1 gone the stop has to do nothing, neither throwing nor switching off the
        // panel source in its place.
        am.adSource = [panel];
        am.stopBgMusic();
        Assert.True(music.GameObject.ActiveSelf, "with one element there is no music source to switch");
    }
}
