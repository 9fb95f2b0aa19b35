/*
 * Checks how SoundManager shares three audio sources between effects, music and machinery, and
 * which calls reach the audio backend. Every test builds a Rig, which wires a manager to named
 * sources and a recording backend, then calls the manager and compares the recorded entries or the
 * state of a source. A clip set on a source can be stopped and replaced, while one-shots play over
 * it, and much of what is tested follows from that difference.
 */
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.audio;

public class SoundManagerTests
{
    /// <summary>
    /// Owns the runtime and disposes it with the test. Statics are reset before the manager is
    /// created, and the effects source starts without a clip while the music is already playing.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestRuntime T = new();
        public readonly RecordingAudioBackend Rec = new();
        public readonly SoundManager Sound;

        public Rig()
        {
            ProcessStatics.Reset();
            // Has to come before the first Play, or the recorder would not be the backend that
            // receives it.
            T.Runtime.Audio.Backend = Rec;
            var scene = T.Scene;
            var go = scene.CreateObject("Sounds");
            // The child's name becomes the source name in the recorded entries, such as "fx".
            AudioSource Src(string name) => go.CreateChild(name).AddComponent<AudioSource>();
            Sound = go.AddComponent(new SoundManager
            {
                source = Src("fx"), source1 = Src("music"), source2 = Src("machinery"),
                buttonClip = SoundBank.Click, horn = SoundBank.Horn, gameoverclip = SoundBank.GameOver,
                gamecompleteclip = SoundBank.LevelComplete, collision = SoundBank.Collision, carbreak = SoundBank.Brake,
                BlastSound = SoundBank.Blast, drillSound = SoundBank.Drill, cuttersound = SoundBank.Cutter,
                firesound = SoundBank.Fire, StoneCollide = SoundBank.StoneImpact, CranePart = SoundBank.Machinery,
            });
            Sound.source1.Clip = SoundBank.Music;
            Sound.source1.Loop = true;
            Sound.source1.Play();
            // Drops the entry made by starting the music, so tests can compare the whole list with
            // their own calls.
            Rec.Clear();
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void TwoClicksOverlapAndLeaveTheEffectsClipAlone()
    {
        using var r = new Rig();
        // The drill is played as the source's clip and recorded as "play"; the clicks are
        // one-shots and leave that clip in place.
        r.Sound.drillSoundPlay();
        r.Sound.playClickSound();
        r.Sound.playClickSound();

        Assert.Equal(2, r.Sound.source.OneShotsPlaying);
        Assert.True(r.Sound.source.IsPlaying, "the drill sound set on the effects source still plays under the clicks");
        Assert.Same(SoundBank.Drill, r.Sound.source.Clip);
        Assert.Equal(["play", "oneshot", "oneshot"], r.Rec.Entries.Select(e => e.Action));
    }

    [Fact]
    public void DrillStopSilencesTheCutterBecauseTheStopActsOnTheSource()
    {
        using var r = new Rig();
        r.Sound.cutterSoundPlay();
        Assert.True(r.Sound.source.IsPlaying);

        r.Sound.drillSoundStop();

        Assert.False(r.Sound.source.IsPlaying);
        // The stop call also puts the drill clip on the source, so the cutter clip is gone as well
        // as silent.
        Assert.Same(SoundBank.Drill, r.Sound.source.Clip);
    }

    [Fact]
    public void MachinerySoundRestartsOnASecondPressAndOneReleaseStopsIt()
    {
        using var r = new Rig();
        // Looping keeps the clip from running out during the 20 frames, which take a third of a
        // second and so pass the 0.2 checked below.
        r.Sound.source2.Loop = true;
        r.Sound.PlayCranePartsSound();
        r.T.Frames(20);
        Assert.True(r.Sound.source2.PlayTime > 0.2f);

        r.Sound.PlayCranePartsSound();
        // Read with no frame in between, so a restarted clip stands at exactly 0.
        Assert.Equal(0f, r.Sound.source2.PlayTime);

        r.Sound.StopCranePartsSound();
        Assert.False(r.Sound.source2.IsPlaying);
        Assert.Equal(2, r.Rec.Entries.Count(e => e.Action == "play" && e.Clip == "machinery"));
    }

    [Fact]
    public void StoppingStoppedMusicChangesNothingAndTheOutcomeClipStillPlays()
    {
        using var r = new Rig();
        r.Sound.stopbackgroundmusic();
        r.Sound.stopbackgroundmusic();
        r.Sound.playGameCompClip();

        Assert.False(r.Sound.source1.IsPlaying);
        // Two stop calls leave one "stop" entry, as the second finds the music already stopped.
        // The outcome clip is a one-shot on another source and is not affected.
        Assert.Equal(["stop:music", "oneshot:level-complete"], r.Rec.Entries.Select(e => $"{e.Action}:{e.Clip}"));
    }

    [Fact]
    public void HornAndCollisionWriteTheirDebugLinesBeforeTheSound()
    {
        using var r = new Rig();
        r.Sound.hornSound();
        r.Sound.playCollision();
        r.Sound.StopCollisionSound();

        var log = r.T.Runtime.Log.Lines;
        // Only the last three lines are compared, so whatever was logged during set-up does not
        // matter.
        Assert.Equal(["horn sound play", "on play sound", "on stop sound"], log.TakeLast(3));
        Assert.Equal(["oneshot:horn", "play:collision", "stop:collision"], r.Rec.Entries.Select(e => $"{e.Action}:{e.Clip}"));
    }

    [Theory]
    [InlineData(nameof(SoundManager.playGameOverClip), "game-over")]
    [InlineData(nameof(SoundManager.StoneCollidingSound), "stone-impact")]
    [InlineData(nameof(SoundManager.BlastSoundPlay), "blast")]
    [InlineData(nameof(SoundManager.FireSound), "fire")]
    [InlineData(nameof(SoundManager.playCarBreak), "brake")]
    public void OneShotOperationsPlayTheirClipOnTheEffectsSource(string operation, string clip)
    {
        using var r = new Rig();
        // Found by name, so each operation must stay public, without parameters and without
        // overloads. The nameof in the data makes a rename fail at compile time.
        typeof(SoundManager).GetMethod(operation)!.Invoke(r.Sound, null);

        var e = Assert.Single(r.Rec.Entries);
        Assert.Equal(("oneshot", "fx", clip), (e.Action, e.Source, e.Clip));
        // The Rig gives this source no clip, so null shows that the operation used a one-shot and
        // did not assign one.
        Assert.Null(r.Sound.source.Clip);
    }
}
