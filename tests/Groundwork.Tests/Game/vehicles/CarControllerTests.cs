/*
 * Drives CarController with real physics. Vehicle builds the ground, body, wheels and tyres; the
 * tests then set the pedal and gear flags, step frames and read torques, speed, position and
 * lights. The first frame leaves a main vehicle braked in forward gear, so the tests step at least
 * one before they touch the pedals. About a second of braking makes the body kinematic, and
 * letting go frees it. Wheels 0 and 1 are the steered front pair, 2 and 3 the driven rear pair.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Platform;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

public class CarControllerTests
{
    /// <summary>
    /// Lets a test fix the value that the controller copies into steer.
    /// </summary>
    private sealed class FakeWheel : ISteeringWheel
    {
        public float Value { get; set; }
    }

    /// <summary>A four-tonne box on four wheels, front wheels first, standing on flat ground (or a slope).</summary>
    private static CarController Vehicle(TestRuntime t, string tag = SceneTags.Main, float slopeDegrees = 0, Vector3? at = null)
    {
        var scene = t.Scene;
        var ground = scene.CreateObject("ground");
        ground.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f); // rises along +z
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(400, 2, 400);
        // The box is 2 high and centred at -1, so its top face passes through the origin and a
        // slope pivots there.
        floor.Center = new Vector3(0, -1, 0);

        var car = scene.CreateObject("car");
        car.Tag = tag;
        var start = at ?? Vector3.Zero;
        // Adds the height of the slope at the starting z to the 0.7 clearance: 6 degrees at z = 10
        // adds 10 * tan 6°, about 1.05.
        car.Transform.Position = start + new Vector3(0, 0.7f + start.Z * MathF.Tan(slopeDegrees * MathF.PI / 180f), 0);
        car.Transform.Rotation = ground.Transform.Rotation;
        var body = car.AddComponent<RigidBody>();
        body.Mass = 4000;
        var chassis = car.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(2, 0.6f, 4);
        chassis.Center = new Vector3(0, 0.5f, 0);

        var wheels = car.CreateChild(ChildNames.Wheels);
        var tyres = car.CreateChild("tyres");
        // The order matters because the tests pick wheels and tyres by index: front left, front
        // right, rear left, rear right.
        Vector3[] places = [new(-1, 0, 1.5f), new(1, 0, 1.5f), new(-1, 0, -1.5f), new(1, 0, -1.5f)];
        for (int i = 0; i < places.Length; i++)
        {
            var w = wheels.CreateChild($"wheel{i}");
            w.Transform.LocalPosition = places[i];
            var wc = w.AddComponent<WheelCollider>();
            wc.Radius = 0.5f;
            wc.SuspensionDistance = 0.3f;
            wc.Spring = 65000;
            wc.Damper = 8000;
            var tyre = tyres.CreateChild($"tyre{i}");
            tyre.Transform.LocalPosition = places[i];
            // Only the front tyres get this child: the tyre itself turns with the steering and the
            // child takes the rolling, so the two rotations do not overwrite each other.
            if (i < 2) tyre.CreateChild("roll");
        }
        var lights = car.CreateChild(ChildNames.BackLights);
        var reverse = car.CreateChild(ChildNames.ReverseLights);

        var cc = car.AddComponent<CarController>();
        cc.wheels = wheels;
        cc.tyre = tyres;
        cc.Center_of_Mass = new Vector3(0, 0.1f, 0);
        // Differs from the normal centre of mass, so a test can tell which of the two the body is
        // using.
        cc.Center_of_Mass_Break = new Vector3(0, -0.1f, 0);
        cc.enginePower = 4000;
        cc.BackLights = lights;
        cc.ReverseLights = reverse;
        return cc;
    }

    private static WheelCollider WheelOf(CarController cc, int i) => cc.wheels.Transform.GetChild(i).GameObject.GetComponent<WheelCollider>()!;
    private static RigidBody BodyOf(CarController cc) => cc.GameObject.GetComponent<RigidBody>()!;

    // Freeze routines started while the vehicle stood braked keep setting it kinematic for up to a second after
    // the brake is let go; tests that drive away allow for that second.
    private static void Drive(CarController cc, bool forward = true)
    {
        cc.apply_brakes = false;
        cc.apply_gas = true;
        cc.isForwardGear = forward;
    }

    [Fact]
    public void FirstFrameBrakesInForwardGearAndReadsTheStoredSettings()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var cc = Vehicle(t);
        t.Frames(1);

        Assert.True(cc.apply_brakes);
        Assert.True(cc.isForwardGear);
        Assert.False(cc.apply_gas);
        Assert.Same(cc, cc.carscript);
        Assert.Equal(13.5f, cc.divider);
        Assert.False(cc.isFourWheelDrive);
        // The brake is 1.5 times the engine power, 6000 here, and each wheel gets that full value,
        // not a quarter of it.
        Assert.Equal(4000 * 1.5f, cc.brake);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(6000f, WheelOf(cc, i).BrakeTorque));
        Assert.True(cc.BackLights!.ActiveSelf);
        Assert.Equal(cc.Center_of_Mass_Break, BodyOf(cc).CenterOfMass);
    }

    [Fact]
    public void GasDrivesForwardOnTheRearWheelsAndReverseDrivesBackward()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var cc = Vehicle(t);
        // Lets the vehicle settle on its springs, but for less than the second of braking that
        // would freeze it.
        t.Frames(30);
        Drive(cc);
        t.Frames(180);

        var z = cc.Transform.Position.Z;
        Assert.True(z > 1.5f, $"two seconds of gas move the vehicle forward, it is at z = {z}");
        // 0.6 of the engine power is 2400, given to the rear wheels only since four-wheel drive is
        // off.
        Assert.Equal(0.6f * 4000, WheelOf(cc, 2).MotorTorque);
        Assert.Equal(0f, WheelOf(cc, 0).MotorTorque);
        Assert.Equal(0f, cc.brake);
        Assert.False(cc.BackLights!.ActiveSelf);
        Assert.False(cc.ReverseLights!.ActiveSelf);

        Drive(cc, forward: false);
        // Takes longer than the forward run because the vehicle must first lose its forward speed.
        t.Frames(300);
        Assert.True(cc.Transform.Position.Z < z - 1f, "reverse takes it back");
        Assert.True(BodyOf(cc).Velocity.Z < -0.5f);
        Assert.Equal(-0.6f * 4000, WheelOf(cc, 3).MotorTorque);
        Assert.True(cc.ReverseLights.ActiveSelf);
        Assert.True(MathF.Abs(cc.Transform.Position.X) < 0.2f, "it drives straight");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void SteeringTurnsTheRightWayWithoutRollingOver(float axis)
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var cc = Vehicle(t);
        t.Frames(10);
        Drive(cc);
        t.Frames(60);
        // Steers only after a straight run-up, so the vehicle is already moving when the wheels
        // turn.
        t.Runtime.Input.OverrideHorizontal(axis);
        t.Frames(180);

        Assert.Equal(30f * axis, WheelOf(cc, 0).SteerAngle);
        Assert.Equal(30f * axis, WheelOf(cc, 1).SteerAngle);
        Assert.Equal(0f, WheelOf(cc, 2).SteerAngle);
        var heading = cc.Transform.Forward;
        // Multiplying by the axis lets one check serve both sides: a forward X of -0.5 with axis
        // -1 gives 0.5.
        Assert.True(heading.X * axis > 0.3f, $"the vehicle heads to the {(axis > 0 ? "right" : "left")}, forward is {heading}");
        Assert.True(cc.Transform.Position.X * axis > 1f);
        Assert.True(cc.Transform.Up.Y > 0.95f, "it stays upright in the turn");
    }

    [Fact]
    public void BrakingStopsTheVehicleThenFreezesItAndReleasingFreesIt()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var cc = Vehicle(t);
        var body = BodyOf(cc);
        t.Frames(10);
        Drive(cc);
        t.Frames(180);
        Assert.True(body.Velocity.Z > 2f, $"it drives off, speed {body.Velocity}");

        cc.apply_gas = false;
        cc.apply_brakes = true;
        // 55 frames stay just under a second, so the wheels' brake torque must do the stopping;
        // the ten frames after the check cross the second and bring the freeze.
        t.Frames(55);
        Assert.True(body.Velocity.Length() < 0.1f, $"braking stops it within a second, speed {body.Velocity.Length()}");
        Assert.False(body.IsKinematic);
        t.Frames(10);
        Assert.True(body.IsKinematic, "after a second of braking the vehicle is frozen");

        // Let go: free at once, and the freezes asked for in the last braked second are dropped with the brake.
        cc.apply_brakes = false;
        // 61 frames cover the whole second in which a freeze asked for before the release could
        // still arrive.
        for (int i = 0; i < 61; i++)
        {
            t.Frames(1);
            Assert.False(body.IsKinematic, $"frame {i + 1} after letting go the vehicle is free");
        }
        // Dropping the old freezes must not block a new one, so the brake is held for more than a
        // second again.
        cc.apply_brakes = true;
        t.Frames(70);
        Assert.True(body.IsKinematic);
        cc.apply_brakes = false;
        Drive(cc);
        t.Frames(30);
        Assert.True(body.Velocity.Z > 0.3f, $"and it drives off again at once, speed {body.Velocity}");
    }

    [Fact]
    public void FrozenVehicleStaysPutOnASlopeAndRollsOnceReleased()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var cc = Vehicle(t, slopeDegrees: 6);
        var body = BodyOf(cc);
        // 40 frames settle the vehicle before the freeze, so the position noted here is compared
        // across both the braked and the frozen time.
        t.Frames(40);
        var held = cc.Transform.Position;
        t.Frames(120);

        Assert.True(body.IsKinematic);
        Assert.True(Vector3.Distance(held, cc.Transform.Position) < 0.01f, "braked, then frozen, it does not creep down the slope");

        cc.apply_brakes = false;
        t.Frames(120);
        Assert.False(body.IsKinematic);
        // The ground rises along +z, so rolling down without gas lowers z.
        Assert.True(cc.Transform.Position.Z < held.Z - 0.3f, "let go, it rolls down the slope");
    }

    [Fact]
    public void GasClimbsAGentleSlope()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var cc = Vehicle(t, slopeDegrees: 5);
        t.Frames(20);
        var start = cc.Transform.Position;
        Drive(cc);
        t.Frames(240);
        // On 5 degrees, 3 m along z gain 3 * tan 5°, about 0.26 m, which is why 0.25 is asked of
        // the height.
        Assert.True(cc.Transform.Position.Z > start.Z + 3f && cc.Transform.Position.Y > start.Y + 0.25f, $"it climbs, from {start} to {cc.Transform.Position}");
    }

    [Fact]
    public void ParkedVehicleStaysBrakedAndIsNeverFrozenByItsBrake()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var cc = Vehicle(t, tag: "Untagged");
        t.Frames(1);
        // Without the main tag the controller sets this flag again on a later frame, so clearing
        // it cannot release a parked vehicle.
        cc.apply_brakes = false;
        // Longer than the second after which a braked main vehicle would be kinematic.
        t.Frames(90);

        Assert.True(cc.apply_brakes);
        Assert.Equal(4000 * 1.5f, WheelOf(cc, 3).BrakeTorque);
        Assert.False(BodyOf(cc).IsKinematic);
        Assert.True(BodyOf(cc).Velocity.Length() < 0.05f);
    }

    [Fact]
    public void GasWinsOverTheBrakeFlag()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        // A vehicle without the main tag keeps its brake flag on, so setting the gas leaves both
        // flags true at once.
        var cc = Vehicle(t, tag: "Untagged");
        t.Frames(1);
        cc.apply_gas = true;
        t.Frames(1);

        Assert.True(cc.apply_brakes);
        Assert.Equal(0.6f * 4000, cc.power);
        Assert.Equal(0f, cc.brake);
        Assert.Equal(0f, WheelOf(cc, 0).BrakeTorque);
        Assert.False(cc.BackLights!.ActiveSelf);
    }

    [Fact]
    public void TyresRollWithTheirWheelsAndTheFrontOnesSteer()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var cc = Vehicle(t);
        var tyres = cc.tyre!.Transform;
        t.Frames(10);
        Drive(cc);
        t.Runtime.Input.OverrideHorizontal(0.5f);
        t.Frames(120);

        Assert.True(WheelOf(cc, 2).Rpm > 10f, $"the rear wheel turns, rpm {WheelOf(cc, 2).Rpm}");
        var before = tyres.GetChild(2).LocalRotation;
        var rollBefore = tyres.GetChild(0).GetChild(0).LocalRotation;
        t.Frames(1);
        // Rpm times 6 gives degrees per second, and a frame is a sixtieth of that: 100 rpm turns
        // the tyre 10 degrees a frame.
        var expected = WheelOf(cc, 2).Rpm * 6f / 60f;
        // The angle between two rotations is twice the arc cosine of their dot product. Abs is
        // needed because q and -q are the same rotation, and Clamp because rounding can push the
        // dot past 1, where Acos gives NaN.
        var turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, tyres.GetChild(2).LocalRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(expected, turned, 0.5f);
        Assert.NotEqual(rollBefore, tyres.GetChild(0).GetChild(0).LocalRotation);
        // Half the axis of the full 30 degrees of lock.
        Assert.Equal(15f, tyres.GetChild(0).LocalEulerAngles.Y, 0.01f);
        Assert.Equal(15f, tyres.GetChild(1).LocalEulerAngles.Y, 0.01f);
    }

    /// <summary>
    /// On phones the on-screen wheel counts, 0.5 * maxSteer 20 = 10. On the desktop the horizontal
    /// input counts with a lock of 30, 0.8 * 30 = 24, and maxSteer plays no part.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 10f)]
    [InlineData(RuntimePlatform.IPhone, 10f)]
    [InlineData(RuntimePlatform.Desktop, 24f)]
    public void SteerAngleFollowsThePlatformRule(RuntimePlatform platform, float expected)
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime(platform);
        var cc = Vehicle(t);
        var wheel = new FakeWheel { Value = 0.5f };
        cc.steerwheel = wheel;
        cc.maxSteer = 20;
        // Stored before the first frame, so the controller finds it when it starts.
        t.Runtime.Store.SetInt(StoredKeys.Steering, 1);
        t.Runtime.Input.OverrideHorizontal(0.8f);
        t.Frames(2);

        Assert.Equal(0.5f, cc.steer);
        Assert.Equal(expected, WheelOf(cc, 0).SteerAngle, 3);
        Assert.Equal(expected, WheelOf(cc, 1).SteerAngle, 3);
    }

    [Fact]
    public void PauseClearsThePedalsAndBrakesUntilTheNextFrame()
    {
        ProcessStatics.Reset();
        using var t = new TestRuntime();
        var cc = Vehicle(t);
        t.Frames(2);
        Drive(cc);
        t.Frames(2);

        cc.Pause(true);
        Assert.True(cc.isPaused);
        Assert.False(cc.apply_gas || cc.apply_brakes);
        // Pause writes the torques itself without waiting for a frame: 0.9 * 4000 = 3600 on the
        // brake. The next frame works them out again from the cleared pedals, which gives zero.
        Assert.Equal(4000 * 0.9f, WheelOf(cc, 0).BrakeTorque);
        Assert.Equal(0f, WheelOf(cc, 2).MotorTorque);

        t.Frames(1);
        Assert.Equal(0f, WheelOf(cc, 0).BrakeTorque);
        Assert.Equal(0f, WheelOf(cc, 2).MotorTorque);
    }
}
