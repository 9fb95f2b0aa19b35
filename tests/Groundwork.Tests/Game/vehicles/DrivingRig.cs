/*
 * Registers a small gameplay scene, loads it and steps two frames, so the public fields are filled
 * when the constructor returns. Tests then press keys through Hold, reach the driven vehicle
 * through Main and measure its movement with Pose. The test owns the rig and disposes it.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.Physics;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

/// <summary>The roster, camera and driving panel on flat ground, wired as in the gameplay scene, with real physics.</summary>
internal sealed class DrivingRig : IDisposable
{
    public readonly TestRuntime T = new();
    public VehicleRosterResult Roster = null!;
    public GameCameraResult Camera = null!;
    public ControlPanelHudResult Hud = null!;

    public DrivingRig(int startKind, float slopeDegrees = 0)
    {
        ProcessStatics.Reset();
        // Stored before the scene is loaded, so the components built there already find it.
        T.Runtime.Store.SetInt(StoredKeys.Steering, 0);
        T.Runtime.Scenes.Register(SceneNames.GamePlay, s =>
        {
            var ground = s.CreateObject("Ground");
            ground.Tag = SceneTags.BareGround;
            // A slope of 6 becomes -6 and is wrapped to 354 degrees, which raises the ground
            // towards +z.
            ground.Transform.LocalEulerAngles = new Vector3(EngineMath.Wrap360(-slopeDegrees), 0, 0);
            // Lowered by half its height, so the top face passes through the ground's origin.
            ground.CreateChild("box").AddComponent(new BoxCollider { Size = new Vector3(400, 1, 400) }).Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            var canvas = s.CreateObject(ChildNames.Canvas);
            canvas.AddComponent<Canvas>();
            Roster = VehicleRoster.Build(s);
            Roster.Manager.vehcileNum = startKind;
            Camera = GameCamera.Build(s);
            Hud = ControlPanelHud.Build(s, canvas.Transform);
            // Wiring takes the results of all three builders, so it has to follow them.
            VehicleRoster.Wire(Roster, Camera, Hud);
            GameCamera.Wire(Camera, Hud);
            // Child order counts: the fourth child holds three more, and the third of those
            // carries the icon.
            var excavatorPanel = s.CreateObject("ExcavatorControl", canvas.Transform);
            for (int i = 0; i < 4; i++) excavatorPanel.CreateChild("c" + i);
            var tool = excavatorPanel.Transform.GetChild(3).GameObject;
            for (int i = 0; i < 3; i++) tool.CreateChild("t" + i);
            tool.Transform.GetChild(2).GameObject.CreateChild("icon").AddComponent<UiImage>();
            Roster.Manager.ExcavatorControl = excavatorPanel;
            Roster.Manager.DumperControls = s.CreateObject("DumperControls", canvas.Transform);
        });
        T.Runtime.Scenes.Load(SceneNames.GamePlay);
        T.Frames(2);
    }

    public Scene Scene => T.Runtime.ActiveScene!;

    public GameObject Main => Scene.FindWithTag(SceneTags.Main)!;

    public void Hold(Key key, float seconds)
    {
        T.Runtime.Input.SetKey(key, true);
        T.Host.AdvanceSeconds(seconds);
        T.Runtime.Input.SetKey(key, false);
        T.Frames(1);
    }

    public void Hold(Key a, Key b, float seconds)
    {
        // No frame runs between the two presses, so both keys go down together; b stays down one
        // frame longer than a.
        T.Runtime.Input.SetKey(b, true);
        Hold(a, seconds);
        T.Runtime.Input.SetKey(b, false);
        T.Frames(1);
    }

    /// <summary>Position along the vehicle's own forward axis at the start, and its heading in degrees.</summary>
    public static (float along, float heading, float speed) Pose(GameObject v, Vector3 start, Vector3 forward)
    {
        var p = v.Transform.Position;
        var f = v.Transform.Forward;
        // The first value is negative once the vehicle is behind its start; a heading of 0 is +Z
        // and 90 is +X.
        return (Vector3.Dot(p - start, forward), MathF.Atan2(f.X, f.Z) * EngineMath.Rad2Deg, v.GetComponent<RigidBody>()!.Velocity.Length());
    }

    public void Dispose() => T.Dispose();
}
