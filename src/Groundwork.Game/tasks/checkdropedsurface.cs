using Groundwork.Engine;
using Groundwork.Engine.Physics;

namespace Groundwork.Game;

/// <summary>
/// On a load that can leave the dumper body: a load that has been counted in the dumper fails the level
/// on the bare ground; any load on the dumping area completes it, once. Once the dumping area has taken its load,
/// the bare ground fails nothing more: a load resting on the thin area may sink onto the ground under it. A load
/// over a dumping area is not on the bare ground either: falling hard, it can meet the ground under the thin area in
/// the same physics step as the area itself, and either contact may come first.
/// </summary>
#pragma warning disable CS8981 // the game's own lower-case name
public class checkdropedsurface : Behaviour
{
    public GameCompleteScript? gamecond;

    protected override void OnFirstFrame()
    {
        gamecond = Scene.Find(ChildNames.GameCompleteScript)?.GetComponent<GameCompleteScript>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        bool dumped = LevelManager.DumperTotalTask > 0 && LevelManager.DumperTask >= LevelManager.DumperTotalTask;
        if (other.Tag == SceneTags.BareGround && GameObject.Tag == GameObject.Untagged && !dumped && !OverDumpingArea())
        {
            GamePlayController.Instance.OnFail();
            gamecond?.LevelFail();
        }
        if (other.Tag == SceneTags.DumpingArea)
        {
            other.Tag = GameObject.Untagged;
            LevelManager.DumperTask++;
            GamePlayController.Instance.OnComplete();
            gamecond?.LevelComp();
        }
    }

    private bool OverDumpingArea()
    {
        var p = Transform.Position;
        foreach (var area in Scene.FindAllWithTag(SceneTags.DumpingArea))
        {
            if (area.GetComponent<Collider>()?.Bounds is { } b && b.Contains(p with { Y = b.Center.Y })) return true;
        }
        return false;
    }
}
