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



    public static readonly Vector4 SandColour = new(0.80f, 0.68f, 0.45f, 1f);
    public static readonly Vector4 StoneColour = new(0.50f, 0.49f, 0.47f, 1f);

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
        AddLoad(root, PrimitiveShape.Sphere, SandColour, mass: 300f);
        root.AddComponent<BoxCollider>();
    }

    private static void BuildStone(GameObject root)
    {
        root.Tag = SceneTags.LooseStone;
        AddLoad(root, PrimitiveShape.Sphere, StoneColour, mass: 250f);
        root.AddComponent<SphereCollider>().Radius = 0.5f;
    }

    private static void BuildDumperSand(GameObject root)
    {
        AddLoad(root, PrimitiveShape.Box, SandColour, mass: 600f);
        root.AddComponent<BoxCollider>();
    }

    private static void AddLoad(GameObject root, PrimitiveShape shape, Vector4 colour, float mass)
    {
        root.AddComponent<MeshRenderer>().Configure(shape, colour);
        var body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        body.AngularDrag = 0.5f;
        root.AddComponent<checkdropedsurface>();
    }

    private static void Configure(this MeshRenderer renderer, PrimitiveShape shape, Vector4 colour)
    {
        renderer.Shape = shape;
        renderer.Material = new Material { Color = colour };
    }
}
