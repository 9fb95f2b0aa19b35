using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// Makes a work-site stone for the driller and the cutter: a solid static box tagged "drilstone" (to drill) or
/// "stone" (drilled, to cut); child 0 "Pieces", the blocks that make up the stone, each a rough block of rock on a box
/// collider with a kinematic rigid body until a cut frees it; child 1 "DustStorm", a hidden dust cloud of start size 0.
/// </summary>
public static class StoneBuilder
{

    private static readonly Vector4 RockColour = new(0.56f, 0.52f, 0.47f, 1f);

    /// <param name="size">Outer size in metres; the stone is split into 2 × 2 × 2 pieces.</param>
    public static GameObject Build(Scene scene, Transform parent, Vector3 localPosition, Vector3 size, string tag = SceneTags.DrillStone, string name = "Stone")
    {
        var stone = scene.CreateObject(name, parent);
        stone.Tag = tag;
        stone.Transform.LocalPosition = localPosition;
        stone.AddComponent(new BoxCollider { Size = size });

        var pieces = stone.CreateChild(ChildNames.StonePieces);
        var piece = size / 2;
        int n = 0;
        for (int ix = 0; ix < 2; ix++)
        for (int iy = 0; iy < 2; iy++)
        for (int iz = 0; iz < 2; iz++)
        {
            float shade = 0.9f + 0.05f * ((ix + iy + iz) % 3);
            var p = ModelKit.Shaped(pieces, "Piece" + n, ModelKit.Rock(n++, blocky: true), new Vector3((ix - 0.5f) * piece.X, (iy - 0.5f) * piece.Y, (iz - 0.5f) * piece.Z),
                ModelKit.Shade(RockColour, shade), MaterialKind.Rock, scale: piece * 0.97f);
            p.AddComponent(new RigidBody { IsKinematic = true, Mass = 40f * piece.X * piece.Y * piece.Z });
            p.AddComponent(new BoxCollider { Size = Vector3.One });
        }

        var dust = stone.CreateChild(ChildNames.DustStorm);
        dust.Transform.LocalPosition = new Vector3(0, size.Y / 2, 0);
        dust.AddComponent(new ParticleSystem { StartSize = 0f, EmissionRate = 30f, Lifetime = 1.5f, StartSpeed = 1.2f });
        dust.SetActive(false);
        return stone;
    }
}
