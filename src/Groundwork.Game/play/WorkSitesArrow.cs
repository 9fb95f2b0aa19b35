using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>Puts the guidance arrow on a vehicle: its child "Arrow" with an <see cref="ArrowTarget"/>, hidden until the roster shows it.</summary>
public static class WorkSitesArrow
{

    /// <summary>
    /// Adds the arrow above <paramref name="vehicleRoot"/> at <paramref name="height"/> metres, or gives an existing
    /// child "Arrow" its behaviour; the arrow finds the parking group under <paramref name="levelManager"/>.
    /// </summary>
    public static ArrowTarget Attach(GameObject vehicleRoot, GameObject levelManager, float height = 5f)
    {
        var arrow = vehicleRoot.Transform.Find(ChildNames.Arrow)?.GameObject;
        if (arrow is null)
        {
            arrow = vehicleRoot.CreateChild(ChildNames.Arrow);
            arrow.Transform.LocalPosition = new Vector3(0, height, 0);
            var color = new Vector4(1f, 0.78f, 0.08f, 1f);
            ModelKit.Part(arrow, "Shaft", PrimitiveShape.Box, new Vector3(0, 0, -0.4f), new Vector3(0.35f, 0.2f, 1.4f), color, unlit: true);
            ModelKit.Part(arrow, "Head", PrimitiveShape.Cone, new Vector3(0, 0, 0.7f), new Vector3(0.9f, 0.9f, 0.25f), color, unlit: true)
                .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90 * EngineMath.Deg2Rad);
            arrow.SetActive(false);
        }
        var target = arrow.GetComponent<ArrowTarget>() ?? arrow.AddComponent<ArrowTarget>();
        target.levelManager = levelManager;
        return target;
    }
}
