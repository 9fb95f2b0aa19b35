/*
 * Runs the driller's turn as a chain of trigger contacts, timed routines and per-frame effects. A
 * parking marker starts the work, touching a stone with the drill button held starts a timed
 * drilling, and the end of that timer counts the stone and asks for another stone or for parking.
 * Reaching the quota at a marker passes play to the cutter excavator. The button state in
 * ToolInput and the counts in LevelManager are shared statics, and the vehicle's main tag decides
 * whether contacts are handled.
 */
using System.Collections;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The driller excavator's jobs: counts its parking markers and drilled stones in the ledger, shows the next
/// instruction, moves the camera, grows and shrinks the dust of the stone being drilled, plays the drill, fails
/// the level in water, and hands play to the cutter excavator when its quota is met.
/// </summary>
public class DrillerWorking : Behaviour
{
    public GameObject drillbtn = null!;
    public GameObject drillVerma = null!;
    /// <summary>
    /// The dust of the stone drilled last; StartDrilling replaces it, and it becomes null when that
    /// stone has no dust child.
    /// </summary>
    public GameObject? particles;
    public bool playparticles;
    /// <summary>
    /// Seconds from the start of drilling until the stone counts.
    /// </summary>
    public float drilsec = 8f;
    public VehicleManager vehicleManager = null!;
    public GameObject CutterExcavator = null!;
    public GameObject levelManager = null!;
    public GameObject ObjectiveDialoge = null!;
    private GameObject? parkings;
    public CameraController camControl = null!;
    public GameObject moveToNext = null!;
    public GameCompleteScript gamecond = null!;

    /// <summary>The parking group found on the first frame.</summary>
    public GameObject? Parkings => parkings;

    protected override void OnFirstFrame() =>
        parkings = ParkingLookup.Find(Engine, levelManager);

    protected override void OnFrame()
    {
        if (GameObject.Tag == SceneTags.Main && !particles.IsEmpty() && particles.GetComponent<ParticleSystem>() is { } dust)
        {
            // Dust grows only while drilling with the button held and shrinks only when both have
            // ended; in the mixed states the size holds. The steps are per frame, so growing from
            // 0 to 25 takes about 250 frames.
            float s = dust.StartSize;
            if (playparticles && ToolInput.drillbtnPress && s <= 25f) dust.StartSize = s + 0.1f;
            else if (!playparticles && !ToolInput.drillbtnPress && s >= 0.01f) dust.StartSize = s - 0.3f;
        }

        var drill = drillVerma.GetComponent<Animation>();
        if (ToolInput.drillbtnPress) drill?.Play();
        else drill?.Stop();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameObject.Tag != SceneTags.Main) return;
        var o = other.GameObject;

        // The vehicle itself in the water, not only the drill at the end of its arm.
        if (o.Tag == SceneTags.Water && WaterContact.VehicleIn(GameObject, other))
        {
            GamePlayController.Instance.OnFail();
            gamecond.LevelFail();
        }

        // Covers a drill that arrives with the button already down; OnTriggerStay covers a press
        // made while touching the stone.
        if (o.Tag == SceneTags.DrillStone && ToolInput.drillbtnPress) StartDrilling(o);

        if (o.Tag == SceneTags.Parking)
        {
            o.Tag = GameObject.Untagged;
            o.SetActive(false);
            o.Remove();
            drillbtn.SetActive(true);
            // Markers and stones share this count. From zero with a total of 5, the first marker
            // makes 1, three stones make 4 and bring up the parking dialog, and the last marker
            // makes 5 and ends the turn.
            LevelManager.DrillerTask++;
            camControl.ChangeCameaNow(2);
            Engine.Log.Write("total tasks : " + LevelManager.totaltask);
            Engine.Log.Write("Driller total tasks : " + LevelManager.DrillerTotalTask);
            Engine.Log.Write("Driller local tasks : " + LevelManager.DrillerTask);
            // Play passes on only when the driller's quota is met and the level as a whole still
            // has tasks left.
            if (LevelManager.DoneTasks >= LevelManager.totaltask || LevelManager.DrillerTask < LevelManager.DrillerTotalTask)
            {
                ShowBanner("Now Drill these stones!");
            }
            else
            {
                Engine.Log.Write("next vehicle cutterexcavator");
                var body = GameObject.GetComponent<RigidBody>();
                if (body is not null) body.IsKinematic = true;
                // Losing the main tag stops this vehicle from handling further markers, stones and
                // water.
                GameObject.Tag = GameObject.Untagged;
                drillbtn.SetActive(false);
                StartRoutine(SetNextParking());
                vehicleManager.GetVehicle(CutterExcavator, 0);
            }
        }
    }

    // The drill already on a stone when the button goes down drills it as one that enters it with the button held.
    protected override void OnTriggerStay(Collider other)
    {
        if (GameObject.Tag != SceneTags.Main) return;
        var o = other.GameObject;
        if (o.Tag == SceneTags.DrillStone && ToolInput.drillbtnPress) StartDrilling(o);
    }

    private void StartDrilling(GameObject stone)
    {
        Engine.Log.Write("Drill enter in : " + stone.Tag);
        particles = stone.Transform.Find(ChildNames.DustStorm)?.GameObject;
        particles?.SetActive(true);
        playparticles = true;
        // Retagging must happen on the first contact: OnTriggerStay would otherwise start another
        // timer for the same stone on each call while the button is held.
        stone.Tag = SceneTags.Stone;
        Engine.Platform.Vibrate();
        StartRoutine(MoveToNextTask());
    }

    /// <summary>
    /// Leaving the stone only logs. The timer from StartDrilling runs on, so the stone still counts
    /// after the drill is lifted or the button released.
    /// </summary>
    protected override void OnTriggerExit(Collider other) =>
        Engine.Log.Write("Drill exit from : " + other.GameObject.Tag);

    private void ShowBanner(string text)
    {
        moveToNext.SetActive(true);
        TaskHud.SetBannerText(moveToNext, text);
        StartRoutine(MovetpoNextFill());
    }

    private IEnumerator MoveToNextTask()
    {
        yield return Wait.Seconds(drilsec);
        Engine.Log.Write("Move To Next Task");
        playparticles = false;
        // Clearing the press along with playparticles lets OnFrame shrink the dust and stop the
        // drill animation, even if the player never let go.
        ToolInput.drillbtnPress = false;
        LevelManager.DrillerTask++;
        // True when just one task is left, which is the closing parking marker.
        if (LevelManager.DrillerTotalTask == LevelManager.DrillerTask + 1)
        {
            ObjectiveDialoge.SetActive(true);
            TaskHud.SetDialogText(ObjectiveDialoge, "Move to the parking now!");
            TaskHud.ShowNextMarker(parkings);
            camControl.ChangeCameaNow(0);
        }
        else
        {
            ShowBanner("Move to next Stone now!");
        }
    }

    private IEnumerator MovetpoNextFill() => TaskHud.FillBanner(this, moveToNext, 3f);

    private IEnumerator SetNextParking()
    {
        yield return Wait.Seconds(0.2f);
        TaskHud.ShowNextMarker(parkings);
    }
}
