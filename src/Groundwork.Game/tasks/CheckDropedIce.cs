/*
 * Turns the dumper truck's physics contacts into level progress. Collisions with tagged sand or
 * stone raise the excavator's task count and choose the next instruction, while trigger contacts
 * with parking markers raise the dumper's count and can pass play to the scoop excavator. Both
 * report through ShowInstruction and use the parking group looked up on the first frame. Touching
 * water fails the level.
 */
using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// On the dumper truck: counts every load that hits the truck, grows the sand heap in the body, shows the
/// next instruction in the move-to-next banner, and handles the truck's parking arrivals and water.
/// </summary>
public class CheckDropedIce : Behaviour
{
    public int counter;
    public VehicleManager vehicle = null!;
    public GameCompleteScript gamecond = null!;
    public GameObject scoopExcavator = null!;
    private GameObject? parkings;
    public GameObject levelManager = null!;
    public GameObject MoveToNextText = null!;
    public SoundManager sound = null!;

    /// <summary>
    /// Static, so it outlives a single truck and has to be cleared at the start. It turns true only
    /// on the sand load that meets the quota; stone loads leave it alone.
    /// </summary>
    public static bool sandlifteddone;

    public const float HeapGrowth = 0.33f;

    /// <summary>The parking group found on the first frame.</summary>
    public GameObject? Parkings => parkings;

    /// <summary>The sand heap drawn in the body: child 0 of child 1 of the truck.</summary>
    public GameObject LoadHeap => Transform.GetChild(1).GetChild(0).GameObject;

    internal static void ResetStatics() => sandlifteddone = false;

    protected override void OnFirstFrame()
    {
        sandlifteddone = false;
        parkings = ParkingLookup.Find(Engine, levelManager);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Tag == SceneTags.Parking)
        {
            // The tag is cleared first so that another contact with this marker does not count
            // twice.
            go.Tag = GameObject.Untagged;
            go.Remove();
            if (GameObject.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
            LevelManager.DumperTask++;
            int t = LevelManager.DumperTask, q = LevelManager.DumperTotalTask;
            // With a dumper total of 3, the first marker gives 1 + 1 < 3 and passes play on; the
            // second gives 2 + 1 == 3 and asks for the dump, but only on levels 4 and 7.
            if (t + 1 < q)
            {
                GameObject.Tag = GameObject.Untagged;
                StartRoutine(KinameticOff());
                vehicle.GetVehicle(scoopExcavator, 2);
            }
            else if (t + 1 == q && Engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault) is 4 or 7)
            {
                ShowInstruction("Now Dump it on ground!");
            }
        }
        else if (go.Tag == SceneTags.Water)
        {
            GamePlayController.Instance.OnFail();
            gamecond.LevelFail();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var load = collision.GameObject;
        Engine.Log.Write("stone enter in dumper : " + load.Tag);

        if (load.Tag == SceneTags.DroppedSand)
        {
            counter++;
            load.Tag = GameObject.Untagged;
            LevelManager.ExcavatorTask++;
            sound.StoneCollidingSound();
            load.SetActive(false);
            var heap = LoadHeap;
            heap.SetActive(true);
            var s = heap.Transform.LocalScale;
            // Only the height grows, so three loads add 0.99 to the Y scale.
            heap.Transform.LocalScale = new Vector3(s.X, s.Y + HeapGrowth, s.Z);
            // With an excavator total of 5, loads 1 and 2 ask for more, and load 3 shows the
            // parking marker because 3 is not below 5 - 2.
            if (counter < LevelManager.ExcavatorTotalTask - 2)
            {
                ShowInstruction("Pickup More Sand!");
            }
            else
            {
                TaskHud.ShowNextMarker(parkings);
                sandlifteddone = true;
                ShowInstruction("Now Park the Excavator!");
            }
        }

        // A stone stays active after landing, unlike sand, so clearing its tag is what keeps later
        // bounces from counting.
        if (load.Tag == SceneTags.LooseStone)
        {
            counter++;
            load.Tag = GameObject.Untagged;
            LevelManager.ExcavatorTask++;
            sound.StoneCollidingSound();
            if (counter < LevelManager.ExcavatorTotalTask - 2)
            {
                ShowInstruction("Move To Next Stone");
            }
            else
            {
                TaskHud.ShowNextMarker(parkings);
                ShowInstruction("Now Park the Excavator!");
            }
        }
    }

    private void ShowInstruction(string message)
    {
        // Without a label the old text stays, but the banner still shows and fills.
        if (MoveToNextText.Transform.GetChild(0).GameObject.GetComponent<UiText>() is { } label) label.Text = message;
        MoveToNextText.SetActive(true);
        StartRoutine(MovetpoNextFill());
    }

    /// <summary>
    /// Waits one second before showing the next marker; the body's kinematic flag is not touched
    /// here.
    /// </summary>
    public IEnumerator KinameticOff()
    {
        yield return Wait.Seconds(1f);
        TaskHud.ShowNextMarker(parkings);
    }

    public IEnumerator MovetpoNextFill() => TaskHud.FillBanner(this, MoveToNextText, 5f);
}
