/*
 * Builds a level-2 work site on which the driller and cutter meet stones, markers and water
 * through the physics itself. The constructor resets the statics, sets the quotas, creates the
 * site, HUD and panels, then the vehicles and their roster, and finally rigs and wires the driller
 * and cutter before running one frame. Tests move a vehicle with Place or ToolOn, let time pass
 * with Seconds, and read the result from the text properties, ActiveView or the exposed objects.
 * Moving a vehicle reports nothing by itself; contacts need frames to run.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Engine.Physics;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.tasks;

/// <summary>
/// A level-2 work site with real physics: ground, a parking group, stones, water, a roster of the four kinds
/// (a rigged driller and cutter, bare scoop and dumper), the excavator HUD, a banner, an objective dialog, the
/// camera view highlights and the gameplay panels. The vehicles float (no gravity) and are placed by hand.
/// </summary>
public sealed class TaskSiteFixture : IDisposable
{
    public readonly TestRuntime T = new();
    public readonly Scene Scene;
    public readonly GameObject LevelManagerObject, Parking, Water;
    public readonly List<GameObject> Markers = [];
    public readonly List<GameObject> Stones = [];
    public readonly GameObject Driller, Cutter, Dumper;
    public readonly DrillerWorking Drill;
    public readonly cutterworking Cut;
    public readonly VehicleManager Roster;
    public readonly ExcavatorToolsHudResult Hud;
    public readonly GameObject Banner, Dialog;
    /// <summary>
    /// The slots are filled in the constructor in view order, so an index here is the number
    /// ActiveView returns.
    /// </summary>
    public readonly GameObject[] ViewHighlights = new GameObject[5];
    public readonly GamePlayController Panels;

    /// <param name="markers">Parking markers in visiting order; all but the first start hidden.</param>
    public TaskSiteFixture(int startingKind, (int cutter, int driller) quotas, Vector3[] markers, Vector3[] stones, string stoneTag)
    {
        // The reset must precede the quotas below, which are written to process-wide statics.
        ProcessStatics.Reset();
        T.Runtime.Store.SetInt(StoredKeys.LevelNo, 2);
        LevelManager.CutterTotalTask = quotas.cutter;
        LevelManager.DrillerTotalTask = quotas.driller;
        // The total is the sum of both quotas, so quotas of 4 and 5 give 9.
        LevelManager.totaltask = quotas.cutter + quotas.driller;
        Scene = T.Scene;

        var ground = Scene.CreateObject("Ground");
        // The ground box is 1 thick and centred at -0.5, which puts its upper face exactly at
        // height 0.
        ground.Transform.Position = new(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new(400, 1, 400) });

        LevelManagerObject = Scene.CreateObject("LevelManager");
        // An empty first site keeps Site2 at index 1, the place that belongs to level 2 when sites
        // are taken by level number less one.
        LevelManagerObject.CreateChild("Site1");
        var site = LevelManagerObject.CreateChild("Site2");
        Parking = site.CreateChild(ChildNames.Parking);
        for (int i = 0; i < markers.Length; i++)
        {
            var m = Parking.CreateChild("Marker" + i);
            m.Tag = SceneTags.Parking;
            m.Transform.Position = markers[i];
            // The marker is a trigger, so a vehicle can drive into it and be reported without
            // being pushed back.
            m.AddComponent(new BoxCollider { Size = new(5, 3, 7), IsTrigger = true });
            if (i > 0) m.SetActive(false);
            Markers.Add(m);
        }
        foreach (var p in stones) Stones.Add(StoneBuilder.Build(Scene, site.Transform, p, new(1.4f, 1.2f, 1.4f), stoneTag));
        Water = site.CreateChild("Water");
        Water.Tag = SceneTags.Water;
        // The water covers x from -65 to -55, well away from the vehicles' starting places at x 0
        // and 30. A test has to move a vehicle there on purpose.
        Water.Transform.Position = new(-60, 0, 0);
        Water.AddComponent(new BoxCollider { Size = new(10, 2, 10), IsTrigger = true });

        var canvas = Scene.CreateObject(ChildNames.Canvas);
        canvas.AddComponent<Canvas>();
        Hud = ExcavatorToolsHud.Build(Scene, canvas.Transform);
        var sounds = Scene.CreateObject("Sounds");
        AudioSource Src(string name) => sounds.CreateChild(name).AddComponent<AudioSource>();
        var sound = sounds.AddComponent(new SoundManager { source = Src("a"), source1 = Src("b"), source2 = Src("c"), CranePart = SoundBank.Machinery });
        Hud.ArmInput.sound1 = sound;

        Banner = Scene.CreateObject("MoveToNext", canvas.Transform);
        Banner.AddComponent(new UiImage { FillAmount = 0 });
        var bannerText = Banner.CreateChild("Text");
        bannerText.AddComponent<UiText>();
        bannerText.SetActive(false);
        Banner.SetActive(false);
        Dialog = Scene.CreateObject("ObjectiveDialog", canvas.Transform);
        // DialogText goes through the first child twice, so the frame and its text must keep this
        // nesting.
        Dialog.CreateChild("Frame").CreateChild("Text").AddComponent<UiText>();
        Dialog.SetActive(false);

        var panels = Scene.CreateObject("Panels");
        var failPanel = panels.CreateChild("Fail");
        failPanel.SetActive(false);
        Panels = panels.AddComponent(new GamePlayController { gFailPanel = failPanel, _next = panels.CreateChild("Next") });
        var audio = Scene.CreateObject("PanelAudio");
        audio.AddComponent(new AudioManager { adSource = [audio.AddComponent<AudioSource>()] });
        // The outcome object is not attached to the scene, so it acts only when other code calls
        // it through the links.
        var outcome = new GameCompleteScript { sound1 = sound };

        var camObject = Scene.CreateObject("CameraController");
        for (int i = 0; i < 5; i++) ViewHighlights[i] = camObject.CreateChild("Highlight" + i);
        var cam = camObject.AddComponent(new CameraController { MainCam = Scene.CreateObject("MainCamera"), BlinkCamBtns = ViewHighlights });

        var rosterObject = Scene.CreateObject("Roster");
        // The position in the array is the vehicle kind: 0 cutter, 1 driller, 2 scoop, 3 dumper.
        // The starting kind passed to the roster uses the same numbers.
        var groups = Enumerable.Range(0, 4).Select(k => rosterObject.CreateChild("Kind" + k)).ToArray();
        // The starting points lie at least 20 apart, far more than the 4.8 length of a chassis, so
        // no two vehicles touch at the start.
        Cutter = Vehicle(groups[0], "CutterExcavator", new(0, 0, -40));
        Driller = Vehicle(groups[1], "DrillerExcavator", new(0, 0, -20));
        Vehicle(groups[2], "ScoopExcavator", new(30, 0, -40));
        Dumper = Vehicle(groups[3], "DumperTruck", new(30, 0, -20));
        Roster = rosterObject.AddComponent(new VehicleManager
        {
            cam = cam, controllers = new GameController(), vehcileNum = startingKind,
            ExcavatorControl = Hud.ExcavatorControl, DumperControls = canvas.CreateChild("DumperControls"),
            tools = [Icons.Cutter, Icons.Drill, Icons.Bucket], cutterbtn = Hud.CutterButton, Drillerbtn = Hud.DrillButton,
        });

        Drill = DrillerRig.Attach(Driller, new(0, 1.4f, 0), new(0.9f, 0.7f, 0.1f, 1));
        Cut = CutterRig.Attach(Cutter, new(0, 1.4f, 0), new(0.9f, 0.5f, 0.1f, 1));
        // The links need the roster, HUD and panels, so they come last. The scoop and dumper are
        // not wired and serve only as members of the roster.
        var links = new TaskLinks(Roster, groups, LevelManagerObject, Dialog, Banner, outcome, cam, sound, Tools: Hud);
        TaskRigs.Wire(Driller, links);
        TaskRigs.Wire(Cutter, links);

        T.Frames(1);
    }

    /// <summary>
    /// Returns the vehicle inactive, with its arrow hidden as well, so whatever shows up later was
    /// switched on by the running game code.
    /// </summary>
    private GameObject Vehicle(GameObject group, string name, Vector3 position)
    {
        var v = Scene.CreateObject(name, group.Transform);
        v.Transform.Position = position;
        v.AddComponent(new RigidBody { Mass = 20000, UseGravity = false });
        // The chassis box is 1.2 high and centred at 1.2, so it reaches from 0.6 to 1.8 above the
        // vehicle's origin. With the origin at ground level it clears the ground by 0.6.
        v.CreateChild("Chassis").AddComponent(new BoxCollider { Size = new(2.6f, 1.2f, 4.8f), Center = new(0, 1.2f, 0) });
        v.CreateChild(ChildNames.Arrow).SetActive(false);
        v.SetActive(false);
        return v;
    }

    /// <summary>Puts a vehicle's chassis on a point at ground level, at rest.</summary>
    public void Place(GameObject vehicle, Vector3 groundPoint)
    {
        vehicle.Transform.Position = groundPoint;
        var body = vehicle.GetComponent<RigidBody>()!;
        // Both velocities are cleared, or motion from before the move would carry the vehicle off
        // its new place.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Puts a vehicle so that its tool trigger rests on top of a stone.</summary>
    public void ToolOn(GameObject vehicle, GameObject stone)
    {
        // The drill trigger is looked up first and the cutter trigger second. The vehicle must
        // have one of them, as the next step reads its position.
        var sense = (vehicle.Transform.GetComponentInChildrenNamed("DrillTrigger") ?? vehicle.Transform.GetComponentInChildrenNamed("CutterTrigger"))!;
        // The whole vehicle moves by the gap between the trigger and a point 1.1 above the stone's
        // position. For a stone at (0, 0, 10) and a trigger at (0, 1.5, -17) the offset is (0,
        // -0.4, 27), so a vehicle at (0, 0, -20) goes to (0, -0.4, 7).
        var offset = stone.Transform.Position + new Vector3(0, 1.1f, 0) - sense.Position;
        Place(vehicle, vehicle.Transform.Position + offset);
    }

    /// <summary>
    /// Gives the first active highlight, or -1 when none is active. If several are on, the lowest
    /// index hides the others.
    /// </summary>
    public int ActiveView => Array.FindIndex(ViewHighlights, h => h.ActiveSelf);
    public string BannerText => Banner.Transform.GetChild(0).GameObject.GetComponent<UiText>()!.Text;
    public string DialogText => Dialog.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<UiText>()!.Text;
    /// <summary>
    /// Time is turned into whole frames at 60 a second: 0.5 s gives 30 frames, while 0.005 s rounds
    /// to none.
    /// </summary>
    public void Seconds(float s) => T.Frames((int)MathF.Round(s * 60));

    public void Dispose() => T.Dispose();
}

internal static class TransformSearch
{
    /// <summary>
    /// Searches depth first: a child is compared before its own descendants, and its whole branch
    /// before the next sibling. The starting transform itself is not compared, and null means that
    /// nothing below it has the name.
    /// </summary>
    public static Transform? GetComponentInChildrenNamed(this Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Name == name) return c;
            if (c.GetComponentInChildrenNamed(name) is { } found) return found;
        }
        return null;
    }
}
