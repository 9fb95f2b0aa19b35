/*
 * Takes the drive model from the parent once, then each frame sets the texture offset from the
 * first wheel's rpm while the parent carries the main tag.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>Scrolls the track texture of the main vehicle with the turning of its first wheel.</summary>
public class ChangeChainTexture : Behaviour
{
    private CarController? carscript;

    protected override void OnFirstFrame()
    {
        carscript = Transform.Parent?.GameObject.GetComponent("CarController") as CarController;
    }

    protected override void OnFrame()
    {
        // The tag is read every frame, so scrolling follows a hand-over of the main vehicle.
        if (carscript.IsEmpty() || Transform.Parent?.GameObject.Tag != SceneTags.Main) return;
        float rpm = carscript.wheels.Transform.GetChild(0).GameObject.GetComponent<WheelCollider>()!.Rpm;
        if (rpm > 0.2f || rpm < -0.2f)
        {
            var material = GameObject.GetComponent<MeshRenderer>()!.Material;
            // Set outright, not accumulated: time 10 at rpm 2 gives 20, whatever the previous
            // offset.
            material.TextureOffset = new Vector2(0, Time.Now * rpm);
        }
    }
}
