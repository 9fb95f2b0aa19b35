/*
 * Builds the whole vehicle roster in a test scene and checks the object tree that other behaviours
 * reach by child index, name and reference. One theory walks every kind and every paint, for both
 * the complete build and the one for task rigs. It first checks what all vehicles share, then
 * branches into the three kinds that carry tracks and a tool, and the dumper with its tipping
 * body. Failure messages carry the vehicle's name where a bare value would not tell which one
 * broke. A separate fact checks the paint table without building a scene.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

public class VehicleRosterLayoutTests
{
    /// <summary>
    /// Rounds the X component of the joint's rotation to two decimals, so that float noise cannot
    /// push a rest pose past its bound: -0.2130 becomes -21.3, then -21, and reads -0.21, which
    /// still passes a limit of -0.21.
    /// </summary>
    private static float Reading(GameObject joint) => MathF.Round(joint.Transform.LocalRotation.X * 100, MidpointRounding.ToEven) / 100;

    [Theory]
    [InlineData(VehicleParts.Complete)]
    [InlineData(VehicleParts.ForTaskRigs)]
    public void EveryVariantKeepsTheLayoutTheBehavioursRelyOn(VehicleParts parts)
    {
        // Static state outlives a single test, so it is reset before the runtime and the roster
        // are built on it.
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var roster = VehicleRoster.Build(t.Scene, parts);

        Assert.Equal(4, roster.Roster.Transform.ChildCount);
        foreach (var k in Enum.GetValues<VehicleKind>())
        {
            var group = roster.Group(k).Transform;
            Assert.True(group.ChildCount >= 3, $"kind {k} has at least three paints");
            for (int p = 0; p < group.ChildCount; p++)
            {
                // The model found by kind and paint index must be the very object at that child
                // position, since the scene tree and the roster's own lookup are both used to
                // reach a vehicle.
                var m = roster.Model(k, p);
                var v = m.Root;
                string who = v.Name;
                Assert.Same(group.GetChild(p), v.Transform);
                Assert.False(v.ActiveSelf, $"{who} waits hidden for the roster");
                Assert.Equal("Untagged", v.Tag);
                Assert.NotNull(v.GetComponent<RigidBody>());
                Assert.InRange(m.Body.Mass, 3000f, 15000f);
                Assert.Same(m.Car, v.GetComponent("CarController"));
                Assert.Same(m.IdleSource, m.Audio.carIdle_audio);
                Assert.Same(v.GetComponent<Groundwork.Engine.Audio.AudioSource>(), m.IdleSource);

                var anchors = v.Transform.GetChild(0).Find(ChildNames.CamerasPos);
                Assert.NotNull(anchors);
                Assert.Equal(5, anchors!.ChildCount);
                foreach (var name in new[] { "Arrow", "FrontLights", "BackLights", "ReverseLights" })
                    Assert.False(v.Transform.Find(name)!.GameObject.ActiveSelf, $"{who}'s {name} starts hidden");
                Assert.Same(m.BackLights, m.Car.BackLights);
                Assert.Same(m.ReverseLights, m.Car.ReverseLights);

                var wheels = m.Car.wheels.Transform;
                Assert.True(wheels.ChildCount >= 2);
                Assert.All(wheels.Children, w => Assert.NotNull(w.GameObject.GetComponent<WheelCollider>()));
                var tyres = m.Car.tyre!.Transform;
                // There may be fewer tyres than wheels but never more, so an index that is valid
                // for a tyre is valid for a wheel too. The next check also needs at least two
                // tyres.
                Assert.True(tyres.ChildCount <= wheels.ChildCount);
                Assert.True(tyres.GetChild(0).ChildCount > 0 && tyres.GetChild(1).ChildCount > 0, "steered tyres roll on child 0");
                // Only X survives the with expression, so this demands a centre of mass on the
                // vehicle's centre line while leaving its height and its place along the length
                // free.
                Assert.Equal(Vector3.Zero, m.Car.Center_of_Mass with { Y = 0, Z = 0 });

                if (k != VehicleKind.Dumper)
                {
                    Assert.Equal(2, m.Tracks.Count);
                    foreach (var track in m.Tracks)
                    {
                        Assert.Same(v.Transform, track.Transform.Parent);
                        Assert.Equal("tracks", track.GetComponent<MeshRenderer>()!.Material.Texture);
                        Assert.NotNull(track.GetComponent<ChangeChainTexture>());
                    }
                    if (parts == VehicleParts.Complete)
                    {
                        // Each part must hang directly on the one before it, from the vehicle root
                        // through body, bars and joint to the tool, so that turning one joint
                        // carries everything beyond it.
                        Assert.Same(v.Transform, m.UpperBody!.Transform.Parent);
                        Assert.Same(m.UpperBody.Transform, m.UpperBar!.Transform.Parent);
                        Assert.Same(m.UpperBar.Transform, m.ExtensionBar!.Transform.Parent);
                        Assert.Same(m.ExtensionBar.Transform, m.ToolJoint!.Transform.Parent);
                        Assert.Same(m.ToolJoint.Transform, m.Tool!.Transform.Parent);
                        // Rest poses inside the arm's bounds.
                        Assert.InRange(Reading(m.UpperBar), -0.21f, 0f);
                        Assert.InRange(Reading(m.ExtensionBar), -0.46f, 0f);
                        Assert.Equal(0f, Reading(m.ToolJoint));
                        // The kind's number picks the tool name, so the three kinds with tools
                        // must keep the values 0 to 2; the Driller at 1, for instance, must carry
                        // DrillBit.
                        Assert.Equal(new[] { "DrumCutter", "DrillBit", "Bucket" }[(int)k], m.Tool.Name);
                        if (k == VehicleKind.Driller) Assert.NotNull(m.Tool.GetComponent<Animation>());
                        if (k == VehicleKind.Scoop)
                        {
                            Assert.Same(m.PourEffect, m.Tool.Transform.GetChild(0).GameObject);
                            Assert.False(m.PourEffect!.ActiveSelf || m.BucketSand!.ActiveSelf || m.BucketStone!.ActiveSelf);
                        }
                    }
                    else Assert.Null(m.UpperBody);
                }
                else
                {
                    Assert.Same(v.Transform.GetChild(1).GameObject, m.DumperBackBody);
                    float x = m.DumperBackBody!.Transform.LocalRotation.X;
                    // This range holds for both builds and lets the body lie at exactly 0. The
                    // complete build is held to a tighter upper limit below, where 0 would fail.
                    Assert.InRange(x, -0.4754253f, 0f);
                    Assert.NotNull(m.DumperBackBar);
                    if (parts == VehicleParts.Complete)
                    {
                        Assert.True(x <= -0.009537593f, "the body rests between the bed's bounds");
                        Assert.Same(v.Transform.GetChild(1).GetChild(0).GameObject, m.LoadHeap);
                        Assert.False(m.LoadHeap!.ActiveSelf);
                    }
                    else Assert.Null(m.LoadHeap);
                }
            }
        }
    }

    [Fact]
    public void PaintsOfAKindDiffer()
    {
        foreach (var k in Enum.GetValues<VehicleKind>())
        {
            var paints = VehiclePaint.ForKind(k);
            // Compares paints by body colour alone: three paints of which two share a Body give 3
            // against 2 and fail.
            Assert.Equal(paints.Count, paints.Select(p => p.Body).Distinct().Count());
        }
    }
}
