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
}
