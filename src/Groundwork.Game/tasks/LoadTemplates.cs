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
    /// <summary>The sand lump poured from the bucket.</summary>
    public const string SandLump = ScoopWorking.SandLumpTemplate;

    /// <summary>The stone released from the bucket.</summary>
    public const string Stone = ScoopWorking.StoneTemplate;

    /// <summary>The sand that slides out of a tipped dumper body.</summary>
    public const string DumperSand = "dumpersand";

    /// <summary>Registers the three templates with the runtime (again is harmless).</summary>
    public static void Register(Runtime runtime)
    {
        runtime.Templates.Register(SandLump, BuildSandLump);
        runtime.Templates.Register(Stone, BuildStone);
        runtime.Templates.Register(DumperSand, BuildDumperSand);
    }

    private static void BuildSandLump(GameObject root)
    {
        root.Tag = "dropedsand";
        AddLoad(root, PrimitiveShape.Sphere, ModelKit.LoadSand, mass: 300f);
        root.AddComponent<BoxCollider>();
    }

    private static void BuildStone(GameObject root)
    {
        root.Tag = "DropedStone";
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
