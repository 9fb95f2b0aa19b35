using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// The object templates of the loads that leave the bucket or the dumper body: free bodies that fall, collide
/// with the truck and the ground, and carry <see cref="checkdropedsurface"/>. The code that copies one sets
/// its world size through the copy's local scale; every shape here fits a unit cube: a lump of sand, a rock, the
/// sand heap of a dumper's body.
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
        AddLoad(root, ModelKit.SandHeap(), ModelKit.LoadSand, MaterialKind.Sand, mass: 300f);
        root.AddComponent<BoxCollider>();
    }

    private static void BuildStone(GameObject root)
    {
        root.Tag = SceneTags.LooseStone;
        AddLoad(root, ModelKit.Rock(1), ModelKit.LoadStone, MaterialKind.Rock, mass: 250f);
        root.AddComponent<SphereCollider>().Radius = 0.5f;
    }

    private static void BuildDumperSand(GameObject root)
    {
        // Drawn as the heap it was in the dumper's body, whose size and place it takes.
        AddLoad(root, ModelKit.SandHeap(square: true), ModelKit.LoadSand, MaterialKind.Sand, mass: 600f);
        root.AddComponent<BoxCollider>();
    }

    private static void AddLoad(GameObject root, Mesh shape, Vector4 colour, MaterialKind surface, float mass)
    {
        ModelKit.Draw(root, shape, colour, surface);
        var body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        body.AngularDrag = 0.5f;
        root.AddComponent<checkdropedsurface>();
    }
}
