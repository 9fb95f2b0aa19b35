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
        var rb = go.AddComponent<RigidBody>();
        rb.Mass = mass;
        rb.UseGravity = gravity;
        rb.IsKinematic = kinematic;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }
}
