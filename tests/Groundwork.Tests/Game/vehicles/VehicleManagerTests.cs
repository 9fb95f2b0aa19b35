/*
 * Checks how VehicleManager picks the main vehicle at the start of a level and on a hand-over, and
 * how it switches the panels, tool buttons and tool icon to suit. Each test builds a Rig with four
 * groups of three hidden vehicles and everything the manager points at a vehicle, then steps one
 * frame so that it sets up the starting kind. AssertPointsAt checks in one go that camera,
 * controls, minimap, compass and arrow all agree on the same vehicle.
 */
using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

public class VehicleManagerTests
{
    /// <summary>
    /// The position is the kind's number, used for startKind, Group and Vehicle alike: 0 is the
    /// cutter, 3 the dumper.
    /// </summary>
    private static readonly string[] Kinds = ["cutter", "driller", "scoop", "dumper"];

    private sealed class Rig : IDisposable
    {
        public readonly TestRuntime T = new();
        public readonly VehicleManager Roster;
        public readonly GameObject RosterObject;
        public readonly UiImage ToolIcon;
        public readonly SmoothFollow Follow;
        public readonly Minimap Map;
        public readonly MinimapCompass Compass;
        public readonly GameController Panel;

        public Rig(int startKind, Action<Groundwork.Engine.Storage.SettingsStore>? paints = null)
        {
            ProcessStatics.Reset();
            // The stored paints must be in place before the first frame, when the manager chooses
            // the vehicles to show.
            paints?.Invoke(T.Runtime.Store);
            var s = T.Scene;
            RosterObject = s.CreateObject("Vehicles");
            for (int k = 0; k < 4; k++)
            {
                var group = RosterObject.CreateChild(Kinds[k]);
                // Made inactive, so a vehicle found active later was switched on by the manager.
                for (int p = 0; p < 3; p++) VehicleFixture.Make(s, $"{Kinds[k]}{p}", group.Transform, active: false);
            }
            var main = s.CreateObject("Main Camera");
            Follow = main.AddComponent<SmoothFollow>();
            var cam = s.CreateObject("cameras").AddComponent(new CameraController { MainCam = main });
            GameObject Obj(string n) => s.CreateObject(n);
            Panel = s.CreateObject("panel").AddComponent(new GameController
            {
                race = Obj("race"), brake = Obj("reverse"), steeringWheel = Obj("wheel"), buttonSteer = Obj("buttons"),
            });
            Map = Obj("minimap").AddComponent<Minimap>();
            Compass = Obj("compass").AddComponent<MinimapCompass>();
            var excavatorPanel = Obj("ExcavatorControl");
            for (int i = 0; i < 4; i++) excavatorPanel.CreateChild("slider" + i);
            // The manager is given the panel but not the icon, so the icon's place counts: child 3
            // of the panel, then child 2 of that, then the icon below it. The sprite "before"
            // shows whether the icon has been touched.
            var toolButton = excavatorPanel.Transform.GetChild(3).GameObject;
            for (int i = 0; i < 3; i++) toolButton.CreateChild("part" + i);
            ToolIcon = toolButton.Transform.GetChild(2).GameObject.CreateChild("icon").AddComponent(new UiImage { Sprite = "before" });
            // Added last, once the objects it refers to exist.
            Roster = RosterObject.AddComponent(new VehicleManager
            {
                cam = cam, controllers = Panel, minimap = Map, minimapCompass = Compass, vehcileNum = startKind,
                ExcavatorControl = excavatorPanel, DumperControls = Obj("DumperControls"),
                tools = [Icons.Cutter, Icons.Drill, Icons.Bucket], cutterbtn = Obj("cutterbtn"), Drillerbtn = Obj("Drillerbtn"),
            });
            T.Frames(1);
        }

        public GameObject Group(int k) => RosterObject.Transform.GetChild(k).GameObject;
        public GameObject Vehicle(int k, int p) => Group(k).Transform.GetChild(p).GameObject;
        public GameObject Obj(string n) => T.Scene.AllObjects().First(o => o.Name == n);
        /// <summary>
        /// Lists the names of the tagged vehicles, so comparing it with one name also shows that no
        /// second vehicle is main.
        /// </summary>
        public string[] Main => T.Scene.FindAllWithTag(SceneTags.Main).Select(v => v.Name).ToArray();
        /// <summary>
        /// Looks at vehicles only, recognised by their CarController. The order follows the scene's
        /// objects, and the tests compare it too.
        /// </summary>
        public string[] Active => T.Scene.AllObjects().Where(o => o.GetComponent<CarController>() is not null && o.ActiveSelf).Select(o => o.Name).ToArray();

        public void AssertPointsAt(GameObject v)
        {
            Assert.Equal(v.Anchor(0), Follow.target);
            Assert.Same(v.Car(), Panel.carscript);
            Assert.Same(v, Map.target);
            Assert.Same(v.Transform, Compass.target);
            Assert.True(v.Transform.Find(ChildNames.Arrow)!.GameObject.ActiveSelf, $"{v.Name} shows its arrow");
        }

        /// <summary>
        /// The expected tuples follow this order: excavator panel, dumper panel, cutter button,
        /// drill button.
        /// </summary>
        public (bool excavator, bool dumper, bool cutter, bool drill) Hud =>
            (Obj("ExcavatorControl").ActiveSelf, Obj("DumperControls").ActiveSelf, Obj("cutterbtn").ActiveSelf, Obj("Drillerbtn").ActiveSelf);

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void LevelStartWithTheDumperShowsTheDumperPanelAndNoToolButtons()
    {
        using var r = new Rig(3);
        Assert.Equal(["dumper0"], r.Main);
        Assert.Equal((false, true, false, false), r.Hud);
        // The dumper has no tool, so the icon keeps the sprite the rig gave it.
        Assert.Equal("before", r.ToolIcon.Sprite);
        r.AssertPointsAt(r.Vehicle(3, 0));
    }

    [Theory]
    [InlineData(0, Icons.Cutter, true, false)]
    [InlineData(1, Icons.Drill, false, true)]
    [InlineData(2, Icons.Bucket, false, false)]
    public void LevelStartWithAnExcavatorShowsItsToolIconAndButton(int kind, string icon, bool cutter, bool drill)
    {
        using var r = new Rig(kind);
        Assert.Equal([Kinds[kind] + "0"], r.Main);
        Assert.Equal((true, false, cutter, drill), r.Hud);
        Assert.Equal(icon, r.ToolIcon.Sprite);
        Assert.Same(r.Vehicle(kind, 0), r.Roster.PreviousVehicle);
    }

    [Fact]
    public void EveryKindStandsOnSiteInItsStoredPaintAndTheOtherPaintsStayHidden()
    {
        // Dumper and cutter have a stored paint and show variants 2 and 1; driller and scoop have
        // none stored and show variant 0.
        using var r = new Rig(1, s => { s.SetInt("dumpertexture", 2); s.SetInt("cuttertexture", 1); });
        Assert.Equal(["cutter1", "driller0", "scoop0", "dumper2"], r.Active);
        Assert.Equal(["driller0"], r.Main);
    }

    [Fact]
    public void StoredPaintWithNoVariantFallsBackToTheFirstPaint()
    {
        // The group holds variants 0 to 2, so 7 points at nothing and variant 0 has to stand in.
        using var r = new Rig(3, s => s.SetInt("dumpertexture", 7));
        Assert.Equal(["dumper0"], r.Main);
        Assert.Contains("dumper0", r.Active);
    }

    [Fact]
    public void HandOverMakesTheGroupsPaintMainAndMovesEverythingToIt()
    {
        using var r = new Rig(1, s => s.SetInt("cuttertexture", 2));
        var driller = r.Vehicle(1, 0);
        driller.Tag = SceneTags.Untagged; // the driller's own task retags it before handing over

        // The call names only the group and the kind. The paint comes from the store, which is why
        // variant 2 becomes main.
        r.Roster.GetVehicle(r.Group(0), 0);

        var cutter = r.Vehicle(0, 2);
        Assert.Equal(["cutter2"], r.Main);
        Assert.Equal((true, false, true, false), r.Hud);
        Assert.Equal(Icons.Cutter, r.ToolIcon.Sprite);
        r.AssertPointsAt(cutter);
        // After GetVehicle this is the vehicle that was handed over from, and it stays active on
        // the site.
        Assert.Same(driller, r.Roster.PreviousVehicle);
        Assert.True(driller.ActiveSelf);
    }

    [Fact]
    public void FreeModePickOfTheMainKindKeepsItMain()
    {
        using var r = new Rig(2);
        // The former and the new vehicle are the same one here, so removing the tag from the
        // former after tagging the new one would leave no main vehicle.
        r.Roster.GetVehicleForFreeMode(2);
        Assert.Equal(["scoop0"], r.Main);
        Assert.Equal(Icons.Bucket, r.ToolIcon.Sprite);
    }

    [Fact]
    public void FreeModePickOfAnotherKindLeavesTheFormerActiveButUntagged()
    {
        using var r = new Rig(2);
        var scoop = r.Vehicle(2, 0);

        r.Roster.GetVehicleForFreeMode(3);

        Assert.Equal(["dumper0"], r.Main);
        Assert.True(scoop.ActiveSelf);
        // Here the manager removes the former's tag itself; in the GetVehicle test above, that is
        // done before the call.
        Assert.Equal("Untagged", scoop.Tag);
        // Unlike after GetVehicle, this already refers to the newly picked vehicle, not to the
        // scoop it replaced.
        Assert.Same(r.Vehicle(3, 0), r.Roster.PreviousVehicle);
        Assert.Equal((false, true, false, false), r.Hud);
        r.AssertPointsAt(r.Vehicle(3, 0));
    }

    [Fact]
    public void AKindAboveThreeOnlySwitchesPanelsAndButtons()
    {
        using var r = new Rig(0);
        // Kind 4 has no group of its own: the cutter stays main, while the panels and buttons
        // switch to the same state as for the dumper.
        r.Roster.GetVehicle(r.Group(0), 4);
        Assert.Equal(["cutter0"], r.Main);
        Assert.Equal((false, true, false, false), r.Hud);
    }
}
