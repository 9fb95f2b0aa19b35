using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// A plain yard to drive in: flat ground, a sun, the roster with its four vehicles side by side, the driving
/// control panel and the camera, all wired. Stands in for the work sites where a scene needs only the vehicles.
/// </summary>
public static class VehicleRosterYard
{
    public static VehicleRosterResult Build(Scene scene, int startKind)
    {
        var ground = scene.CreateObject("Ground");
        ground.Tag = SceneTags.BareGround;
        ground.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        ground.Transform.LocalScale = new Vector3(300, 1, 300);
        ground.AddComponent(new MeshRenderer { Shape = PrimitiveShape.Box, Material = new Material { Texture = "ground", TextureScale = new Vector2(40, 40) } });
        ground.AddComponent<BoxCollider>();

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, 330, 0);
        sun.AddComponent(new Light { Kind = LightKind.Directional, Intensity = 1.1f });

        var canvas = UiKit.Canvas(scene);

        var roster = VehicleRoster.Build(scene);
        roster.Manager.vehcileNum = startKind;
        var camera = GameCamera.Build(scene);
        var hud = ControlPanelHud.Build(scene, canvas);
        VehicleRoster.Wire(roster, camera, hud);
        GameCamera.Wire(camera, hud);

        // Stand-ins for the tools panels, which the tools HUD builds in the gameplay scene.
        var excavatorPanel = scene.CreateObject("ExcavatorControl", canvas);
        for (int i = 0; i < 4; i++) excavatorPanel.CreateChild("control" + i);
        var toolButton = excavatorPanel.Transform.GetChild(3).GameObject;
        for (int i = 0; i < 3; i++) toolButton.CreateChild("part" + i);
        UiKit.Image(toolButton.Transform.GetChild(2), "ToolIcon", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(64, 64), null,
            new Vector4(0.95f, 0.95f, 0.95f, 1), hit: false, corner: 0, pivot: new Vector2(0.5f, 1));
        roster.Manager.ExcavatorControl = excavatorPanel;
        roster.Manager.DumperControls = scene.CreateObject("DumperControls", canvas);
        return roster;
    }
}
