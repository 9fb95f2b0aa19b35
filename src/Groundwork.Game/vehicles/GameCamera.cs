using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// The gameplay camera: "Main Camera" with the smooth-follow camera that trails the current anchor, the
/// <see cref="CameraController"/> that chooses the anchor, distance and height, and the mouse's <see cref="CameraOrbit"/>.
/// </summary>
public static class GameCamera
{
    public static GameCameraResult Build(Scene scene)
    {
        var go = scene.CreateObject("Main Camera");
        go.Tag = SceneTags.MainCamera;
        go.Transform.Position = new Vector3(0, 6, -12);
        // A window narrower than 16:9 sees as far to the sides as a 16:9 one, and more above and below.
        var camera = go.AddComponent(new Camera { FieldOfView = 55f, Near = 0.2f, Far = 900f, KeepSidesBelowAspect = 16f / 9f });
        var follow = go.AddComponent(new SmoothFollow { distance = 10f, height = 3f, heightDamping = 2.5f, rotationDamping = 5f });
        var controller = go.AddComponent(new CameraController { MainCam = go });
        var orbit = go.AddComponent(new CameraOrbit { follow = follow });
        return new GameCameraResult(go, camera, follow, controller, orbit);
    }

    /// <summary>Binds the control panel's camera buttons to the camera positions: one per view with its highlight, the cycle button and the game-view button.</summary>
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
        hud.GameViewButton.OnClick(camera.Orbit.BackToGameView);
        camera.Orbit.Highlight = hud.GameViewHighlight;
    }
}

/// <summary>What <see cref="GameCamera.Build"/> made: the main camera with its follow camera and camera positions.</summary>
public sealed record GameCameraResult(GameObject MainCamera, Camera Camera, SmoothFollow Follow, CameraController Controller, CameraOrbit Orbit);
