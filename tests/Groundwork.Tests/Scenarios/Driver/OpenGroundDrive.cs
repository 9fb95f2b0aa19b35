using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.Physics;
using Groundwork.Game;

namespace Groundwork.Tests.Scenarios.Driver;

/// <summary>
/// One of the game's vehicles, chosen as in free mode, on a clear stretch of the free-mode site's flat ground,
/// driven through the on-screen pedals and the steering keys. Measures what a player feels: how far it rolls,
/// how it stops, how fast it turns.
/// </summary>
public sealed class OpenGroundDrive : IDisposable
{
    /// <summary>A clear strip of the free-mode site: nothing stands within 20 m of x = 80 from z = −100 to +100.</summary>
    public static readonly Vector3 StripStart = new(80, 0, -95);

    public const float WalkingPace = 1.4f;

    private OpenGroundDrive(ScenarioDriver driver, GameObject vehicle)
    {
        Driver = driver;
        Vehicle = vehicle;
        Body = vehicle.GetComponent<RigidBody>()!;
    }

    public ScenarioDriver Driver { get; }
    public GameObject Vehicle { get; }
    public RigidBody Body { get; }
    public PlayControls Controls => Driver.Controls;

    /// <summary>The free-mode site with <paramref name="kind"/> chosen, standing at the strip's start facing +z, settled.</summary>
    public static OpenGroundDrive Start(VehicleKind kind)
    {
        var d = ScenarioDriver.StartLevel(LevelManager.FreeModeLevel);
        d.DismissObjective();
        d.Scene.FindComponent<VehicleManager>()!.GetVehicleForFreeMode((int)kind);
        d.Frames(2);
        var v = d.MainVehicle ?? throw new InvalidOperationException("Free mode made no vehicle main.");
        v.Transform.Position = StripStart + new Vector3(0, 0.05f, 0);
        v.Transform.Rotation = Quaternion.Identity;
        var drive = new OpenGroundDrive(d, v);
        d.Frames(90);
        return drive;
    }

    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Vehicle.Transform.Forward);

    /// <summary>Compass heading in degrees, growing to the right.</summary>
    public float Heading => MathF.Atan2(Vehicle.Transform.Forward.X, Vehicle.Transform.Forward.Z) * EngineMath.Rad2Deg;

    /// <summary>How far the vehicle's up axis leans from straight up, in degrees.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Vehicle.Transform.Up.Y, -1f, 1f)) * EngineMath.Rad2Deg;

    public Vector3 Position => Vehicle.Transform.Position;

    /// <summary>Holds the gas until the vehicle runs at <paramref name="speed"/> (m/s) forward; false when it never got there.</summary>
    public bool RunUpTo(float speed, float maxSeconds = 20)
    {
        Controls.Brake(false);
        bool reached = Driver.RunUntil(() => ForwardSpeed >= speed, maxSeconds, () => Controls.Gas(true));
        return reached;
    }

    /// <summary>Runs frames until the vehicle has stood still for half a second; the distance it went on from now, in metres.</summary>
    public float DistanceToRest(float maxSeconds = 30)
    {
        var from = Position;
        int still = 0;
        Driver.RunUntil(() => still >= 30, maxSeconds, () => still = Body.Velocity.Length() < 0.05f ? still + 1 : 0);
        var d = Position - from;
        return new Vector2(d.X, d.Z).Length();
    }

    /// <summary>
    /// Drives off a little and lets go until the vehicle stands, then waits out the brake's freeze: a vehicle at
    /// rest with no pedal held, as after letting go of the gas.
    /// </summary>
    public void StandWithNoPedal()
    {
        RunUpTo(2f);
        Controls.Gas(false);
        DistanceToRest();
        Driver.Frames(90);
    }

    /// <summary>Holds the gas while the vehicle runs slower than <paramref name="speed"/>, as a player keeps a pace.</summary>
    public void KeepPace(float speed) => Controls.Gas(ForwardSpeed < speed);

    /// <summary>Holds the right steering key (positive), the left one (negative), or neither, as a player holds D or A.</summary>
    public void SteerKey(int direction)
    {
        Driver.Runtime.Input.SetKey(Key.D, direction > 0);
        Driver.Runtime.Input.SetKey(Key.A, direction < 0);
    }

    /// <summary>Runs frames with <paramref name="eachFrame"/> until <paramref name="done"/> (given degrees turned so far, right positive); the degrees turned.</summary>
    public float Turn(Action eachFrame, Func<float, bool> done, float maxSeconds)
    {
        float turned = 0, last = Heading;
        Driver.RunUntil(() => done(turned), maxSeconds, () =>
        {
            eachFrame();
            turned += EngineMath.Wrap360(Heading - last + 180f) - 180f;
            last = Heading;
        });
        return turned;
    }

    public void Dispose() => Driver.Dispose();
}
