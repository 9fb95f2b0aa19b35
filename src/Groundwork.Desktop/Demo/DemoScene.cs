/*
 * Builds a self-contained scene in code that exercises the renderer, the interface and the sound.
 * Install registers the builder under the scene's name; Build then lays out the ground, primitives
 * and optional crates, followed by the vehicle, the camera that follows it and the interface. That
 * order matters, because the camera looks up an anchor inside the vehicle, and the interface hands
 * its widgets to the DemoDriver created with the vehicle. From then on the driver moves things
 * each frame, and this class keeps no state of its own.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.Rendering;
using Groundwork.Engine.UI;
using Groundwork.Game;
using static Groundwork.Desktop.Demo.DemoUi;

namespace Groundwork.Desktop.Demo;

/// <summary>
/// The window's own scene, for trying the renderer while the game's scenes are not there: ground, water, a marker,
/// a vehicle with scrolling tracks and a dust cloud driving round, the primitives, a mesh built in code, and an
/// interface with buttons, sliders, fills, icons, a minimap and a compass.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>
    /// Only registers a callback, which carries the crate count with it. The default of 0 adds no
    /// crates.
    /// </summary>
    public static void Install(Runtime runtime, int benchObjects = 0) =>
        runtime.Scenes.Register(Name, scene => Build(scene, benchObjects));

    public static void Build(Scene scene, int benchObjects)
    {
        var sun = scene.CreateObject("Sun");
        sun.AddComponent<Light>().Intensity = 1f;
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);

        Solid(scene, "Ground", PrimitiveShape.Plane, Vector3.Zero, new Vector3(160, 1, 160), new Vector4(1, 1, 1, 1), "ground", new Vector2(24, 24));
        // Lifted 0.04 above the ground plane, because two planes at the same height would flicker
        // against each other.
        var water = Solid(scene, "Water", PrimitiveShape.Plane, new Vector3(24, 0.04f, 22), new Vector3(26, 1, 18), new Vector4(0.35f, 0.6f, 0.9f, 0.6f), "water", new Vector2(4, 3));
        water.Material.Transparent = true;
        var marker = Solid(scene, "Parking Marker", PrimitiveShape.Cylinder, new Vector3(-10, 0.06f, 16), new Vector3(4, 0.1f, 4), new Vector4(1f, 0.85f, 0.1f, 0.55f), null);
        marker.Material.Transparent = true;
        marker.Material.Unlit = true;
        Solid(scene, "Sand Pile", PrimitiveShape.Cone, new Vector3(-16, 1.2f, -4), new Vector3(7, 2.4f, 7), Vector4.One, "sand", new Vector2(3, 3));
        // The row of solids stands at half its vertical scale, here 1 for a height of 2, so that a
        // shape of unit height centred on its origin rests on the ground.
        Solid(scene, "Red Box", PrimitiveShape.Box, new Vector3(-6, 1, 4), new Vector3(2, 2, 2), new Vector4(0.85f, 0.15f, 0.12f, 1), null);
        Solid(scene, "Sphere", PrimitiveShape.Sphere, new Vector3(-2.5f, 1, 4), new Vector3(2, 2, 2), new Vector4(0.2f, 0.7f, 0.3f, 1), null);
        Solid(scene, "Cylinder", PrimitiveShape.Cylinder, new Vector3(1, 1, 4), new Vector3(2, 2, 2), new Vector4(0.2f, 0.4f, 0.9f, 1), null);
        Solid(scene, "Cone", PrimitiveShape.Cone, new Vector3(4.5f, 1, 4), new Vector3(2, 2, 2), new Vector4(0.95f, 0.5f, 0.1f, 1), null);
        Solid(scene, "Capsule", PrimitiveShape.Capsule, new Vector3(7.5f, 1, 4), new Vector3(2, 2, 2), new Vector4(0.6f, 0.3f, 0.8f, 1), null);
        var glass = Solid(scene, "Glass Box", PrimitiveShape.Box, new Vector3(10.5f, 1, 4), new Vector3(2, 2, 2), new Vector4(0.6f, 0.9f, 1f, 0.35f), null);
        glass.Material.Transparent = true;
        var pyramid = scene.CreateObject("Pyramid");
        pyramid.Transform.LocalPosition = new Vector3(-1, 0, 10);
        pyramid.Transform.LocalScale = new Vector3(4, 3, 4);
        pyramid.AddComponent<MeshRenderer>().Mesh = Pyramid();
        pyramid.GetComponent<MeshRenderer>()!.Material = new Material { Color = new Vector4(0.8f, 0.75f, 0.65f, 1), Texture = "rock" };

        for (int i = 0; i < benchObjects; i++)
        {
            // Lays the crates out in rows of 20, three units apart, with shape, tint, texture and
            // turn all derived from the index, so every run draws the same load. Crate 45 has x =
            // 5 and z = 2: it stands at (-15, 0.5, -20), is an untextured cylinder, and is turned
            // 45 * 17 % 90 = 45 degrees.
            int x = i % 20, z = i / 20;
            var crate = Solid(scene, $"Crate {i}", i % 3 == 0 ? PrimitiveShape.Cylinder : PrimitiveShape.Box,
                new Vector3(-30 + x * 3, 0.5f, -14 - z * 3), new Vector3(1.2f, 1, 1.2f),
                new Vector4(0.5f + 0.02f * x, 0.4f, 0.3f + 0.03f * z, 1), i % 2 == 0 ? "wood" : null);
            crate.Transform.LocalEulerAngles = new Vector3(0, i * 17 % 90, 0);
        }

        // Must come before the camera and the interface, which both need the finished vehicle.
        var vehicle = BuildVehicle(scene, out var driver);

        var camera = scene.CreateObject("Main Camera");
        camera.AddComponent<Camera>().FieldOfView = 55;
        camera.Transform.LocalPosition = new Vector3(0, 6, -12);
        var follow = camera.AddComponent<SmoothFollow>();
        // The name must match the child made in BuildVehicle. The null check is suppressed here,
        // so renaming one without the other would leave the camera with no target.
        follow.target = vehicle.Transform.Find("Camera Anchor")!;
        follow.distance = 11;
        follow.height = 5;

        BuildHud(scene, vehicle, driver);
    }

    /// <summary>
    /// Creates one object with a primitive mesh. Position and scale are local, so under a parent
    /// they are relative to it. The renderer is returned so that callers can go on to adjust its
    /// material.
    /// </summary>
    private static MeshRenderer Solid(Scene scene, string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Vector4 color, string? texture, Vector2? tiling = null, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // Each call makes its own material, so turning one object transparent or scrolling its
        // texture leaves the others as they were. Without a tiling the texture scale is 1 by 1.
        r.Material = new Material { Color = color, Texture = texture, TextureScale = tiling ?? Vector2.One };
        return r;
    }

    /// <summary>A square pyramid on y = 0, built in engine coordinates (clockwise seen from outside).</summary>
    private static Mesh Pyramid()
    {
        // Four base corners of a unit square, then the apex at index 4. The object's scale of (4,
        // 3, 4) makes it 4 wide and 3 high.
        Vector3[] v = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f), new(0, 1, 0)];
        // Four sides come first, each running from a base corner to the apex to the next corner,
        // then two triangles for the base. Swapping two indices of a triangle would turn its face
        // inwards.
        int[] idx = [0, 4, 1, 1, 4, 2, 2, 4, 3, 3, 4, 0, 0, 1, 2, 0, 2, 3];
        return new Mesh("Pyramid", v, idx);
    }

    /// <summary>
    /// Assembles the vehicle from primitives under one root, so that moving the root carries all
    /// the parts along. The driver is handed out as well because BuildHud still has to connect the
    /// buttons, slider and dials to it.
    /// </summary>
    private static GameObject BuildVehicle(Scene scene, out DemoDriver driver)
    {
        // The root is given no position, since DemoDriver sets its position and rotation on each
        // frame.
        var root = scene.CreateObject("Demo Vehicle");
        root.Tag = SceneTags.Main;
        var yellow = new Vector4(0.98f, 0.72f, 0.08f, 1);
        Solid(scene, "Body", PrimitiveShape.Box, new Vector3(0, 1.2f, 0), new Vector3(2.4f, 0.8f, 3.2f), yellow, null, parent: root.Transform);
        Solid(scene, "Cab", PrimitiveShape.Box, new Vector3(-0.5f, 2.1f, -0.6f), new Vector3(1.2f, 1.1f, 1.3f), new Vector4(0.2f, 0.25f, 0.3f, 1), null, parent: root.Transform);
        var tracks = new List<MeshRenderer>();
        // One track on each side, mirrored about the centre line. The renderers are collected
        // because DemoDriver scrolls their textures.
        foreach (float x in new[] { -1.25f, 1.25f })
            tracks.Add(Solid(scene, "Track", PrimitiveShape.Box, new Vector3(x, 0.45f, 0), new Vector3(0.7f, 0.9f, 3.8f), new Vector4(0.75f, 0.75f, 0.75f, 1), "tracks", new Vector2(1, 4), root.Transform));
        // An empty pivot at the foot of the arm. The arm's centre lies 1.6 ahead of it, so
        // rotating the pivot swings arm and bucket from their near end; rotating the arm itself
        // would spin it about its middle.
        var boom = scene.CreateObject("Boom", root.Transform);
        boom.Transform.LocalPosition = new Vector3(0.6f, 1.6f, 1.2f);
        Solid(scene, "Boom Arm", PrimitiveShape.Box, new Vector3(0, 0, 1.6f), new Vector3(0.4f, 0.4f, 3.4f), yellow, null, parent: boom.Transform);
        Solid(scene, "Bucket", PrimitiveShape.Box, new Vector3(0, -0.4f, 3.3f), new Vector3(1.0f, 0.8f, 0.6f), new Vector4(0.35f, 0.35f, 0.38f, 1), "metal", parent: boom.Transform);
        var anchor = scene.CreateObject("Camera Anchor", root.Transform);
        anchor.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var dust = scene.CreateObject("Dust", root.Transform);
        // Placed behind the tracks, which reach back to -1.9, so that the dust trails the vehicle.
        dust.Transform.LocalPosition = new Vector3(0, 0.3f, -2.2f);
        var ps = dust.AddComponent<ParticleSystem>();
        ps.EmissionRate = 14;
        ps.Lifetime = 2.2f;
        ps.StartSpeed = 1.2f;
        var engine = root.AddComponent<Groundwork.Engine.Audio.AudioSource>();
        engine.Clip = DemoSounds.EngineIdle();
        engine.Loop = true;
        engine.Volume = 0.4f;
        engine.PlayOnActivate = true;
        driver = root.AddComponent<DemoDriver>();
        driver.EngineSound = engine;
        driver.Tracks = tracks.ToArray();
        driver.Dust = ps;
        driver.Boom = boom.Transform;
        return root;
    }

    /// <summary>
    /// Lays out the interface and passes the widgets that DemoDriver reads or animates into its
    /// fields. Some others, such as the horn and the minimap, work without it.
    /// </summary>
    private static void BuildHud(Scene scene, GameObject vehicle, DemoDriver driver)
    {
        var canvasObject = scene.CreateObject(ChildNames.Canvas);
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        var white = new Vector4(1, 1, 1, 1);

        var panel = Rect(scene, canvas, "Title Panel", new(0, 0), new(24, 24), new(420, 120), new(0, 0));
        Image(panel, Icons.Panel, new Vector4(0.1f, 0.12f, 0.15f, 0.82f));
        Text(Rect(scene, panel.Transform, "Title", new(0.5f, 0), new(0, 40), new(380, 56)), "Groundwork", 44, new Vector4(1f, 0.78f, 0.15f, 1), bold: true);
        // Starts empty; DemoDriver writes the speed and frame number into it.
        driver.Status = Text(Rect(scene, panel.Transform, "Status", new(0.5f, 0), new(0, 92), new(380, 30)), "", 22, white);

        var gas = Button(scene, canvas, "Gas", new(1, 1), new(-90, -110), 130, Icons.Gas, new Vector4(0.2f, 0.65f, 0.25f, 1), Key.W);
        var brake = Button(scene, canvas, "Brake", new(1, 1), new(-240, -100), 110, Icons.Brake, new Vector4(0.8f, 0.2f, 0.15f, 1), Key.Space);
        // The clip is made once and captured by the click handler. RaylibAudioBackend keeps a
        // loaded sound per clip, so building a new one on each press would add to that store every
        // time.
        var horn = DemoSounds.Horn();
        var hornSource = Button(scene, canvas, "Horn", new(1, 1), new(-370, -90), 90, Icons.Horn, new Vector4(0.25f, 0.4f, 0.8f, 1), Key.H)
            .GameObject.AddComponent<Groundwork.Engine.Audio.AudioSource>();
        // The variable holds the audio source, so the button is fetched back from the object they
        // share. PlayOneShot lets quick presses overlap instead of cutting each other off.
        hornSource.GameObject.GetComponent<UiButton>()!.OnClick(() => hornSource.PlayOneShot(horn));
        Button(scene, canvas, "Camera", new(1, 1), new(-480, -90), 90, Icons.Camera, new Vector4(0.3f, 0.3f, 0.35f, 1), Key.C);
        Button(scene, canvas, "Locked", new(1, 1), new(-590, -90), 90, Icons.Lock, new Vector4(0.5f, 0.5f, 0.55f, 1), Key.None).Interactable = false;
        // These two get no click handler: DemoDriver polls their pressed state each frame, so
        // holding one keeps changing the speed.
        driver.Gas = gas;
        driver.Brake = brake;

        var arm = Rect(scene, canvas, "Arm Slider", new(0, 1), new(40, -60), new(360, 44), new(0, 0.5f));
        var slider = arm.AddComponent<UiSlider>();
        slider.Value = 0.4f;
        arm.AddComponent<UiHotkey>().Key = Key.R;
        var down = arm.AddComponent<UiHotkey>();
        down.Key = Key.F;
        down.Mode = HotkeyMode.SliderDown;
        // The slider object carries two hotkeys. This call relies on GetComponent returning the
        // one added first, so R raises the slider while F, set up above, lowers it. Adding another
        // hotkey ahead of them would break the pairing.
        arm.GetComponent<UiHotkey>()!.Mode = HotkeyMode.SliderUp;
        driver.Arm = slider;
        var lift = Rect(scene, canvas, "Lift Slider", new(0, 1), new(60, -130), new(44, 240), new(0.5f, 1));
        var vs = lift.AddComponent<UiSlider>();
        vs.Vertical = true;
        vs.Value = 0.7f;

        // Collects one image for each way of filling, horizontal, radial and vertical. DemoDriver
        // gives them all the same amount, which lets the methods be compared side by side.
        var fills = new List<UiImage>();
        var bar = Rect(scene, canvas, "Progress", new(0.5f, 0), new(0, 40), new(420, 28));
        Image(bar, Icons.Bar, new Vector4(0.1f, 0.1f, 0.12f, 0.7f));
        // Eight units smaller than the bar each way, which leaves a rim of 4 around it when
        // centred. Only this inner image joins the list, so the backing stays whole.
        var barFill = Image(Rect(scene, bar.Transform, "Progress Fill", new(0.5f, 0.5f), Vector2.Zero, new(412, 20)), Icons.BarFill, new Vector4(0.3f, 0.85f, 0.35f, 1));
        barFill.FillMethod = FillMethod.Horizontal;
        fills.Add(barFill);
        var round = Image(Rect(scene, canvas, "Radial", new(0, 0.5f), new(80, -40), new(90, 90)), Icons.Round, new Vector4(1f, 0.8f, 0.2f, 0.95f));
        round.FillMethod = FillMethod.Radial;
        fills.Add(round);
        var square = Image(Rect(scene, canvas, "Radial Square", new(0, 0.5f), new(190, -40), new(90, 90)), null, new Vector4(0.2f, 0.7f, 1f, 0.9f));
        square.FillMethod = FillMethod.Radial;
        fills.Add(square);
        var tall = Image(Rect(scene, canvas, "Vertical Fill", new(0, 0.5f), new(270, -40), new(36, 90)), null, new Vector4(0.9f, 0.3f, 0.5f, 0.9f));
        tall.FillMethod = FillMethod.Vertical;
        tall.CornerRadius = 8;
        fills.Add(tall);
        driver.Fills = fills.ToArray();

        var wheel = Rect(scene, canvas, "Steering Wheel", new(0, 1), new(520, -110), new(150, 150));
        Image(wheel, Icons.SteeringWheel, new Vector4(0.95f, 0.95f, 0.95f, 0.95f));
        // DemoDriver swings this rectangle up to 35 degrees to either side.
        driver.Wheel = wheel.GetComponent<UiRect>();

        string[] gallery = [Icons.Drill, Icons.Cutter, Icons.Bucket, Icons.Dumper, Icons.Excavator, Icons.Star, Icons.Home, Icons.Restart, Icons.Pause, Icons.Globe, Icons.Exit, Icons.Check];
        // Twelve icons at a pitch of 52 run from -286 to -286 + 11 * 52 = 286, so the row is
        // centred; a width of 44 leaves gaps of 8. Adding an icon means moving the start by 26 to
        // keep it so.
        for (int i = 0; i < gallery.Length; i++)
            Image(Rect(scene, canvas, "Icon " + gallery[i], new(0.5f, 0), new(-286 + i * 52, 170), new(44, 44)), gallery[i], new Vector4(1, 1, 1, 0.95f));

        var mapObject = Rect(scene, canvas, "Minimap", new(1, 0), new(-24, 24), new(220, 220), new(1, 0));
        var map = mapObject.AddComponent<Minimap>();
        // The map takes the vehicle object itself, while the compass below takes its transform;
        // both refer to the same moving root.
        map.target = vehicle;
        map.range = 40;
        var compassObject = Rect(scene, canvas, "Compass", new(1, 0), new(-214, 214), new(70, 70), new(0.5f, 0.5f));
        compassObject.AddComponent<MinimapCompass>().target = vehicle.Transform;
    }
}
