using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using static Groundwork.Game.ModelKit;

namespace Groundwork.Game;

/// <summary>
/// Builds the game's vehicles from primitives, with the layout every vehicle keeps: the drive model and rigid
/// body on the root; child 0 the chassis, holding "CamerasPos" and its five camera anchors; "Arrow",
/// "FrontLights", "BackLights", "ReverseLights", "wheels" (children 0 and 1 steer) and "tyre"; the engine's
/// idle source on the root. The root faces +z and stands with its origin on the ground.
/// </summary>
public static class VehicleModels
{

    /// <summary>Builds one paint variant of a vehicle kind.</summary>
    public static VehicleModel Build(Scene scene, Transform? parent, VehicleKind kind, int paint, string name, VehicleParts parts = VehicleParts.Complete) => kind switch
    {
        VehicleKind.Dumper => DumperTruckModel.Build(scene, parent, paint, name, parts),
        VehicleKind.Cutter or VehicleKind.Driller or VehicleKind.Scoop => ExcavatorModel.Build(scene, parent, kind, paint, name, parts),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a vehicle kind."),
    };

    /// <summary>
    /// How one kind of vehicle sits on its wheels and drives. <paramref name="Tracked"/>: the wheels are the road
    /// wheels of two tracks, which turn the vehicle by running apart and hold it when nothing drives them.
    /// </summary>
    internal sealed record Chassis(
        float Mass, float EnginePower, float Drag, Vector3 CenterOfMass, Vector3 CenterOfMassBrake,
        float WheelRadius, float Suspension, float Spring, float Damper, Vector3[] WheelCentres,
        bool Tracked = false, float RollingResistance = 0.015f);

    /// <summary>The root with its body, drive model and idle source; the caller adds the chassis as child 0 first.</summary>
    internal static GameObject Root(Scene scene, Transform? parent, string name)
    {
        var root = scene.CreateObject(name, parent);
        root.SetActive(false);
        return root;
    }

    /// <summary>Adds the rigid body, drive model, wheels, lights, arrow and sound: the parts every vehicle shares.</summary>
    internal static VehicleModel Finish(GameObject root, GameObject chassis, GameObject camerasPos, VehicleKind kind, int paint,
        Chassis running, Action<GameObject, int> tyreVisual, Vector3[] frontLamps, Vector3[] rearLamps, float arrowHeight)
    {
        var body = root.AddComponent(new RigidBody { Mass = running.Mass, CenterOfMass = running.CenterOfMass, Drag = running.Drag, AngularDrag = 0.5f });

        var wheels = root.CreateChild(ChildNames.Wheels);
        var tyres = root.CreateChild(ChildNames.Tyres);
        for (int i = 0; i < running.WheelCentres.Length; i++)
        {
            var c = running.WheelCentres[i];
            // The wheel's object is its suspension mount: the centre hangs below it by the travel not yet compressed.
            float restCompression = running.Mass * 9.81f / running.WheelCentres.Length / running.Spring;
            var mount = c + Vector3.UnitY * (running.Suspension - restCompression);
            var w = wheels.CreateChild(i < 2 ? $"SteerWheel{i}" : $"DriveWheel{i}");
            w.Transform.LocalPosition = mount;
            w.AddComponent(new WheelCollider
            {
                Radius = running.WheelRadius, SuspensionDistance = running.Suspension, Spring = running.Spring, Damper = running.Damper,
                ForwardFriction = 1f, SidewaysFriction = 1.1f,
                IsTrack = running.Tracked, Ackermann = !running.Tracked, RollingResistance = running.RollingResistance,
            });

            var t = tyres.CreateChild(ChildNames.Tyres + i);
            t.Transform.LocalPosition = c;
            if (i < 2)
            {
                // Steered tyres turn on their outer object and roll on child 0.
                var roll = t.CreateChild("roll");
                tyreVisual(roll, i);
            }
            else
            {
                tyreVisual(t, i);
            }
        }

        var front = Lamps(root, ChildNames.FrontLights, frontLamps, new Vector4(1f, 0.97f, 0.8f, 1f), spotForward: true);
        var back = Lamps(root, ChildNames.BackLights, rearLamps, new Vector4(1f, 0.08f, 0.05f, 1f), spotForward: false);
        var reverse = Lamps(root, ChildNames.ReverseLights, rearLamps.Select(p => p + new Vector3(MathF.Sign(p.X) * -0.25f, 0, 0)).ToArray(),
            new Vector4(1f, 1f, 1f, 1f), spotForward: false);

        var arrow = Arrow(root, arrowHeight);

        var idle = root.AddComponent(new AudioSource
        {
            Clip = SoundBank.EngineIdle, Loop = true, PlayOnActivate = true, Volume = 0.45f, Pitch = 0.6f,
        });
        var car = root.AddComponent(new CarController
        {
            isDumper = kind == VehicleKind.Dumper,
            wheels = wheels,
            tyre = tyres,
            Center_of_Mass = running.CenterOfMass,
            Center_of_Mass_Break = running.CenterOfMassBrake,
            enginePower = running.EnginePower,
            BackLights = back,
            ReverseLights = reverse,
        });
        var audio = root.AddComponent(new CarAudioController
        {
            caridle = SoundBank.EngineIdle, carIdle_audio = idle, breaksound = SoundBank.Brake,
        });
        return new VehicleModel(kind, paint, root, body, car, audio, idle, chassis, camerasPos, arrow, front, back, reverse, wheels, tyres);
    }

    /// <summary>
    /// "CamerasPos" and its five anchors under the chassis: 0 chase, 1 cab, 2 close to the work (seen from the
    /// right, from ahead by default: <paramref name="workYaw"/> −120; −60 looks from behind the work), 3 side,
    /// 4 high behind. The follow camera trails each anchor along its own forward axis.
    /// </summary>
    internal static GameObject CameraAnchors(GameObject chassis, Vector3 chase, Vector3 cab, Vector3 work, Vector3 side, Vector3 high, float workYaw = -120)
    {
        var group = chassis.CreateChild(ChildNames.CamerasPos);
        (string name, Vector3 pos, float yaw)[] anchors =
        [
            ("ChaseCam", chase, 0), ("CabCam", cab, 0), ("WorkCam", work, workYaw), ("SideCam", side, 90), ("HighCam", high, 0),
        ];
        foreach (var (n, p, yaw) in anchors)
        {
            var a = group.CreateChild(n);
            a.Transform.LocalPosition = p;
            a.Transform.LocalEulerAngles = new Vector3(0, EngineMath.Wrap360(yaw), 0);
        }
        return group;
    }

    private static GameObject Lamps(GameObject root, string name, Vector3[] at, Vector4 color, bool spotForward)
    {
        var group = root.CreateChild(name);
        foreach (var p in at)
        {
            var lamp = Part(group, "lamp", PrimitiveShape.Box, p, new Vector3(0.28f, 0.18f, 0.06f), color, unlit: true);
            if (spotForward)
            {
                var beam = group.CreateChild("beam");
                beam.Transform.LocalPosition = p + new Vector3(0, 0, 0.1f);
                beam.Transform.LocalEulerAngles = new Vector3(12, 0, 0);
                beam.AddComponent(new Light { Kind = LightKind.Spot, Color = new Vector3(1f, 0.95f, 0.8f), Intensity = 1.6f, Range = 28f, SpotAngle = 50f });
            }
            lamp.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        group.SetActive(false);
        return group;
    }

    /// <summary>The guidance arrow: a shaft and head pointing along the object's forward axis, hidden until the roster shows it.</summary>
    private static GameObject Arrow(GameObject root, float height)
    {
        var arrow = root.CreateChild(ChildNames.Arrow);
        arrow.Transform.LocalPosition = new Vector3(0, height, 0);
        var colour = new Vector4(1f, 0.85f, 0.1f, 1f);
        Part(arrow, "shaft", PrimitiveShape.Box, new Vector3(0, 0, -0.35f), new Vector3(0.35f, 0.2f, 1.1f), colour, unlit: true);
        Part(arrow, "head", PrimitiveShape.Cone, new Vector3(0, 0, 0.55f), new Vector3(0.9f, 0.8f, 0.25f), colour, euler: new Vector3(90, 0, 0), unlit: true);
        foreach (var r in Renderers(arrow)) r.CastShadows = false;
        arrow.SetActive(false);
        return arrow;
    }

    private static IEnumerable<MeshRenderer> Renderers(GameObject go)
    {
        foreach (var c in go.Transform.Children)
            if (c.GameObject.GetComponent<MeshRenderer>() is { } r) yield return r;
    }

    /// <summary>
    /// A joint's turn about its x axis, as the quaternion with a positive w: the arm and bed read their bounds
    /// from the quaternion's x, which would flip sign in the other form of the same turn.
    /// </summary>
    internal static Quaternion Bend(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * EngineMath.Deg2Rad);

    /// <summary>A solid box collider on its own unscaled child.</summary>
    internal static BoxCollider Solid(GameObject parent, string name, Vector3 centre, Vector3 size)
    {
        var go = parent.CreateChild(name);
        go.Transform.LocalPosition = centre;
        return go.AddComponent(new BoxCollider { Size = size });
    }
}
