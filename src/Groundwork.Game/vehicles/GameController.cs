/*
 * Turns control panel clicks into flags on the current CarController and into scene loads. The
 * pedal handlers record which pedal is held in racePress and brakePress, write gas and direction
 * to carscript, and light the gear through ShowGear; the gear buttons give way while either flag
 * is set. OnFrame only reads those two flags, to tilt the pedal graphics. carscript starts out
 * null, so OnFirstFrame or SetControllers has to assign it before a driving handler runs. Pausing
 * sets Time.TimeScale to 0, and the handlers that resume, close a dialog or leave the scene set it
 * back to 1.
 */
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The driving control panel: pedals, brake, steering buttons and wheel, gear highlights, headlights, horn
/// and the in-game menu buttons. Its handlers write the drive model of the main vehicle.
/// </summary>
public class GameController : Behaviour
{
    public GameObject? pausedialog;
    public GameObject? rateusdialoge;
    public CarController carscript = null!;
    public SoundManager? sound1;
    public GameObject? gearup;
    public GameObject? geardown;
    public GameObject? gearNeutral;
    public GameObject? ObjectiveDialoge;
    public GameObject? stopdialoge;
    public GameObject? liftFromtrain;
    public GameObject? liftFromStation;
    public GameObject? horn;
    /// <summary>
    /// The initial Neutral is set without ShowGear, so the highlights keep the state they were
    /// given until a pedal or gear button first changes the gear.
    /// </summary>
    private int gearno = Neutral;
    public GameObject race = null!;
    private bool racePress;
    public GameObject brake = null!;
    /// <summary>
    /// True while the reverse pedal is held, set by ReverseStart and cleared by ReverseStop;
    /// ApplyBreak does not touch it.
    /// </summary>
    private bool brakePress;
    public GameObject steeringWheel = null!;
    public GameObject buttonSteer = null!;

    internal int GearState => gearno;
    internal bool GasPedalHeld => racePress;
    internal bool ReversePedalHeld => brakePress;

    protected override void OnFirstFrame()
    {
        // If no main object or no CarController is found, carscript keeps whatever was assigned
        // earlier.
        if (Scene.FindWithTag(SceneTags.Main) is { } main && main.GetComponent("CarController") is CarController c) carscript = c;
    }

    protected override void OnFrame()
    {
        Tilt(race, racePress, 0.04f);
        Tilt(brake, brakePress, 0.06f);
    }

    // The tilt steps per frame, not per second.
    private static void Tilt(GameObject graphic, bool pressed, float t)
    {
        if (graphic.IsEmpty()) return;
        var tr = graphic.Transform;
        if (pressed)
        {
            // The limit is tested before the step, so the tilt ends just past it: with t = 0.06
            // each frame adds 2.4 degrees, and a pedal starting at 0 passes 38.4 and stops at
            // 40.8.
            if (tr.LocalEulerAngles.X <= 40f) tr.Rotate(System.Numerics.Vector3.UnitX, 40f * t);
        }
        else
        {
            // Release snaps the graphic back in a single frame instead of stepping down.
            tr.Rotation = System.Numerics.Quaternion.Identity;
        }
    }

    /// <summary>
    /// The object must carry a CarController, because a missing one would be stored as null and
    /// fail at the next driving handler. With both pedals held, gas wins.
    /// </summary>
    public void SetControllers(GameObject obj)
    {
        carscript = (CarController)obj.GetComponent("CarController")!;
        // A pedal still held when the vehicle changes drives the new one, as if it had been pressed on it.
        if (racePress) AccelerationStart();
        else if (brakePress) ReverseStart();
    }

    public void AccelerationStart()
    {
        carscript.apply_gas = true;
        carscript.apply_brakes = false;
        carscript.isForwardGear = true;
        racePress = true;
        ShowGear(Forward);
    }

    public void AccelerationStop()
    {
        // Gas is cut first because ReverseStart may switch it on again: with both pedals down,
        // letting go of this one ends with apply_gas true and isForwardGear false.
        carscript.apply_gas = false;
        racePress = false;
        // The other pedal, still held, takes over rather than staying down and doing nothing.
        if (brakePress) ReverseStart();
    }

    public void ReverseStart()
    {
        carscript.apply_gas = true;
        carscript.isForwardGear = false;
        brakePress = true;
        ShowGear(Reverse);
    }

    public void ReverseStop()
    {
        carscript.apply_gas = false;
        // Direction and highlight stay in reverse after release, until the gas pedal or a gear
        // button changes them.
        carscript.isForwardGear = false;
        brakePress = false;
        if (racePress) AccelerationStart();
    }

    public void ApplyBreak()
    {
        carscript.apply_gas = false;
        carscript.apply_brakes = true;
    }

    public void RemoveBreak() => carscript.apply_brakes = false;

    public void RightSteerBtn() => carscript.steer = 1;

    public void LeftSteer() => carscript.steer = -1;

    public void SteerUnPress() => carscript.steer = 0;

    public void SteerControls()
    {
        // The wheel's visibility decides which way to toggle; the stored value is 1 for the wheel
        // and 0 for the buttons.
        if (steeringWheel.ActiveSelf)
        {
            Engine.Store.SetInt(StoredKeys.Steering, 0);
            steeringWheel.SetActive(false);
            buttonSteer.SetActive(true);
        }
        else
        {
            Engine.Store.SetInt(StoredKeys.Steering, 1);
            steeringWheel.SetActive(true);
            buttonSteer.SetActive(false);
        }
    }

    public void Headlights()
    {
        // Looked up on each click, so the toggle reaches whichever vehicle is tagged main at that
        // moment; that vehicle must have the front lights child.
        var lights = Scene.FindWithTag(SceneTags.Main)!.Transform.Find(ChildNames.FrontLights)!.GameObject;
        lights.SetActive(!lights.ActiveSelf);
    }

    public void hornclicked()
    {
        Engine.Log.Write("horn sound clicked");
        if (!sound1.IsEmpty()) sound1.hornSound();
    }

    // The lit gear is the way the vehicle drives: the pedals light the gear they drive in, and each gear button
    // chooses its gear from any other. While a pedal is held it decides the gear, and the buttons only click.
    private const int Forward = 0, Neutral = 1, Reverse = 2;

    private bool PedalHeld => racePress || brakePress;

    public void GearBack()
    {
        Click();
        if (PedalHeld) return;
        carscript.isForwardGear = false;
        ShowGear(Reverse);
    }

    public void GearNeutral()
    {
        Click();
        Engine.Log.Write("in gearneutral");
        if (PedalHeld) return;
        ShowGear(Neutral);
    }

    public void GearForward()
    {
        Click();
        if (PedalHeld) return;
        carscript.isForwardGear = true;
        ShowGear(Forward);
    }

    private void ShowGear(int gear)
    {
        gearno = gear;
        // Going by the code, gearup is the highlight for Reverse and geardown the one for Forward.
        gearup?.SetActive(gear == Reverse);
        gearNeutral?.SetActive(gear == Neutral);
        geardown?.SetActive(gear == Forward);
    }

    public void pausebtnClicked()
    {
        pausedialog?.SetActive(true);
        Click();
        Time.TimeScale = 0;
    }

    public void ResumebtnClicked()
    {
        pausedialog?.SetActive(false);
        Click();
        Time.TimeScale = 1;
    }

    public void PauseRestartbtnClicked()
    {
        AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.Admob);
        Time.TimeScale = 1;
        Engine.Scenes.Load(Scene.BuildIndex);
        Click();
    }

    public void RestartbtnClicked()
    {
        Click();
        Time.TimeScale = 1;
        var store = Engine.Store;
        int level = store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault);
        // A stored level that differs from the one being played is moved back by one before the
        // reload: stored 4 while playing 3 becomes 3. Equal values are left alone, and the lower
        // bound keeps the result from dropping below 0.
        if (level >= 1 && level != LevelManager.levelnumber)
        {
            store.SetInt(StoredKeys.LevelNo, level - 1);
            Engine.Log.Write("leve; num : " + (level - 1));
        }
        AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.Admob);
        Engine.Scenes.Load(Scene.BuildIndex);
    }

    public void MainMenubtnClicked()
    {
        Click();
        Engine.Log.Write("main menu clicked");
        Time.TimeScale = 1;
        AdvertisingLayer.Instance.ShowInterstitial(Engine, AdvertisingLayer.Velnor);
        Engine.Scenes.Load(SceneNames.MainMenu);
    }

    public void NextLevelBtnClicked()
    {
        Click();
        Engine.Log.Write("NextLevelClicked");
        var store = Engine.Store;
        store.SetInt(StoredKeys.Steering, 1);
        Time.TimeScale = 1;
        int level = store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault);
        Engine.Log.Write("playerpref value : " + level);
        // Reads the stored level without advancing it: 10 still opens level selection, 11 goes to
        // the main menu.
        Engine.Scenes.Load(level > 10 ? SceneNames.MainMenu : SceneNames.LevelSelection);
    }

    public void ObjectiveDialogeOff() => CloseDialog(ObjectiveDialoge);

    public void StopTrainDialoge() => CloseDialog(stopdialoge);

    public void LiftFromTrain() => CloseDialog(liftFromtrain);

    public void LiftFromStation() => CloseDialog(liftFromStation);

    /// <summary>
    /// Time resumes even when the dialog is null, so an unassigned field cannot leave the game
    /// frozen.
    /// </summary>
    private void CloseDialog(GameObject? dialog)
    {
        Click();
        dialog?.SetActive(false);
        Time.TimeScale = 1;
    }

    private void Click()
    {
        if (!sound1.IsEmpty()) sound1.playClickSound();
    }
}
