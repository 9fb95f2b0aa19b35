using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The work feedback on the gameplay HUD (<see cref="WorkFeedback"/>): the job count under the camera buttons, the
/// message plate under it, and a ring on each tool button that fills while its job runs. The tool buttons also look
/// pressed while a finger or a key holds them. Nothing here takes a touch.
/// </summary>
public static class WorkFeedbackHud
{
    public const string ProgressName = "JobProgress";
    public const string NoticeName = "WorkNotice";
    public const string RingName = "JobRing";

    private static readonly Vector4 RingColour = new(1f, 1f, 1f, 0.55f);

    public static WorkFeedbackHudResult Build(Scene scene, Transform canvas, ExcavatorToolsHudResult tools, VehicleManager roster)
    {
        var plate = UiKit.Image(canvas, ProgressName, new(0.5f, 0), new(0, 100), new(340, 40), Icons.Panel, UiKit.Night with { W = 0.8f }, hit: false)
            .GameObject;
        var text = UiKit.Text(plate.Transform, "Text", "", new(0.5f, 0.5f), Vector2.Zero, new(320, 36), 22, bold: true);
        text.RaycastTarget = false;
        plate.SetActive(false);

        var notice = UiKit.Notice(canvas, NoticeName, new(0.5f, 0), new(0, 150), new(780, 50));

        var feedback = scene.CreateObject("WorkFeedback").AddComponent(new WorkFeedback
        {
            roster = roster, progressPlate = plate, progressText = text, notice = notice,
            drillRing = Ring(tools.DrillButton), cutterRing = Ring(tools.CutterButton),
        });
        return new WorkFeedbackHudResult(feedback, plate, text, notice);
    }

    // A clockwise wipe over the tool button, and a button on it so that it shows its presses.
    private static UiImage Ring(GameObject toolButton)
    {
        if (toolButton.GetComponent<UiButton>() is null) toolButton.AddComponent<UiButton>();
        var ring = UiKit.Image(UiKit.Fill(toolButton.Transform, RingName), Icons.Round, RingColour, hit: false, corner: 0);
        ring.FillMethod = FillMethod.Radial;
        ring.FillAmount = 0;
        ring.Enabled = false;
        return ring;
    }
}

/// <summary>What <see cref="WorkFeedbackHud.Build"/> made.</summary>
public sealed record WorkFeedbackHudResult(WorkFeedback Feedback, GameObject ProgressPlate, UiText ProgressText, Notice Notice);
