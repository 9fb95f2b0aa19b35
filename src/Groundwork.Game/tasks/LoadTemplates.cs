using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// The object templates of the loads that leave the bucket or the dumper body: free bodies that fall, collide
/// with the truck and the ground, and carry <see cref="checkdropedsurface"/>. The code that copies one sets
/// its world size through the copy's local scale; every shape here fits a unit cube.
/// </summary>
public static class LoadTemplates
{



    /// <summary>Registers the three templates with the runtime (again is harmless).</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Templates.Register(ChildNames.SandLumpTemplate, BuildSandLump);
        runtime.Templates.Register(ChildNames.StoneTemplate, BuildStone);
        runtime.Templates.Register(ChildNames.DumperSandTemplate, BuildDumperSand);
    }

    private static void BuildSandLump(GameObject root)
    {
        root.Tag = SceneTags.DroppedSand;
        AddLoad(root, PrimitiveShape.Sphere, ModelKit.LoadSand, mass: 300f);
        root.AddComponent<BoxCollider>();
    }

    private static void BuildStone(GameObject root)
    {
        root.Tag = SceneTags.LooseStone;
        AddLoad(root, PrimitiveShape.Sphere, ModelKit.LoadStone, mass: 250f);
        root.AddComponent<SphereCollider>().Radius = 0.5f;
    }

    private static void BuildDumperSand(GameObject root)
    {
        AddLoad(root, PrimitiveShape.Box, ModelKit.LoadSand, mass: 600f);
        root.AddComponent<BoxCollider>();
    }

    private static void AddLoad(GameObject root, PrimitiveShape shape, Vector4 colour, float mass)
    {
        ModelKit.Renderer(root, shape, colour);
        var body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        body.AngularDrag = 0.5f;
        root.AddComponent<checkdropedsurface>();
    }
}
