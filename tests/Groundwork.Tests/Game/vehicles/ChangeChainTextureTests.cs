/*
 * Tests that ChangeChainTexture scrolls a track's texture with the first wheel's Rpm, and only on
 * the vehicle tagged main. Build hangs the component under a fixture vehicle and runs one frame;
 * the tests then set Rpm by hand, step and read TextureOffset. They must dispose the runtime they
 * are given.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

public class ChangeChainTextureTests
{
    private static (TestRuntime t, GameObject v, Material track, WheelCollider wheel) Build()
    {
        ProcessStatics.Reset();
        var t = new TestRuntime();
        var v = VehicleFixture.Make(t.Scene, "driller");
        v.Tag = SceneTags.Main;
        var tracks = v.CreateChild("tracks");
        var material = tracks.AddComponent(new MeshRenderer { Material = new Material { Texture = "tracks" } }).Material;
        tracks.AddComponent<ChangeChainTexture>();
        t.Frames(1);
        return (t, v, material, v.Car().wheels.Transform.GetChild(0).GameObject.GetComponent<WheelCollider>()!);
    }

    [Fact]
    public void OffsetIsGameTimeTimesRpmAndFollowsAChangeOfRpmAtOnce()
    {
        var (t, _, track, wheel) = Build();
        using (t)
        {
            wheel.Rpm = 30;
            t.Frames(1);
            // The offset is the whole product and not a running sum: at time 2, going from 30 to
            // -12 rpm jumps it from 60 to -24.
            Assert.Equal(new Vector2(0, t.Runtime.Time.Now * 30), track.TextureOffset);

            wheel.Rpm = -12;
            t.Frames(1);
            Assert.Equal(t.Runtime.Time.Now * -12, track.TextureOffset.Y, 4);
            Assert.True(track.TextureOffset.Y < 0, "rolling backwards scrolls the other way");
        }
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(-0.2f)]
    [InlineData(0f)]
    public void NearStandstillTheTextureHoldsStill(float rpm)
    {
        var (t, _, track, wheel) = Build();
        using (t)
        {
            // A value set by hand shows that the offset is left alone near standstill, not put
            // back to zero.
            track.TextureOffset = new Vector2(0, 0.5f);
            wheel.Rpm = rpm;
            t.Frames(3);
            Assert.Equal(new Vector2(0, 0.5f), track.TextureOffset);
        }
    }

    [Fact]
    public void OnlyTheMainVehiclesTracksScroll()
    {
        var (t, v, track, wheel) = Build();
        using (t)
        {
            v.Tag = SceneTags.Untagged;
            wheel.Rpm = 50;
            t.Frames(2);
            Assert.Equal(Vector2.Zero, track.TextureOffset);
            v.Tag = SceneTags.Main;
            t.Frames(1);
            Assert.NotEqual(Vector2.Zero, track.TextureOffset);
        }
    }
}
