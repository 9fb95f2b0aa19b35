using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// The gameplay camera: "Main Camera" with the smooth-follow camera that trails the current anchor and the
/// <see cref="CameraController"/> that chooses the anchor, distance and height.
/// </summary>
public static class GameCamera
{
    public static GameCameraResult Build(Scene scene)
    {
        var go = scene.CreateObject("Main Camera");
        go.Tag = SceneTags.MainCamera;
        go.Transform.Position = new Vector3(0, 6, -12);
        var camera = go.AddComponent(new Camera { FieldOfView = 55f, Near = 0.2f, Far = 900f });
        var follow = go.AddComponent(new SmoothFollow { distance = 10f, height = 3f, heightDamping = 2.5f, rotationDamping = 3f });
        var controller = go.AddComponent(new CameraController { MainCam = go });
        return new GameCameraResult(go, camera, follow, controller);
    }

    /// <summary>Binds the control panel's camera buttons to the camera positions: one per view with its highlight, and the cycle button.</summary>
    public static void Wire(GameCameraResult camera, ControlPanelHudResult hud)
    {
        var c = camera.Controller;
        c.BlinkCamBtns = hud.CameraHighlights.ToArray();
        for (int i = 0; i < hud.CameraButtons.Count; i++)
        {
            int view = i;
            hud.CameraButtons[i].OnClick(() => c.ChangeCameaNow(view));
        }
        hud.CameraCycleButton.OnClick(c.ChangeCam);
    }
}

/// <summary>What <see cref="GameCamera.Build"/> made: the main camera with its follow camera and camera positions.</summary>
public sealed record GameCameraResult(GameObject MainCamera, Camera Camera, SmoothFollow Follow, CameraController Controller);
