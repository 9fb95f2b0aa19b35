#pragma warning disable CS8981 // the game's own lower-case class name
using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.Rendering;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The cutter excavator's jobs: counts its parking markers and the stones it cuts (a full cutting time of
/// contact with the button held), breaks each cut stone into loose pieces, shows the next instruction, turns the
/// drum, fails the level in water, and hands play to the dumper truck when its quota is met.
/// </summary>
public class cutterworking : Behaviour
{
    public GameObject cutterbtn = null!;
    public GameObject cutter = null!;
    public GameObject? particles;
    public bool playparticles;
    public VehicleManager vehicle = null!;
    public GameObject? smallstone;
    public GameObject ObjectiveDialoge = null!;
    public float cuttersec = 10f;
    public GameObject DumperTruck = null!;
    public GameObject levelManager = null!;
    private GameObject? parkings;
    public CameraController camControl = null!;
    public GameObject moveToNext = null!;
    public GameCompleteScript gamecond = null!;

    private Routine? _cut;

    /// <summary>The parking group found on the first frame.</summary>
    public GameObject? Parkings => parkings;

    protected override void OnFirstFrame() =>
        parkings = ParkingLookup.Find(Engine, levelManager);

    protected override void OnFrame()
    {
        if (GameObject.Tag != SceneTags.Main) return;

        if (!particles.IsEmpty() && particles.GetComponent<ParticleSystem>() is { } dust)
        {
            float s = dust.StartSize;
            if (playparticles && ToolInput.cutterbtnPress && s <= 25f) dust.StartSize = s + 0.1f;
            else if (!playparticles && !ToolInput.cutterbtnPress && s >= 0.01f) dust.StartSize = s - 0.5f;
        }

        // A fixed step a frame: the drum still turns while the game is paused.
        if (ToolInput.cutterbtnPress)
            cutter.Transform.Rotate(Vector3.UnitX, Time.TimeScale + 20f);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (GameObject.Tag != SceneTags.Main) return;
        var o = other.GameObject;
        if (o.Tag == SceneTags.Stone && ToolInput.cutterbtnPress)
        {
            particles = o.Transform.Find(ChildNames.DustStorm)?.GameObject;
            particles?.SetActive(true);
            Engine.Platform.Vibrate();
            if (!playparticles)
            {
                playparticles = true;
                _cut = StartRoutine(MoveToNextTask(o));
            }
        }
        else if (o.Tag == SceneTags.Stone)
        {
            Engine.Log.Write("cutter button released on the stone");
            CancelCut();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameObject.Tag != SceneTags.Main) return;
        var o = other.GameObject;

        if (o.Tag == SceneTags.Parking)
        {
            cutterbtn.SetActive(true);
            LevelManager.CutterTask++;
            o.SetActive(false);
            o.Remove();
            camControl.ChangeCameaNow(2);
            if (LevelManager.DoneTasks >= LevelManager.totaltask || LevelManager.CutterTask < LevelManager.CutterTotalTask)
            {
                ShowBanner("Now cut these stones!");
            }
            else
            {
                var body = GameObject.GetComponent<RigidBody>();
                if (body is not null) body.IsKinematic = true;
                GameObject.Tag = GameObject.Untagged;
                vehicle.GetVehicle(DumperTruck, 3);
            }
        }

        // The vehicle itself in the water, not only the drum at the end of its arm.
        if (o.Tag == SceneTags.Water && WaterContact.VehicleIn(GameObject, other))
        {
            GamePlayController.Instance.OnFail();
            gamecond.LevelFail();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.Tag != SceneTags.Stone) return;
        CancelCut();
    }

    // Ends the cut under way, and only that: the banner's fill and hide run on.
    private void CancelCut()
    {
        StopRoutine(_cut);
        _cut = null;
        playparticles = false;
    }

    private void ShowBanner(string text)
    {
        moveToNext.SetActive(true);
        TaskHud.SetBannerText(moveToNext, text);
        StartRoutine(MovetpoNextFill());
    }

    private IEnumerator MoveToNextTask(GameObject stone)
    {
        yield return Wait.Seconds(cuttersec);
        Engine.Log.Write("Move To Next Task");
        playparticles = false;
        ToolInput.cutterbtnPress = false;
        smallstone = stone.Transform.GetChild(0).GameObject;
        Detach(smallstone);
        if (!particles.IsEmpty()) Detach(particles);
        stone.SetActive(false);
        LevelManager.CutterTask++;
        foreach (var piece in smallstone.Transform.Children)
        {
            var body = piece.GameObject.GetComponent<RigidBody>() ?? piece.GameObject.AddComponent<RigidBody>();
            body.IsKinematic = false;
        }
        Engine.Log.Write("local cutter task : " + LevelManager.CutterTask);
        if (LevelManager.CutterTotalTask == LevelManager.CutterTask + 1)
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

    // Out from under the stone, keeping its place and size in the world.
    private static void Detach(GameObject obj)
    {
        var scale = obj.Transform.LossyScale;
        obj.Transform.SetParent(null, keepWorld: true);
        obj.Transform.LocalScale = scale;
    }

    private IEnumerator MovetpoNextFill() => TaskHud.FillBanner(this, moveToNext, 3f);
}
