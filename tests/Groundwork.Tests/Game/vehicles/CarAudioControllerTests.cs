/*
 * Tests how the engine's idle sound follows its vehicle: the tag decides whether the source is
 * enabled, and the pedal and gear flags move its pitch by a step each frame. Build assembles the
 * vehicle, source and controller, runs the first frame and hands over the runtime, which the test
 * must dispose. Flags set on v.Car() show their effect after the next frame.
 */
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

public class CarAudioControllerTests
{
    private static (TestRuntime t, GameObject v, CarAudioController audio, AudioSource idle) Build(bool main, float pitch = 1f)
    {
        ProcessStatics.Reset();
        var t = new TestRuntime();
        var v = VehicleFixture.Make(t.Scene, "dumper");
        // Set before the first frame, so the controller already finds the vehicle as main when it
        // starts.
        if (main) v.Tag = SceneTags.Main;
        var idle = v.AddComponent(new AudioSource { Loop = true, PlayOnActivate = true, Pitch = pitch });
        var audio = v.AddComponent(new CarAudioController { caridle = SoundBank.EngineIdle, carIdle_audio = idle });
        t.Frames(1);
        return (t, v, audio, idle);
    }

    [Fact]
    public void TheIdleFollowsTheMainTagSilentWhileParkedAndRunningOnceMain()
    {
        var (t, v, audio, idle) = Build(main: false);
        using (t)
        {
            Assert.False(idle.Enabled);
            Assert.Null(audio.DriveModel);
            v.Tag = SceneTags.Main;
            v.Car().apply_gas = true;
            t.Frames(10);
            Assert.True(idle.Enabled && idle.IsPlaying, "a vehicle that becomes main starts its idle");
            Assert.Same(v.Car(), audio.DriveModel);
            // Ten steps of 0.01 would reach 1.1; the limit of 1.05 does not require a step in each
            // of the ten frames.
            Assert.True(idle.Pitch > 1.05f, $"and its pitch follows its accelerator, {idle.Pitch}");

            v.Tag = SceneTags.Untagged;
            t.Frames(1);
            Assert.False(idle.Enabled || idle.IsPlaying, "a parked vehicle is silent");
            Assert.Null(audio.DriveModel);
        }
    }

    [Fact]
    public void TheMainVehicleLogsItsNameAndTakesTheIdleClip()
    {
        var (t, v, audio, idle) = Build(main: true);
        using (t)
        {
            Assert.Contains("name : dumper", t.Runtime.Log.Lines);
            Assert.True(idle.Enabled);
            Assert.Same(SoundBank.EngineIdle, idle.Clip);
            Assert.Same(v.Car(), audio.DriveModel);
        }
    }

    /// <summary>
    /// Gas adds 0.01 and no gas takes off 0.02. Gas with the brakes holds the pitch in forward gear
    /// only; in reverse it still rises.
    /// </summary>
    [Theory]
    // gas, brakes, forward gear, pitch after one frame from 1.0
    [InlineData(true, false, true, 1.01f)]
    [InlineData(true, true, true, 1.00f)]
    [InlineData(true, true, false, 1.01f)]
    [InlineData(true, false, false, 1.01f)]
    [InlineData(false, false, true, 0.98f)]
    [InlineData(false, true, false, 0.98f)]
    public void PitchRisesHoldsOrFallsWithTheDriveFlags(bool gas, bool brakes, bool forward, float expected)
    {
        var (t, v, _, idle) = Build(main: true);
        using (t)
        {
            // Build has already run a frame that may have moved the pitch, so it is set back to 1.
            idle.Pitch = 1f;
            var car = v.Car();
            (car.apply_gas, car.apply_brakes, car.isForwardGear) = (gas, brakes, forward);
            t.Frames(1);
            Assert.Equal(expected, idle.Pitch, 4);
        }
    }

    [Fact]
    public void PitchStaysWithinItsBoundsTestedBeforeEachStep()
    {
        var (t, v, _, idle) = Build(main: true);
        using (t)
        {
            var car = v.Car();
            idle.Pitch = 1.4f;
            (car.apply_gas, car.apply_brakes, car.isForwardGear) = (true, false, true);
            t.Frames(1);
            // The bound is tested before the step, so 1.4 still rises to 1.41, and from there
            // thirty more frames add nothing.
            Assert.Equal(1.41f, idle.Pitch, 4);
            t.Frames(30);
            Assert.Equal(1.41f, idle.Pitch, 4);

            car.apply_gas = false;
            t.Frames(120);
            // At 0.02 a frame, 1.41 falls to 0.61 after 40 frames and to 0.59 after 41, so 120
            // frames are plenty to come to rest.
            Assert.InRange(idle.Pitch, 0.575f, 0.6f);
        }
    }
}
