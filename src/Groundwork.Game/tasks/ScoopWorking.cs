/*
 * Runs the load cycle of an excavator bucket from trigger contacts and a ray cast every frame,
 * with craneworking.ScoopNow choosing between filling (false) and emptying (true). A contact with
 * a sand pile or a loose stone shows the matching load in the bucket and sets its picked flag; the
 * loading trigger or a ray hit later clears the flag and leads to a template copy taking the
 * load's place. Sand pours through the chained routines DelayCall and StopParticles, while a stone
 * is released at once. Parking arrivals share the counter LevelManager.ExcavatorTask with the
 * loads.
 */
using System.Collections;
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Physics;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The scoop excavator's job: picks up sand from a pile or a loose stone with the bucket, empties the
/// bucket over the dumper truck (or wherever its forward ray meets something once the tool is tipped),
/// counts the excavator's parking arrivals and hands over to the dumper truck at the last one.
/// </summary>
public class ScoopWorking : Behaviour
{

    /// <summary>
    /// ScoopRig divides SandLoadSize by this for the load's holder, so the full load measures 0.9
    /// by 0.6 by 0.9 in the world whatever the numbers here; they do affect how many one-unit steps
    /// StopParticles takes.
    /// </summary>
    public static readonly Vector3 FullSandLoadScale = new(14.5359f, 15.74002f, 51.13645f);

    public GameObject scoop = null!;
    public GameObject scoopice = null!;
    public GameObject scoopstone = null!;
    public GameObject? dropedice;
    public GameObject? dropedStone;
    public RaycastHit hit;
    public float distance = 1f;
    public GameObject ObjectiveDialoge = null!;
    public VehicleManager vehicle = null!;
    public GameObject DumperTruck = null!;
    private GameObject? parkings;
    public GameObject levelManager = null!;
    public GameCompleteScript gamecond = null!;

    /// <summary>
    /// Static, so these flags and counts outlive the behaviour and are shared between its
    /// instances. The sand flag drops when pouring starts, at least two seconds before the lump
    /// appears.
    /// </summary>
    public static bool icepicked;
    public static int icecount;
    public static bool stonepicked;
    public static int stonecount;

    /// <summary>The parking group found on the first frame.</summary>
    public GameObject? Parkings => parkings;

    internal static void ResetStatics()
    {
        icepicked = false;
        icecount = 0;
        stonepicked = false;
        stonecount = 0;
    }

    protected override void OnFirstFrame()
    {
        icepicked = false;
        icecount = 0;
        stonecount = 0;
        stonepicked = false;
        // Looked up once, so levelManager has to be wired before the first frame; the result stays
        // null when the level has no parking group.
        parkings = ParkingLookup.Find(Engine, levelManager);
    }

    protected override void OnTriggerStay(Collider other)
    {
        var go = other.GameObject;
        Engine.Log.Write("triggered with : " + go.Tag);

        if (go.Tag == SceneTags.SandPile && !craneworking.ScoopNow)
        {
            // Contact repeats while the bucket stays in the pile, so the flag keeps one load from
            // being counted again, although the pile may shrink on each call.
            if (!icepicked)
            {
                icecount++;
                icepicked = true;
            }
            scoopice.SetActive(true);
            // Pouring leaves the load shrunken, so a pick-up restores its full scale.
            scoopice.Transform.LocalScale = FullSandLoadScale;
            Engine.Log.Write("scoopice scale : " + go.Transform.LocalScale.Z);
            ShrinkSandPile(go);
        }

        if (go.Tag == SceneTags.DumperLoading && icepicked && craneworking.ScoopNow)
        {
            // Cleared as the routine starts, so neither the next contact nor OnFrame can pour the
            // same load twice.
            icepicked = false;
            PouringEffect.SetActive(true);
            StartRoutine(DelayCall(scoopice));
        }

        if (go.Tag == SceneTags.DumperLoading && stonepicked)
        {
            Engine.Log.Write("make new ice");
            if (craneworking.ScoopNow) ReleaseStone();
        }

        if (go.Tag == SceneTags.LooseStone && !stonepicked && !craneworking.ScoopNow)
        {
            scoopstone.SetActive(true);
            go.SetActive(false);
            stonecount++;
            stonepicked = true;
            craneworking.ScoopNow = false;
        }
    }

    /// <summary>
    /// The load number selects how the pile shrinks, and the Z limits end the shrinking. From a Z
    /// of 1.02, the first load takes it to 0.97, where its case no longer matches; the second takes
    /// it to 0.47 in one step.
    /// </summary>
    private static void ShrinkSandPile(GameObject pile)
    {
        var t = pile.Transform;
        var s = t.LocalScale;
        switch (icecount)
        {
            case 1 when s.Z >= 1f:
                t.LocalScale = new Vector3(s.X, s.Y - 0.01f, s.Z - 0.05f);
                break;
            case 2 when s.Z >= 0.5f:
                t.LocalScale = new Vector3(s.X, s.Y - 0.33f, s.Z - 0.5f);
                break;
            // The pile goes with the load that the truck still needs last: after a spilled load there is one more.
            case >= 3 when s.Z >= 0f && LoadsStillWanted() <= 1:
                // With a quota of 5, the first arrival and two landed loads make the count 3, so 5
                // - 1 - 3 = 1 load is wanted and the pile goes.
                pile.SetActive(false);
                t.LocalScale = new Vector3(s.X, s.Y - 0.33f, s.Z - 0.5f);
                break;
        }
    }

    /// <summary>Loads the truck still has to receive, the one in the bucket included: the quota less the two arrivals and the loads counted.</summary>
    private static int LoadsStillWanted() => LevelManager.ExcavatorTotalTask - 1 - LevelManager.ExcavatorTask;

    protected override void OnFrame()
    {
        var origin = scoop.Transform.Position;
        var direction = scoop.Transform.Forward * distance;
        // A tipped bucket keeps its load while the ray meets nothing, unless the loading trigger
        // empties it.
        if (!Scene.Physics.Raycast(origin, direction, out hit)) return;

        if (craneworking.ScoopNow && icepicked)
        {
            // Lowering the switch here also keeps the stone test below from passing in the same
            // frame.
            craneworking.ScoopNow = false;
            icepicked = false;
            PouringEffect.SetActive(true);
            StartRoutine(DelayCall(scoopice));
        }
        if (craneworking.ScoopNow && stonepicked) ReleaseStone();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.Tag == SceneTags.Water)
        {
            GamePlayController.Instance.OnFail();
            gamecond.LevelFail();
        }
        if (go.Tag == SceneTags.Parking)
        {
            // Without its tag, the marker cannot count as a second arrival on another contact.
            go.Tag = GameObject.Untagged;
            go.Remove();
            LevelManager.ExcavatorTask++;
            // With a quota of 5, the first marker makes the count 1 and opens the dialog; three
            // loads bring it to 4, and the last marker makes it 5 and hands over.
            if (LevelManager.ExcavatorTask < LevelManager.ExcavatorTotalTask)
            {
                SetKinematic();
                ObjectiveDialoge.SetActive(true);
                int level = Engine.Store.GetInt(StoredKeys.LevelNo, StoredKeys.LevelNoDefault);
                ObjectiveLabel.Text = level is 4 or 7
                    ? "Pickup the Sand and Dump it on the Dumper Truck!"
                    : "Pickup the Stone and Dump it on the Dumper Truck!";
            }
            else
            {
                GameObject.Tag = GameObject.Untagged;
                SetKinematic();
                vehicle.GetVehicle(DumperTruck, 3);
                StartRoutine(parkingDelay());
            }
        }
    }

    private void SetKinematic()
    {
        if (GameObject.GetComponent<RigidBody>() is { } body) body.IsKinematic = true;
    }

    /// <summary>
    /// Relies on the effect being the first child of the scoop point, as ScoopRig creates it.
    /// </summary>
    private GameObject PouringEffect => scoop.Transform.GetChild(0).GameObject;

    private UiText ObjectiveLabel =>
        ObjectiveDialoge.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<UiText>()!;

    /// <summary>
    /// Swaps the bucket's stone for a free copy. The stone's world scale becomes the copy's local
    /// scale, because the copy does not sit under the bucket's scaled holder; clearing the flag
    /// stops the next contact or frame from releasing another.
    /// </summary>
    private void ReleaseStone()
    {
        var copy = Engine.Templates.Instantiate(Scene, ChildNames.StoneTemplate);
        dropedStone = copy;
        scoopstone.SetActive(false);
        copy.Transform.Position = scoopstone.Transform.Position;
        copy.Transform.LocalScale = scoopstone.Transform.LossyScale;
        stonepicked = false;
    }

    public IEnumerator DelayCall(GameObject temp)
    {
        yield return Wait.Seconds(1f);
        StartRoutine(StopParticles(temp));
    }

    public IEnumerator StopParticles(GameObject temp)
    {
        yield return Wait.Seconds(0f);
        Engine.Log.Write("scoopice z : " + temp.Transform.LocalScale.Z);
        // Tests world height but shrinks local scale. In ScoopRig's holder, local Y 15.74 is 0.6
        // high, so three steps give about 0.56, 0.52 and 0.49, and the last run goes on to drop
        // the lump.
        if (temp.Transform.LossyScale.Y > 0.5f)
        {
            temp.Transform.LocalScale -= Vector3.One;
            StartRoutine(StopParticles(temp));
            yield return Wait.Seconds(2f);
            yield break;
        }
        yield return Wait.Seconds(1f);
        scoopice.SetActive(false);
        var lump = Engine.Templates.Instantiate(Scene, ChildNames.SandLumpTemplate);
        dropedice = lump;
        // The lump takes the shrunken size the load has now, not the full one.
        lump.Transform.LocalScale = scoopice.Transform.LossyScale;
        lump.Transform.Position = scoopice.Transform.Position;
        yield return Wait.Seconds(1f);
        PouringEffect.SetActive(false);
    }

    public IEnumerator parkingDelay()
    {
        yield return Wait.Seconds(1f);
        // Shows child 0 of the group, so it depends on OnTriggerEnter having removed the marker
        // just reached.
        TaskHud.ShowNextMarker(parkings);
    }

    /// <summary>Thins the sand load in the bucket during the first load; nothing in the game starts it.</summary>
    public IEnumerator ChotiKrDeyIceDheriKo()
    {
        yield return Wait.Seconds(0.1f);
        var s = scoopice.Transform.LocalScale;
        if (icecount == 1 && s.Y >= 80f)
            scoopice.Transform.LocalScale = new Vector3(s.X, s.Y - 0.1f, s.Z - 0.05f);
        else
            StopAllRoutines();
        StartRoutine(ChotiKrDeyIceDheriKo());
    }
}
