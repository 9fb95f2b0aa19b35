/*
 * Builds one complete loading level in its constructor and gives tests the handles to drive it.
 * The level number, quotas and task counters are kept outside the fixture, in the store and in
 * static fields, so a test builds the fixture first and sets its own counters afterwards.
 * Construction runs from sites, sounds and panels to the two rigged vehicles, then the roster,
 * then the links that tie them together, and ends with one frame. Tests then pass contacts
 * straight to the behaviours through Stay, Enter and Hit, and read the outcome from the scene
 * objects, the text properties and the log.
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
/// A loading level in small: the level manager with the work site of <see cref="Level"/> and its markers,
/// the gameplay panels and outcome, the banner and objective dialog, a roster with a rigged scoop excavator
/// (kind 2) and a rigged dumper truck (kind 3), and the bed panel. Quotas: excavator 5, dumper 3.
/// </summary>
public sealed class LoadingFixture : IDisposable
{
    public readonly TestRuntime T = new();
    public readonly Scene Scene;
    public readonly int Level;
    public readonly GameObject LevelManagerObject, Parking, Banner, Objective, FailPanel, CompletePanel;
    public readonly VehicleManager Roster;
    public readonly GameObject Excavator, Truck, Bucket, BodyHinge, Bar;
    public readonly ScoopRigResult ScoopParts;
    public readonly DumperRigResult DumperParts;
    public readonly DumperToolsHudResult Hud;
    public readonly SoundManager Sound;
    public readonly GameCompleteScript Outcome;

    public ScoopWorking Scoop => ScoopParts.Scoop;
    public CheckDropedIce Loading => DumperParts.Loading;
    public DumperTruckWorking Bed => DumperParts.Bed;

    /// <summary>
    /// The level must lie between 1 and 11, because it selects one of the eleven sites by position.
    /// A mainKind other than "dumper" starts the roster on the excavator.
    /// </summary>
    public LoadingFixture(int level = 3, int markers = 4, string mainKind = "dumper", Action<LoadingFixture>? beforeStart = null)
    {
        // The reset comes before the quotas are assigned, since they are process-wide statics and
        // a later reset could wipe them.
        ProcessStatics.Reset();
        Level = level;
        T.Runtime.Store.SetInt(StoredKeys.LevelNo, level);
        LevelManager.ExcavatorTotalTask = 5;
        LevelManager.DumperTotalTask = 3;
        Scene = T.Scene;

        LevelManagerObject = Scene.CreateObject("LevelManager");
        // Site n is child n - 1, so level 3 takes the parking group from child 2. The order of
        // creation therefore matters more than the names.
        for (int n = 1; n <= 11; n++) LevelManagerObject.CreateChild("Level" + n).CreateChild(ChildNames.Parking);
        Parking = LevelManagerObject.Transform.GetChild(level - 1).Find(ChildNames.Parking)!.GameObject;
        for (int i = 0; i < markers; i++)
        {
            var m = Parking.CreateChild("marker" + i);
            m.Tag = SceneTags.Parking;
            // Only the first marker starts visible, so a test can tell when the game reveals the
            // following one.
            if (i > 0) m.SetActive(false);
        }

        var sounds = Scene.CreateObject("Sounds");
        // Each call makes a new child with its own source, which keeps effects, music and
        // machinery on three separate objects.
        AudioSource Src(string name) => sounds.CreateChild(name).AddComponent<AudioSource>();
        Sound = sounds.AddComponent(new SoundManager
        {
            source = Src("fx"), source1 = Src("music"), source2 = Src("machinery"),
            StoneCollide = SoundBank.StoneImpact, CranePart = SoundBank.Machinery,
        });
        var audio = Scene.CreateObject("PanelAudio");
        audio.AddComponent<AudioSource>();
        audio.AddComponent(new AudioManager { adSource = [audio.CreateChild("ad").AddComponent<AudioSource>()] });

        // Objects made here start inactive, so finding one active later shows that the code under
        // test turned it on.
        GameObject Hidden(string n) { var o = Scene.CreateObject(n); o.SetActive(false); return o; }
        FailPanel = Hidden("gFailPanel");
        CompletePanel = Hidden("gCompletePanel");
        Scene.CreateObject("Panels").AddComponent(new GamePlayController
        {
            gFailPanel = FailPanel, gCompletePanel = CompletePanel, RateDialog = Hidden("RateDialog"),
            objectivePanel = Hidden("objective"), _next = Hidden("next"), mainPanel = Hidden("main"), pausePanel = Hidden("pause"),
        });
        Outcome = Scene.CreateObject(ChildNames.GameCompleteScript).AddComponent(new GameCompleteScript { sound1 = Sound, warning = Hidden("warning") });

        Banner = Hidden("MoveToNext");
        Banner.AddComponent(new UiImage { FillAmount = 0 });
        // The text must stay the banner's first child, because BannerText looks it up by index.
        var bannerText = Banner.CreateChild("Text");
        bannerText.AddComponent<UiText>();
        bannerText.SetActive(false);
        Objective = Hidden("ObjectiveDialoge");
        // This nesting matches ObjectiveText, which follows the first child twice to reach the
        // text.
        Objective.CreateChild("Frame").CreateChild("Text").AddComponent<UiText>();

        var canvas = Scene.CreateObject(ChildNames.Canvas);
        canvas.AddComponent<Canvas>();
        Hud = DumperToolsHud.Build(Scene, canvas.Transform);
        Hud.Input.sound1 = Sound;

        var rosterObject = Scene.CreateObject("Vehicles");
        // The position in this array is the vehicle kind: 2 is the scoop and 3 the dumper, the
        // same numbers given to the roster as its starting vehicle.
        var groups = new[] { "cutter", "driller", "scoop", "dumper" }.Select(n => rosterObject.CreateChild(n)).ToArray();
        groups[0].CreateChild("cutter0").SetActive(false);
        groups[1].CreateChild("driller0").SetActive(false);

        Excavator = groups[2].CreateChild("scoop0");
        Excavator.AddComponent<RigidBody>().Mass = 20000;
        Anchors(Excavator);
        Bucket = Excavator.CreateChild("UpperBody").CreateChild("Bucket");
        Bucket.Transform.LocalPosition = new Vector3(0, 2, 6);
        // The uneven scale gives children of the bucket a world size that differs from their local
        // scale, so size checks must say which of the two they mean.
        Bucket.Transform.LocalScale = new Vector3(1.2f, 0.7f, 0.9f);
        ScoopParts = ScoopRig.Attach(Excavator, Bucket, new Vector3(0, 0.3f, 0), new Vector3(1.1f, 0.6f, 0.9f));

        Truck = groups[3].CreateChild("dumper0");
        Truck.AddComponent<RigidBody>().Mass = 15000;
        Anchors(Truck);
        BodyHinge = Truck.CreateChild("DumperBody");
        BodyHinge.Transform.LocalPosition = new Vector3(0, 1.5f, -3.5f);
        BodyHinge.CreateChild("BodyShell");
        Bar = Truck.CreateChild("DumperBar");
        DumperParts = DumperRig.Attach(Truck, BodyHinge, Bar, new Vector3(2.2f, 0.9f, 4f));

        var cameraObject = Scene.CreateObject("Main Camera");
        cameraObject.AddComponent<SmoothFollow>();
        var panelGo = Scene.CreateObject("DrivePanel");
        var excavatorPanel = Scene.CreateObject("ExcavatorControl");
        for (int i = 0; i < 4; i++) excavatorPanel.CreateChild("slider" + i);
        // The last of the four sliders doubles as the tool button. It gets three parts, and the
        // third of them carries the icon image.
        var toolButton = excavatorPanel.Transform.GetChild(3).GameObject;
        for (int i = 0; i < 3; i++) toolButton.CreateChild("part" + i);
        toolButton.Transform.GetChild(2).GameObject.CreateChild("icon").AddComponent<UiImage>();
        Roster = rosterObject.AddComponent(new VehicleManager
        {
            cam = Scene.CreateObject("cameras").AddComponent(new CameraController { MainCam = cameraObject }),
            controllers = panelGo.AddComponent(new GameController
            {
                race = panelGo.CreateChild("race"), brake = panelGo.CreateChild("reverse"),
                steeringWheel = panelGo.CreateChild("wheel"), buttonSteer = panelGo.CreateChild("buttons"),
            }),
            vehcileNum = mainKind == "dumper" ? 3 : 2,
            ExcavatorControl = excavatorPanel, DumperControls = Hud.DumperControls, tools = ["a", "b", "c"],
        });

        // The links hold references to the roster, groups, panels and HUD, so they can be built
        // only once all of these exist.
        var links = new TaskLinks(Roster, groups, LevelManagerObject, Objective, Banner, Outcome, Roster.cam, Sound, Bed: Hud);
        TaskRigs.Wire(Excavator, links);
        TaskRigs.Wire(Truck, links);

        // The hook runs when every field is set but no frame has passed, which lets a test change
        // the state that the first frame will see.
        beforeStart?.Invoke(this);
        T.Frames(1);
    }

    /// <summary>
    /// Puts five camera anchors under the vehicle's body, before the rig and the links are added.
    /// </summary>
    private static void Anchors(GameObject vehicle)
    {
        var anchors = vehicle.CreateChild("body").CreateChild(ChildNames.CamerasPos);
        for (int i = 0; i < 5; i++) anchors.CreateChild("cam" + i);
    }

    /// <summary>
    /// The index counts the children present now. Once the first marker has been removed, Marker(0)
    /// returns the one that was second.
    /// </summary>
    public GameObject Marker(int i) => Parking.Transform.GetChild(i).GameObject;
    public string BannerText => Banner.Transform.GetChild(0).GameObject.GetComponent<UiText>()!.Text;
    public string ObjectiveText => Objective.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<UiText>()!.Text;
    public GameObject Heap => DumperParts.LoadHeap;
    public IReadOnlyList<string> Log => T.Runtime.Log.Lines;

    /// <summary>A site object with a collider, the way the physics reports it as the other side of a contact.</summary>
    public Collider Thing(string name, string tag, Vector3? scale = null, bool trigger = true)
    {
        var go = Scene.CreateObject(name);
        go.Tag = tag;
        // Fifty units below the origin the object is clear of the site, so a contact comes from
        // the test's own call and not from the physics.
        go.Transform.Position = new Vector3(0, -50, 0);
        if (scale is { } s) go.Transform.LocalScale = s;
        var c = go.AddComponent<BoxCollider>();
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// One call stands for one contact step and lets no time pass. Delayed effects need frames or
    /// seconds advanced separately.
    /// </summary>
    public void Stay(Behaviour b, Collider other) => b.OnTriggerStay(other);
    public void Enter(Behaviour b, Collider other) => b.OnTriggerEnter(other);
    public void Hit(Behaviour b, GameObject other) => b.OnCollisionEnter(new Collision { GameObject = other, Collider = other.GetComponent<Collider>()! });

    /// <summary>A load copied from its template, as the bucket releases it, away from everything.</summary>
    public GameObject Load(string template)
    {
        var go = T.Runtime.Templates.Instantiate(Scene, template, new Vector3(30, -40, 0));
        // Without gravity the load stays where it was put while a test advances frames.
        go.GetComponent<RigidBody>()!.UseGravity = false;
        return go;
    }

    public void Dispose() => T.Dispose();
}
