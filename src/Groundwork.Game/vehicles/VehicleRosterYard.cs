using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Engine.UI;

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

        var canvas = scene.CreateObject(ChildNames.Canvas);
        canvas.AddComponent<Canvas>();

        var roster = VehicleRoster.Build(scene);
        roster.Manager.vehcileNum = startKind;
        var camera = GameCamera.Build(scene);
        var hud = ControlPanelHud.Build(scene, canvas.Transform);
        VehicleRoster.Wire(roster, camera, hud);
        GameCamera.Wire(camera, hud);

        // Stand-ins for the tools panels, which the tools HUD builds in the gameplay scene.
        var excavatorPanel = scene.CreateObject("ExcavatorControl", canvas.Transform);
        for (int i = 0; i < 4; i++) excavatorPanel.CreateChild("control" + i);
        var toolButton = excavatorPanel.Transform.GetChild(3).GameObject;
        for (int i = 0; i < 3; i++) toolButton.CreateChild("part" + i);
        var icon = toolButton.Transform.GetChild(2).GameObject.CreateChild("ToolIcon");
        icon.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 1), Pivot = new Vector2(0.5f, 1), Offset = new Vector2(0, -20), Size = new Vector2(64, 64) });
        icon.AddComponent(new UiImage { Color = new Vector4(0.95f, 0.95f, 0.95f, 1), RaycastTarget = false });
        roster.Manager.ExcavatorControl = excavatorPanel;
        roster.Manager.DumperControls = scene.CreateObject("DumperControls", canvas.Transform);
        return roster;
    }
}
