/*
 * Builds the objects that physics tests share: fixed boxes, boxes with a rigid body, and a
 * four-wheeled cart on a slope. The helpers only set up the scene; stepping it is left to the
 * caller.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Tests.Engine.Physics;

/// <summary>Small builders for physics fixtures.</summary>
public static class PhysicsScene
{
    public static GameObject StaticBox(Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, string? tag = null)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        // Without a tag argument the object keeps its default tag.
        if (tag is not null) go.Tag = tag;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    public static GameObject BodyBox(Scene scene, string name, Vector3 position, Vector3 size, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        // The body is fully configured before its collider is attached.
        var rb = go.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    /// <summary>
    /// A two-tonne box on four wheels (front left, front right, rear left, rear right) standing on a slope that
    /// rises along +z; <paramref name="wheel"/> sets each wheel up.
    /// </summary>
    public static (RigidBody Body, WheelCollider[] Wheels) Cart(Scene scene, float slopeDegrees, Action<WheelCollider> wheel)
    {
        // The minus sign makes +z climb: at 10 degrees the z axis turns to about (0, 0.17, 0.98).
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f);
        var ground = scene.CreateObject("ground");
        ground.Transform.Rotation = tilt;
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(400, 2, 400);
        // Lowering the box by half its height puts its top face through the object's origin, so
        // the slope pivots about the surface.
        floor.Center = new Vector3(0, -1, 0);

        var cart = scene.CreateObject("cart");
        cart.Transform.Rotation = tilt;
        // The offset is turned with the slope, so the cart's origin stands 0.75 off the surface at
        // any angle.
        cart.Transform.Position = Vector3.Transform(new Vector3(0, 0.75f, 0), tilt);
        var body = cart.AddComponent<RigidBody>();
        body.Mass = 2000;
        var chassis = cart.AddComponent<BoxCollider>();
        chassis.Size = new Vector3(2, 0.6f, 4);
        chassis.Center = new Vector3(0, 0.5f, 0);
        // This order is also the order of the returned array.
        Vector3[] places = [new(-1, 0, 1.5f), new(1, 0, 1.5f), new(-1, 0, -1.5f), new(1, 0, -1.5f)];
        var wheels = new WheelCollider[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            var w = cart.CreateChild($"wheel{i}");
            w.Transform.LocalPosition = places[i];
            wheels[i] = w.AddComponent(new WheelCollider { Spring = 40000, Damper = 5000 });
            // Called after the spring and damper are set, so the caller can override them.
            wheel(wheels[i]);
        }
        return (body, wheels);
    }
}
