/*
 * Drives a GameController through its public button handlers and checks what they write to the
 * main vehicle's CarController, the panel's graphics, the clock, the store, the log, the recorded
 * sounds and the advert requests. Each test builds its own Rig, which resets the process-wide
 * statics, registers the scenes, loads the gameplay scene and steps two frames before the panel is
 * touched. Rig looks objects up in the active scene on each access, so after a reload Panel and
 * Truck mean the new scene's objects. A handler that loads a scene is followed by one frame before
 * the outcome is read.
 */
using Groundwork.Engine;
using Groundwork.Engine.Audio;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.vehicles;

public class GameControllerTests
{
    /// <summary>The gameplay scene in miniature: a main vehicle, the panel with its graphics, and a sound player.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly TestRuntime T = new();
        public readonly RecordingAudioBackend Rec = new();
        /// <summary>
        /// Counts how often the gameplay scene was built: 1 after the constructor, 2 once a restart
        /// has loaded it again.
        /// </summary>
        public int Builds;

        public Rig(bool withSound = true)
        {
            // Tests below write or read process-wide state such as LevelManager.levelnumber and
            // AdvertisingLayer.Instance, so leftovers of an earlier test must not reach this one.
            // Field initialisers run before this body, so the runtime already exists when the
            // statics are reset.
            ProcessStatics.Reset();
            
            // The recorder goes in before the gameplay scene loads, so whatever its components
            // play is captured from the start.
            T.Runtime.Audio.Backend = Rec;
            // Both menu scenes are empty: the tests only need them to load and then read the
            // active scene's name.
            T.Runtime.Scenes.Register(SceneNames.MainMenu, _ => { });
            T.Runtime.Scenes.Register(SceneNames.LevelSelection, _ => { });
            T.Runtime.Scenes.Register(SceneNames.GamePlay, s => { Builds++; Build(s, withSound); });
            T.Runtime.Scenes.Load(SceneNames.GamePlay);
            // The scene has to be active and its components started before Panel and Truck are
            // used, so the rig steps past the load first.
            T.Frames(2);
        }

        private static void Build(Scene s, bool withSound)
        {
            var truck = VehicleFixture.Make(s, "truck");
            // Only the truck carries the main tag, which makes it the vehicle the panel controls
            // at the start. The excavator stays untagged, as the target for SetControllers.
            truck.Tag = SceneTags.Main;
            VehicleFixture.Make(s, "excavator");
            // Stays null when the rig is built without sound, so the panel's sound1 is null too
            // and its handlers have to work without a player.
            SoundManager? sound = null;
            if (withSound)
            {
                var go = s.CreateObject("SoundManager");
                sound = go.AddComponent(new SoundManager
                {
                    source = go.AddComponent<AudioSource>(), source1 = go.AddComponent<AudioSource>(), source2 = go.AddComponent<AudioSource>(),
                    buttonClip = SoundBank.Click, horn = SoundBank.Horn,
                });
            }
            // Rig.Obj finds these objects by the names given here, so the names must stay
            // distinct. The brake field receives the object named "reverse", which is the graphic
            // that ReverseStart tilts. The pause dialog and the wheel start hidden, the others
            // shown.
            GameObject Obj(string n, bool active = true) { var o = s.CreateObject(n); o.SetActive(active); return o; }
            s.CreateObject("panel").AddComponent(new GameController
            {
                pausedialog = Obj("pause", false), sound1 = sound,
                gearup = Obj("gearup"), geardown = Obj("geardown"), gearNeutral = Obj("gearNeutral"),
                ObjectiveDialoge = Obj("objective"), stopdialoge = Obj("stop"), liftFromtrain = Obj("train"), liftFromStation = Obj("station"),
                race = Obj("race"), brake = Obj("reverse"), steeringWheel = Obj("wheel", false), buttonSteer = Obj("buttons"),
            });
        }

        public Scene Scene => T.Runtime.ActiveScene!;
        public GameController Panel => Scene.FindComponent<GameController>()!;
        public CarController Truck => Scene.Find("truck")!.Car();
        public CarController Excavator => Scene.Find("excavator")!.Car();
        /// <summary>
        /// Takes the first object with that name and throws when there is none.
        /// </summary>
        public GameObject Obj(string name) => Scene.AllObjects().First(o => o.Name == name);
        /// <summary>
        /// Counts only plays of the button clip, so a horn sound does not change the number.
        /// </summary>
        public int Clicks => Rec.Entries.Count(e => e.Clip == "click");
        public IReadOnlyList<string> Log => T.Runtime.Log.Lines;

        public void Dispose() => T.Dispose();
    }

    /// <summary>
    /// The tuple's order is gas, brakes, forward gear, and the expected tuples in the tests follow
    /// it.
    /// </summary>
    private static (bool gas, bool brakes, bool forward) Flags(CarController c) => (c.apply_gas, c.apply_brakes, c.isForwardGear);

    /// <summary>
    /// Each row gives gas, brakes and forward gear before the call, then the same three after it.
    /// AccelerationStart turns (false, true, false) into (true, false, true), so it also releases
    /// the brakes, while ReverseStart leaves brakes that were on as they are. ReverseStop clears
    /// the gas but stays in reverse gear.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameController.AccelerationStart), false, true, false, true, false, true)]
    [InlineData(nameof(GameController.AccelerationStop), true, true, true, false, true, true)]
    [InlineData(nameof(GameController.ReverseStart), false, true, true, true, true, false)]
    [InlineData(nameof(GameController.ReverseStop), true, false, true, false, false, false)]
    [InlineData(nameof(GameController.ApplyBreak), true, false, false, false, true, false)]
    [InlineData(nameof(GameController.RemoveBreak), true, true, true, true, false, true)]
    public void PedalHandlersWriteTheDriveModelsFlags(string handler, bool gas, bool brakes, bool forward, bool gasAfter, bool brakesAfter, bool forwardAfter)
    {
        using var r = new Rig();
        var car = r.Truck;
        (car.apply_gas, car.apply_brakes, car.isForwardGear) = (gas, brakes, forward);

        // The handler is found by name and takes no arguments; nameof in the rows makes a rename
        // carry over to this lookup.
        typeof(GameController).GetMethod(handler)!.Invoke(r.Panel, null);

        Assert.Equal((gasAfter, brakesAfter, forwardAfter), Flags(car));
    }

    [Fact]
    public void BrakingWhileTheGasPedalIsHeldCoastsOnceTheBrakeIsReleased()
    {
        using var r = new Rig();
        r.Panel.AccelerationStart();
        r.Panel.ApplyBreak();
        // The flags go from (true, false, true) with the gas down to (false, true, true) here.
        // RemoveBreak then clears only the brakes and does not bring the gas back, so the held
        // pedal has to be pressed again to drive.
        Assert.Equal((false, true, true), Flags(r.Truck));

        r.Panel.RemoveBreak();

        Assert.Equal((false, false, true), Flags(r.Truck));
        Assert.True(r.Panel.GasPedalHeld, "the gas pedal graphic stays pressed until the pedal is let go");
    }

    /// <summary>
    /// In the first row the gas pedal goes down, then reverse, then the gas is let go: the gas flag
    /// stays on and the gear is reverse, because the reverse pedal is still held. The second row
    /// mirrors this and ends in forward gear.
    /// </summary>
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, true, true)]
    public void WithBothPedalsHeldLettingGoOfOneDrivesByTheOther(bool gasFirst, bool gasAfter, bool forwardAfter)
    {
        using var r = new Rig();
        if (gasFirst) { r.Panel.AccelerationStart(); r.Panel.ReverseStart(); r.Panel.AccelerationStop(); }
        else { r.Panel.ReverseStart(); r.Panel.AccelerationStart(); r.Panel.ReverseStop(); }

        Assert.Equal((gasAfter, forwardAfter), (r.Truck.apply_gas, r.Truck.isForwardGear));
    }

    [Fact]
    public void ControlsFollowTheVehicleGivenBySetControllersAndLeaveTheOldOneAsItWas()
    {
        using var r = new Rig();
        Assert.Same(r.Truck, r.Panel.carscript);
        r.Panel.AccelerationStart();

        r.Panel.SetControllers(r.Scene.Find("excavator")!);
        r.Panel.RightSteerBtn();
        r.Panel.ApplyBreak();

        Assert.Same(r.Excavator, r.Panel.carscript);
        // The truck keeps the (true, false, true) that AccelerationStart gave it before the
        // switch; the brake and the steering pressed afterwards reach the excavator alone.
        Assert.Equal((true, false, true), Flags(r.Truck));
        Assert.Equal(0f, r.Truck.steer);
        Assert.Equal(1f, r.Excavator.steer);
    }

    [Fact]
    public void SteeringButtonsWriteSteer()
    {
        using var r = new Rig();
        r.Panel.RightSteerBtn();
        Assert.Equal(1f, r.Truck.steer);
        // Goes straight from right to left without a release in between, so the new side has to
        // replace the old one.
        r.Panel.LeftSteer();
        Assert.Equal(-1f, r.Truck.steer);
        r.Panel.SteerUnPress();
        Assert.Equal(0f, r.Truck.steer);
    }

    [Fact]
    public void SteeringSwitchTogglesTheControlsAndStoresWhichIsShown()
    {
        using var r = new Rig();
        // Matches the rig's starting state, wheel hidden and buttons shown, for which 0 is stored;
        // 1 goes with the wheel being shown.
        r.T.Runtime.Store.SetInt(StoredKeys.Steering, 0);
        var wheel = r.Obj("wheel");
        var buttons = r.Obj("buttons");

        r.Panel.SteerControls();
        Assert.Equal((true, false, 1), (wheel.ActiveSelf, buttons.ActiveSelf, r.T.Runtime.Store.GetInt(StoredKeys.Steering)));

        r.Panel.SteerControls();
        Assert.Equal((false, true, 0), (wheel.ActiveSelf, buttons.ActiveSelf, r.T.Runtime.Store.GetInt(StoredKeys.Steering)));
    }

    [Fact]
    public void EachGearButtonLightsOnlyItsGearFromAnyGearAndThePedalsLightTheGearTheyDriveIn()
    {
        using var r = new Rig();
        // Joins the names of the lit gear objects in a fixed order, so two lit at once would read
        // "gearup,geardown" and fail the comparison.
        string Shown() => string.Join(",", new[] { "gearup", "geardown", "gearNeutral" }.Where(n => r.Obj(n).ActiveSelf));

        // GearState 0 is forward and lights geardown, 1 is neutral and lights gearNeutral, 2 is
        // reverse and lights gearup. The object names run against the driving direction, so do not
        // pair them by name.
        r.Panel.GearForward();
        Assert.Equal((0, "geardown", true), (r.Panel.GearState, Shown(), r.Truck.isForwardGear));
        r.Panel.GearBack();
        Assert.Equal((2, "gearup", false), (r.Panel.GearState, Shown(), r.Truck.isForwardGear));
        r.Panel.GearForward();
        Assert.Equal((0, "geardown", true), (r.Panel.GearState, Shown(), r.Truck.isForwardGear));

        // The gas pedal drives forward and lights D; while it is held the gear buttons only click.
        r.Panel.GearBack();
        r.Panel.AccelerationStart();
        Assert.Equal((0, "geardown"), (r.Panel.GearState, Shown()));
        r.Panel.GearNeutral();
        r.Panel.GearBack();
        Assert.Equal((0, "geardown", true, true), (r.Panel.GearState, Shown(), r.Truck.apply_gas, r.Truck.isForwardGear));
        r.Panel.AccelerationStop();
        // With the pedal released, the same button that was ignored above changes the gear again.
        r.Panel.GearNeutral();
        Assert.Equal((1, "gearNeutral"), (r.Panel.GearState, Shown()));
        r.Panel.ReverseStart();
        Assert.Equal((2, "gearup"), (r.Panel.GearState, Shown()));

        // Seven gear button presses give seven clicks, including the two made while the gas was
        // held, and the pedals add none. GearNeutral was called twice and logged both times,
        // although only the second call changed the gear.
        Assert.Equal(7, r.Clicks);
        Assert.Equal(2, r.Log.Count(l => l == "in gearneutral"));
    }

    [Fact]
    public void HeadlightsToggleTheMainVehiclesFrontLights()
    {
        using var r = new Rig();
        var lights = r.Scene.Find("truck")!.Transform.Find(ChildNames.FrontLights)!.GameObject;
        // The fixture creates the lights switched off, so the first call turns them on and the
        // second turns them off.
        r.Panel.Headlights();
        Assert.True(lights.ActiveSelf);
        r.Panel.Headlights();
        Assert.False(lights.ActiveSelf);
    }

    [Fact]
    public void HornLogsAndSoundsAndIsSilentWithoutASoundPlayer()
    {
        // The blocks dispose the first rig before the second is built, because both work on the
        // same process-wide statics.
        using (var r = new Rig())
        {
            r.Panel.hornclicked();
            Assert.Equal(["horn sound clicked", "horn sound play"], r.Log.TakeLast(2));
            // A single entry also shows that the horn button does not play the button click on
            // top.
            Assert.Equal("horn", Assert.Single(r.Rec.Entries).Clip);
        }
        using (var r = new Rig(withSound: false))
        {
            r.Panel.hornclicked();
            r.Panel.GearBack();
            // Without a player the horn writes only its first line, and GearBack adds none after
            // it. The gear still changes to 2, so a missing player must not cut the handler short.
            Assert.Equal("horn sound clicked", r.Log[^1]);
            Assert.Equal(2, r.Panel.GearState);
        }
    }

    [Fact]
    public void PedalGraphicsTiltPerFrameUpToTheirRestAndSnapBackWhenLetGo()
    {
        using var r = new Rig();
        var race = r.Obj("race").Transform;
        var reverse = r.Obj("reverse").Transform;
        r.Panel.AccelerationStart();
        r.Panel.ReverseStart();
        r.T.Frames(1);
        Assert.Equal(1.6f, race.LocalEulerAngles.X, 3);
        Assert.Equal(2.4f, reverse.LocalEulerAngles.X, 3);

        // Without a limit, 61 frames would bring race to 61 × 1.6 = 97.6 degrees and reverse to 61
        // × 2.4 = 146.4. The ranges show that both stop a little past 40 and leave room for the
        // size of the last step.
        r.T.Frames(60);
        Assert.InRange(race.LocalEulerAngles.X, 40.5f, 41.7f);
        Assert.InRange(reverse.LocalEulerAngles.X, 40.0f, 42.5f);

        r.Panel.AccelerationStop();
        r.T.Frames(1);
        // Only the gas pedal was let go, so its graphic returns to no rotation at once instead of
        // tilting back step by step, while the reverse pedal is still held and stays tilted.
        Assert.Equal(System.Numerics.Quaternion.Identity, race.Rotation);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, reverse.Rotation);
    }

    [Fact]
    public void PauseAndResumeSwitchTheDialogAndTheClock()
    {
        using var r = new Rig();
        r.Panel.pausebtnClicked();
        Assert.Equal((true, 0f), (r.Obj("pause").ActiveSelf, r.T.Runtime.Time.TimeScale));
        r.Panel.ResumebtnClicked();
        Assert.Equal((false, 1f), (r.Obj("pause").ActiveSelf, r.T.Runtime.Time.TimeScale));
        Assert.Equal(2, r.Clicks);
    }

    /// <summary>
    /// Stored 6 with 5 at the start means the level moved on, so restarting goes back to 5; 1 and 0
    /// give 0 in the same way. Equal numbers stay as they are, and so does a stored 0 below 3,
    /// which must not become -1.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(6, 5, 5)]
    [InlineData(0, 3, 0)]
    [InlineData(1, 0, 0)]
    public void RestartStepsTheStoredLevelBackOnlyWhenItMovedOnDuringTheLevel(int stored, int levelAtStart, int expected)
    {
        using var r = new Rig();
        r.T.Runtime.Store.SetInt(StoredKeys.LevelNo, stored);
        // Written after the rig is built, since its constructor resets the process-wide statics.
        LevelManager.levelnumber = levelAtStart;
        r.T.Runtime.Time.TimeScale = 0;

        r.Panel.RestartbtnClicked();
        r.T.Frames(1);

        Assert.Equal(expected, r.T.Runtime.Store.GetInt(StoredKeys.LevelNo));
        // The log line is expected exactly when the stored number changed, and must be absent
        // otherwise. Its odd spelling is part of the text being matched.
        Assert.Equal(expected != stored, r.Log.Contains("leve; num : " + expected));
        Assert.Equal(["admob"], AdvertisingLayer.Instance.Requests);
        // Two builds mean the constructor's load and one reload, and the clock that was stopped
        // above runs again.
        Assert.Equal((2, 1f), (r.Builds, r.T.Runtime.Time.TimeScale));
        Assert.Equal(SceneNames.GamePlay, r.T.Runtime.ActiveScene!.Name);
    }

    [Fact]
    public void PauseRestartReloadsTheLevelAfterAskingForAnAdvert()
    {
        using var r = new Rig();
        r.Panel.pausebtnClicked();
        r.Panel.PauseRestartbtnClicked();
        r.T.Frames(1);
        // The pause set the clock to 0, so reading 1 here shows that the restart itself started it
        // again.
        Assert.Equal((2, 1f), (r.Builds, r.T.Runtime.Time.TimeScale));
        Assert.Equal(["admob"], AdvertisingLayer.Instance.Requests);
    }

    /// <summary>
    /// The boundary lies between 10 and 11: a stored 10 still opens the level selection, 11 opens
    /// the main menu.
    /// </summary>
    [Theory]
    [InlineData(10, SceneNames.LevelSelection)]
    [InlineData(11, SceneNames.MainMenu)]
    [InlineData(3, SceneNames.LevelSelection)]
    public void NextLevelOpensTheLevelSelectionUntilTheCareerIsOver(int stored, string scene)
    {
        using var r = new Rig();
        r.T.Runtime.Store.SetInt(StoredKeys.LevelNo, stored);
        // Starts from 0 so that the 1 expected below can only come from the handler. The level
        // number, by contrast, must come through unchanged.
        r.T.Runtime.Store.SetInt(StoredKeys.Steering, 0);

        r.Panel.NextLevelBtnClicked();
        r.T.Frames(1);

        Assert.Equal(scene, r.T.Runtime.ActiveScene!.Name);
        Assert.Equal(1, r.T.Runtime.Store.GetInt(StoredKeys.Steering));
        Assert.Equal(stored, r.T.Runtime.Store.GetInt(StoredKeys.LevelNo));
        Assert.Equal(["NextLevelClicked", "playerpref value : " + stored], r.Log.TakeLast(2));
    }

    [Fact]
    public void MainMenuAsksForTheVelnorAdvertAndLeaves()
    {
        using var r = new Rig();
        r.T.Runtime.Time.TimeScale = 0;
        r.Panel.MainMenubtnClicked();
        r.T.Frames(1);
        Assert.Equal((SceneNames.MainMenu, 1f), (r.T.Runtime.ActiveScene!.Name, r.T.Runtime.Time.TimeScale));
        // The whole list is compared, so a second request or one under another name would fail.
        Assert.Equal(["velnor"], AdvertisingLayer.Instance.Requests);
        Assert.Contains("main menu clicked", r.Log);
    }

    /// <summary>
    /// The four handlers keep the same contract: hide their own object, take the clock from 0 to 1
    /// and click once. Each row pairs a handler with the name its object was given in Build.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameController.ObjectiveDialogeOff), "objective")]
    [InlineData(nameof(GameController.StopTrainDialoge), "stop")]
    [InlineData(nameof(GameController.LiftFromTrain), "train")]
    [InlineData(nameof(GameController.LiftFromStation), "station")]
    public void DialogButtonsCloseTheirDialogAndRestartTheClock(string handler, string dialog)
    {
        using var r = new Rig();
        r.T.Runtime.Time.TimeScale = 0;
        typeof(GameController).GetMethod(handler)!.Invoke(r.Panel, null);
        Assert.Equal((false, 1f, 1), (r.Obj(dialog).ActiveSelf, r.T.Runtime.Time.TimeScale, r.Clicks));
    }
}
