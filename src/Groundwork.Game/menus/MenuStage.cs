using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>The 3D stage behind a menu: a camera looking at a display spot, sunlight and a patch of work-site ground.</summary>
public static class MenuStage
{
    /// <summary>Builds the stage; returns the "Display" object standing on the spot the camera looks at.</summary>
    public static GameObject Build(Scene scene, Vector3 cameraPosition, Vector3 lookAt)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = SceneTags.MainCamera;
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.ClearColor = new Vector4(0.55f, 0.72f, 0.90f, 1f);
        cam.Transform.Position = cameraPosition;
        cam.Transform.LookAt(lookAt);

        var sun = scene.CreateObject("Sun");
        sun.AddComponent<Light>().Intensity = 1.1f;
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);

        var stage = scene.CreateObject("Stage");
        var ground = ModelKit.Part(stage, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(80, 1, 80),
            new Vector4(0.62f, 0.52f, 0.38f, 1f)).GetComponent<MeshRenderer>()!;
        ground.Material.Kind = MaterialKind.Gravel;
        ground.CastShadows = false;
        var pad = ModelKit.Part(stage, "Pad", PrimitiveShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(9, 0.1f, 9),
            new Vector4(0.42f, 0.43f, 0.45f, 1f)).GetComponent<MeshRenderer>()!;
        pad.CastShadows = false;
        pad.Material.Kind = MaterialKind.Steel;

        var display = scene.CreateObject("Display");
        display.Transform.Position = new Vector3(0, 0.1f, 0);
        return display;
    }
}
