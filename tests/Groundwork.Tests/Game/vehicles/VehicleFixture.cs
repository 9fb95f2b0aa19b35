/*
 * Builds a small vehicle out of plain child objects and finds its CarController and camera anchors
 * again, so that tests can check code which looks parts up by name or position.
 */
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Game;

namespace Groundwork.Tests.Game.vehicles;

/// <summary>A bare vehicle with the layout the roster, camera and panel rely on, its drive model switched off.</summary>
internal static class VehicleFixture
{
    public static GameObject Make(Scene scene, string name, Transform? parent = null, bool active = true)
    {
        var v = scene.CreateObject(name, parent);
        if (!active) v.SetActive(false);
        // The body has to stay the first child, because Anchor reaches the camera anchors through
        // child 0.
        var body = v.CreateChild("body");
        var anchors = body.CreateChild(ChildNames.CamerasPos);
        for (int i = 0; i < 5; i++) anchors.CreateChild("cam" + i);
        v.CreateChild(ChildNames.Arrow).SetActive(false);
        v.CreateChild(ChildNames.FrontLights).SetActive(false);
        var wheels = v.CreateChild(ChildNames.Wheels);
        for (int i = 0; i < 4; i++) wheels.CreateChild("wheel" + i).AddComponent<WheelCollider>();
        var car = v.AddComponent(new CarController { wheels = wheels });
        // Switched off, so tests can set and read its flags and steering without it driving.
        car.Enabled = false;
        return v;
    }

    public static CarController Car(this GameObject v) => v.GetComponent<CarController>()!;

    /// <summary>
    /// Valid for i from 0 to 4, the five anchors that Make creates.
    /// </summary>
    public static Transform Anchor(this GameObject v, int i) => v.Transform.GetChild(0).Find(ChildNames.CamerasPos)!.GetChild(i);
}
