using System.Collections;
using System.Runtime.CompilerServices;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>The HUD and site objects the task behaviours write to, found by their fixed child indices.</summary>
public static class TaskHud
{
    /// <summary>The text of the move-to-next banner: the label on its child 0.</summary>
    public static void SetBannerText(GameObject moveToNext, string text) =>
        moveToNext.Transform.GetChild(0).GameObject.GetComponent<UiText>()!.Text = text;

    /// <summary>The text of the objective dialog: the label on child 0 of its child 0.</summary>
    public static void SetDialogText(GameObject objectiveDialog, string text) =>
        objectiveDialog.Transform.GetChild(0).GetChild(0).GameObject.GetComponent<UiText>()!.Text = text;

    /// <summary>Shows child 0 of the parking group, the current destination; nothing when the group is empty.</summary>
    public static void ShowNextMarker(GameObject? parkings)
    {
        if (parkings.IsEmpty() || parkings.Transform.ChildCount == 0) return;
        parkings.Transform.GetChild(0).GameObject.SetActive(true);
    }

    /// <summary>
    /// The move-to-next banner's fill routine of a task behaviour: raises the fill by 0.05 a frame until it is
    /// full, then ends every other banner routine of <paramref name="owner"/> (fills still running and a hide
    /// still waiting), shows the banner's text and hides the banner <paramref name="hideAfter"/> seconds later.
    /// The owner's other routines, a drilling or a cut still waiting among them, run on.
    /// </summary>
    public static IEnumerator FillBanner(Behaviour owner, GameObject banner, float hideAfter)
    {
        var round = BannerRound.Of(owner);
        int mine = round.Value;
        yield return Wait.Seconds(0);
        if (round.Value != mine) yield break;
        var fill = banner.GetComponent<UiImage>()!;
        if (fill.FillAmount != 1f)
        {
            fill.FillAmount += 0.05f;
            owner.StartRoutine(FillBanner(owner, banner, hideAfter));
            yield break;
        }
        round.Value++;
        banner.Transform.GetChild(0).GameObject.SetActive(true);
        owner.StartRoutine(HideLater(round, banner, hideAfter));
    }

    private static IEnumerator HideLater(BannerRound round, GameObject banner, float seconds)
    {
        int mine = round.Value;
        yield return Wait.Seconds(seconds);
        if (round.Value == mine) banner.SetActive(false);
    }

    /// <summary>
    /// Which round of banner routines of one behaviour is current: a fill that completes starts a new round, and
    /// the routines of older rounds end at their next wait.
    /// </summary>
    private sealed class BannerRound
    {
        private static readonly ConditionalWeakTable<Behaviour, BannerRound> Rounds = new();

        public int Value;

        public static BannerRound Of(Behaviour owner) => Rounds.GetValue(owner, _ => new BannerRound());
    }
}
