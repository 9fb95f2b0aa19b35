using System.Numerics;
using System.Runtime.CompilerServices;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;

namespace Groundwork.Game;

/// <summary>
/// Builds the level manager with its eleven work sites from <see cref="SiteLayouts"/>. Every site starts
/// inactive; the level manager shows the one of the stored level.
/// </summary>
public static class WorkSites
{
    public const string LevelManagerName = "LevelManager";
    /// <summary>Scale of a stone's dust cloud object.</summary>
    public const float DustScale = 0.25f;


    /// <summary>Metres between the ground and a marker's trigger top.</summary>
    public const float MarkerHeight = 3f;

    /// <summary>A stone's drill holes on its top, shown once it is drilled.</summary>
    public const string DrillHolesName = "DrillHoles";

    /// <summary>The pointer over a stone that the vehicle being driven still has to work.</summary>
    public const string WorkMarkerName = "WorkMarker";

    /// <summary>Metres above the ground at which a stone's work marker floats.</summary>
    public const float WorkMarkerHeight = 4.2f;

    /// <summary>The shade a drilled stone's pieces take, against an undrilled one's.</summary>
    public const float DrilledShade = 0.83f;

    private static readonly Vector4 HoleColor = new(0.12f, 0.11f, 0.10f, 1f);
    private static readonly Vector4 WorkMarkerColor = new(1f, 0.55f, 0.05f, 1f);

    private static readonly Vector4 MarkerColor = new(1f, 0.82f, 0.1f, 0.45f);
    private static readonly Vector4 StoneColor = new(0.58f, 0.56f, 0.54f, 1f);
    private static readonly Vector4 DrilledStoneColor = new(0.48f, 0.45f, 0.42f, 1f);
    private static readonly Vector4 WaterColor = new(0.16f, 0.42f, 0.78f, 0.62f);
    private static readonly Vector4 SandColor = new(0.88f, 0.74f, 0.46f, 1f);

    private static readonly ConditionalWeakTable<GameObject, SiteLayout> GroundLayouts = new();

    /// <summary>
    /// The layout a site's ground object was built from, or null for any other object: the window shapes and dresses
    /// the ground it draws from it (the ground's collider stays the flat box).
    /// </summary>
    public static SiteLayout? LayoutOfGround(GameObject ground) => GroundLayouts.TryGetValue(ground, out var l) ? l : null;

    public static WorkSitesResult Build(Scene scene)
    {
        var root = scene.CreateObject(LevelManagerName);
        var sites = new List<GameObject>();
        for (int i = 0; i < SiteLayouts.All.Count; i++)
            sites.Add(BuildSite(root.Transform, i + 1, SiteLayouts.All[i]));
        var manager = root.AddComponent<LevelManager>();
        return new WorkSitesResult(root, manager, sites.AsReadOnly());
    }

    /// <summary>
    /// Moves every paint variant of each kind group (children 0 to 3 of the roster) to that kind's start pose on the
    /// site of <paramref name="level"/>, keeping each variant's own height. Nothing happens for a level outside 1 to 11.
    /// </summary>
    public static void PlaceVehicles(int level, Transform roster)
    {
        if (level < 1 || level > SiteLayouts.All.Count) return;
        var poses = SiteLayouts.ForLevel(level).Vehicles;
        for (int kind = 0; kind < poses.Count && kind < roster.ChildCount; kind++)
        {
            var pose = poses[kind];
            foreach (var variant in roster.GetChild(kind).Children)
            {
                variant.Position = new Vector3(pose.X, variant.Position.Y, pose.Z);
                variant.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pose.Heading * EngineMath.Deg2Rad);
            }
        }
    }

    private static GameObject BuildSite(Transform parent, int level, SiteLayout layout)
    {
        var site = parent.GameObject.Scene!.CreateObject($"Site {level} {layout.Name}", parent);
        var parking = site.CreateChild(ChildNames.Parking);
        BuildGround(site, layout);

        var sun = site.CreateChild("Sun");
        sun.Transform.LookAt(layout.SunDirection);
        var light = sun.AddComponent<Light>();
        light.Color = layout.SunColor;

        int markers = 0, n = 0;
        foreach (var piece in layout.Pieces)
        {
            n++;
            var go = piece.Kind == SitePieceKind.Marker
                ? Marker(parking, ++markers, piece)
                : Piece(site, n, piece);
            go.Transform.LocalPosition = new Vector3(piece.X, go.Transform.LocalPosition.Y, piece.Z);
            if (piece.Heading != 0)
                go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, piece.Heading * EngineMath.Deg2Rad) * go.Transform.LocalRotation;
            if (piece.Hidden) go.SetActive(false);
        }

        site.SetActive(false);
        return site;
    }

    private static void BuildGround(GameObject site, SiteLayout layout)
    {
        float size = SiteLayouts.HalfExtent * 2;
        var ground = Box(site, "Ground", new Vector3(0, -1, 0), new Vector3(size, 2, size), layout.GroundColor, solid: true).Made(layout.Ground);
        ground.GetComponent<MeshRenderer>()!.CastShadows = false;
        GroundLayouts.AddOrUpdate(ground, layout);
        if (layout.BareGround) ground.Tag = SceneTags.BareGround;

        // A low berm round the edge keeps vehicles on the site.
        var berm = new Vector4(layout.GroundColor.X * 0.8f, layout.GroundColor.Y * 0.8f, layout.GroundColor.Z * 0.8f, 1);
        float e = SiteLayouts.HalfExtent;
        Box(site, "Berm N", new Vector3(0, 0.75f, e), new Vector3(size, 1.5f, 2), berm, solid: true).Made(layout.Ground);
        Box(site, "Berm S", new Vector3(0, 0.75f, -e), new Vector3(size, 1.5f, 2), berm, solid: true).Made(layout.Ground);
        Box(site, "Berm E", new Vector3(e, 0.75f, 0), new Vector3(2, 1.5f, size), berm, solid: true).Made(layout.Ground);
        Box(site, "Berm W", new Vector3(-e, 0.75f, 0), new Vector3(2, 1.5f, size), berm, solid: true).Made(layout.Ground);
    }

    private static GameObject Marker(GameObject parking, int number, SitePiece piece)
    {
        var marker = parking.CreateChild($"Marker {number}");
        marker.Tag = SceneTags.Parking;
        var trigger = marker.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(piece.Width, MarkerHeight, piece.Depth);
        trigger.Center = new Vector3(0, MarkerHeight / 2, 0);
        ModelKit.Part(marker, "Pad", PrimitiveShape.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(piece.Width, 0.06f, piece.Depth), MarkerColor, translucent: true);
        ModelKit.Part(marker, "Beacon", PrimitiveShape.Cylinder, new Vector3(0, 4, 0), new Vector3(0.5f, 8, 0.5f), MarkerColor with { W = 0.3f }, translucent: true);
        return marker;
    }

    private static GameObject Piece(GameObject site, int n, SitePiece p) => p.Kind switch
    {
        SitePieceKind.DrillStone => Stone(site, n, p, SceneTags.DrillStone, StoneColor),
        SitePieceKind.CutStone => Stone(site, n, p, SceneTags.Stone, DrilledStoneColor),
        SitePieceKind.SandPile => SandPile(site, n, p),
        SitePieceKind.LooseStone => LooseStone(site, n, p),
        SitePieceKind.DumpingArea => DumpingArea(site, p),
        SitePieceKind.Water => Water(site, n, p),
        SitePieceKind.Rock => Rock(site, $"Rock {n}", n, new Vector3(0, p.Height * 0.35f, 0), new Vector3(p.Width, p.Height * 0.8f, p.Depth * 1.2f), new Vector4(0.45f, 0.43f, 0.4f, 1), blocky: false),
        SitePieceKind.Tree => Tree(site, n),
        SitePieceKind.Crate => Box(site, $"Container {n}", new Vector3(0, 1.3f, 0), new Vector3(p.Width, 2.6f, p.Depth), ContainerColor(n), solid: true).Made(MaterialKind.Paint),
        SitePieceKind.Barrel => Box(site, $"Barrel {n}", new Vector3(0, 0.6f, 0), new Vector3(p.Width, 1.2f, p.Depth), new Vector4(0.8f, 0.25f, 0.12f, 1), solid: true, PrimitiveShape.Cylinder).Made(MaterialKind.Paint),
        SitePieceKind.Fence => Box(site, $"Fence {n}", new Vector3(0, 0.6f, 0), new Vector3(p.Width, 1.2f, p.Depth), new Vector4(0.85f, 0.85f, 0.8f, 1), solid: true).Made(MaterialKind.Paint),
        SitePieceKind.Cabin => Cabin(site, n, p),
        SitePieceKind.Cone => ModelKit.Part(site, $"Cone {n}", PrimitiveShape.Cone, new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.8f, 0.5f), new Vector4(1f, 0.45f, 0.05f, 1)),
        SitePieceKind.Hump => Hump(site, n, p),
        _ => throw new ArgumentOutOfRangeException(nameof(p), p.Kind, "Not a site piece."),
    };

    // A stone of the drilling and cutting jobs: a trigger that the tool reaches, its pieces (child 0, kinematic
    // until the stone breaks, and solid so the vehicles cannot drive through) and its hidden dust cloud.
    private static GameObject Stone(GameObject site, int n, SitePiece p, string tag, Vector4 color)
    {
        var stone = site.CreateChild($"Stone {n}");
        stone.Tag = tag;
        var reach = stone.AddComponent<BoxCollider>();
        reach.IsTrigger = true;
        // A little wider than the stone, so the tool counts as on the stone when it is at its face.
        reach.Size = new Vector3(p.Width + 1.8f, 3.4f, p.Depth + 1.8f);
        reach.Center = new Vector3(0, 1.7f, 0);

        var pieces = stone.CreateChild(ChildNames.StonePieces);
        float h = p.Width / 2;
        (Vector3 at, Vector3 size, float turn)[] chunks =
        [
            (new(-h / 2, h / 2, -h / 2), new(h, h, h), 8),
            (new(h / 2, h / 2, -h / 2), new(h, h * 0.9f, h), -12),
            (new(-h / 2, h / 2, h / 2), new(h, h * 1.1f, h), 20),
            (new(h / 2, h / 2, h / 2), new(h, h, h), -4),
            (new(0, h * 1.35f, 0), new(h * 1.2f, h * 0.8f, h * 1.2f), 35),
        ];
        int i = 0;
        foreach (var (at, size, turn) in chunks)
        {
            var chunk = Rock(pieces, $"Piece {++i}", n * 5 + i, at, size, ModelKit.Shade(color, 0.92f + 0.04f * (i % 3)), blocky: true);
            chunk.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * EngineMath.Deg2Rad);
            var body = chunk.AddComponent<RigidBody>();
            body.Mass = 120;
            body.IsKinematic = true;
        }

        // Three dark holes in the top piece's face, and the pointer that floats over a stone still to work.
        var holes = stone.CreateChild(DrillHolesName);
        holes.Transform.LocalPosition = new Vector3(0, h * 1.75f + 0.01f, 0);
        for (int k = 0; k < 3; k++)
        {
            float a = k * MathF.Tau / 3;
            ModelKit.Part(holes, $"Hole {k + 1}", PrimitiveShape.Cylinder, new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * h * 0.3f,
                new Vector3(h * 0.16f, 0.02f, h * 0.16f), HoleColor);
        }
        holes.SetActive(tag == SceneTags.Stone);
        var marker = stone.CreateChild(WorkMarkerName);
        marker.Transform.LocalPosition = new Vector3(0, WorkMarkerHeight, 0);
        ModelKit.Part(marker, "Pointer", PrimitiveShape.Cone, Vector3.Zero, new Vector3(0.9f, 1.1f, 0.9f), WorkMarkerColor, euler: new Vector3(180, 0, 0),
            unlit: true);
        marker.SetActive(false);

        var dust = stone.CreateChild(ChildNames.DustStorm);
        // On top of the stone, where it shows over the rock. The jobs grow the cloud's start size up to 25; at
        // this scale a full cloud wraps the stone and the tool without swallowing the close camera.
        dust.Transform.LocalPosition = new Vector3(0, h * 1.6f, 0);
        dust.Transform.LocalScale = new Vector3(DustScale);
        var particles = dust.AddComponent<ParticleSystem>();
        particles.StartSize = 0.5f;
        dust.SetActive(false);
        return stone;
    }

    // A mound of sand on the ground in the pile's own space, where z is up: its foot fills the unit square, its top is
    // half a unit up (the scale of a full pile is its size).
    private static Mesh PileShape => ModelKit.Shape("sand pile", b =>
    {
        b.At(new Vector3(0, 0, -0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(1, 0.52f, 1));
        b.Mound(11, 2.2f, 0.75f, rings: 9, segments: 36);
    });

    // The pile's local z is its height (it is turned so), which is the scale the scoop takes sand from.
    private static GameObject SandPile(GameObject site, int n, SitePiece p)
    {
        var pile = site.CreateChild($"Sand Pile {n}");
        pile.Tag = SceneTags.SandPile;
        pile.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90 * EngineMath.Deg2Rad);
        pile.Transform.LocalScale = new Vector3(p.Width, p.Depth, p.Height);
        var trigger = pile.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.2f, 1.2f, 1.2f);
        var mound = ModelKit.Shaped(pile, "Mound", PileShape, Vector3.Zero, SandColor, MaterialKind.Sand);
        pile.AddComponent(new SandPileLook { Mound = mound, FullSize = pile.Transform.LocalScale });
        return pile;
    }

    private static GameObject LooseStone(GameObject site, int n, SitePiece p)
    {
        var stone = site.CreateChild($"Loose Stone {n}");
        stone.Tag = SceneTags.LooseStone;
        stone.Transform.LocalPosition = new Vector3(0, p.Width * 0.35f, 0);
        stone.Transform.LocalScale = new Vector3(p.Width, p.Width * 0.75f, p.Depth);
        var trigger = stone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.8f, 2.2f, 1.8f);
        ModelKit.Draw(stone, ModelKit.Rock(n), StoneColor, MaterialKind.Rock);
        return stone;
    }

    private static GameObject DumpingArea(GameObject site, SitePiece p)
    {
        var area = Box(site, "Dumping Area", new Vector3(0, 0.05f, 0), new Vector3(p.Width, 0.1f, p.Depth), new Vector4(0.55f, 0.4f, 0.22f, 1), solid: true).Made(MaterialKind.Dirt);
        area.Tag = SceneTags.DumpingArea;
        area.GetComponent<MeshRenderer>()!.CastShadows = false;
        return area;
    }

    private static GameObject Water(GameObject site, int n, SitePiece p)
    {
        var water = site.CreateChild($"Water {n}");
        water.Tag = SceneTags.Water;
        var trigger = water.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(p.Width, 2.5f, p.Depth);
        trigger.Center = new Vector3(0, 0.75f, 0);
        var surface = ModelKit.Part(water, "Surface", PrimitiveShape.Box, new Vector3(0, 0.06f, 0), new Vector3(p.Width, 0.04f, p.Depth), WaterColor, translucent: true)
            .Made(MaterialKind.Water);
        surface.GetComponent<MeshRenderer>()!.CastShadows = false;
        return water;
    }

    private static GameObject Tree(GameObject site, int n)
    {
        var tree = site.CreateChild($"Tree {n}");
        Box(tree, "Trunk", new Vector3(0, 2, 0), new Vector3(0.6f, 4, 0.6f), new Vector4(0.42f, 0.3f, 0.18f, 1), solid: true, PrimitiveShape.Cylinder).Made(MaterialKind.Dirt);
        ModelKit.Part(tree, "Crown", PrimitiveShape.Sphere, new Vector3(0, 5.2f, 0), new Vector3(3.6f, 4f, 3.6f), new Vector4(0.2f, 0.42f, 0.18f, 1)).Made(MaterialKind.Grass);
        return tree;
    }

    private static GameObject Cabin(GameObject site, int n, SitePiece p)
    {
        var cabin = site.CreateChild($"Site Office {n}");
        Box(cabin, "Body", new Vector3(0, 1.5f, 0), new Vector3(p.Width, 3, p.Depth), new Vector4(0.9f, 0.9f, 0.86f, 1), solid: true).Made(MaterialKind.Paint);
        ModelKit.Part(cabin, "Roof", PrimitiveShape.Box, new Vector3(0, 3.1f, 0), new Vector3(p.Width + 0.4f, 0.2f, p.Depth + 0.4f), new Vector4(0.25f, 0.35f, 0.55f, 1)).Made(MaterialKind.Paint);
        ModelKit.Part(cabin, "Door", PrimitiveShape.Box, new Vector3(0, 1.1f, -p.Depth / 2 - 0.02f), new Vector3(1, 2.1f, 0.05f), new Vector4(0.3f, 0.3f, 0.32f, 1)).Made(MaterialKind.Steel);
        return cabin;
    }

    // Two ramps meeting at the top; each climbs `rise` over half the length, a slope a loaded truck takes.
    private static GameObject Hump(GameObject site, int n, SitePiece p)
    {
        var hump = site.CreateChild($"Hump {n}");
        float half = p.Depth / 2, thick = 1f;
        float slope = MathF.Atan2(p.Height, half);
        float len = MathF.Sqrt(half * half + p.Height * p.Height);
        var color = new Vector4(0.5f, 0.42f, 0.32f, 1);
        for (int side = -1; side <= 1; side += 2)
        {
            var ramp = Box(hump, side < 0 ? "Ramp Up" : "Ramp Down",
                new Vector3(0, p.Height / 2 - thick / 2 / MathF.Cos(slope), side * half / 2),
                new Vector3(p.Width, thick, len), color, solid: true).Made(MaterialKind.Dirt);
            ramp.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, side * slope);
        }
        return hump;
    }

    private static Vector4 ContainerColor(int n) => (n % 3) switch
    {
        0 => new Vector4(0.75f, 0.2f, 0.15f, 1),
        1 => new Vector4(0.15f, 0.35f, 0.65f, 1),
        _ => new Vector4(0.2f, 0.55f, 0.3f, 1),
    };

    // An irregular rock (or a block of one) of a given size, solid with a box collider of that size.
    private static GameObject Rock(GameObject parent, string name, int seed, Vector3 at, Vector3 size, Vector4 color, bool blocky)
    {
        var go = ModelKit.Shaped(parent, name, ModelKit.Rock(seed, blocky), at, color, MaterialKind.Rock, scale: size);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>Names what a part's surface is made of, for its look in the window.</summary>
    private static GameObject Made(this GameObject go, MaterialKind kind)
    {
        go.GetComponent<MeshRenderer>()!.Material.Kind = kind;
        return go;
    }

    // A scaled primitive with, when solid, a collider of the same extent.
    private static GameObject Box(GameObject parent, string name, Vector3 at, Vector3 size, Vector4 color, bool solid, PrimitiveShape shape = PrimitiveShape.Box)
    {
        var go = ModelKit.Part(parent, name, shape, at, size, color);
        if (solid) go.AddComponent<BoxCollider>();
        return go;
    }
}

/// <summary>What <see cref="WorkSites.Build"/> made: the level manager and its work sites (index n − 1 for level n).</summary>
public sealed record WorkSitesResult(GameObject LevelManagerObject, LevelManager LevelManager, IReadOnlyList<GameObject> Sites);
