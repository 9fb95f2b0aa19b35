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

    public static WorkFeedbackHudResult Build(Scene scene, Transform canvas, ExcavatorToolsHudResult tools, VehicleManager roster)
    {
        var plate = UiKit.Image(canvas, ProgressName, new(0.5f, 0), new(0, 100), new(460, 40), Icons.Panel, UiKit.Night with { W = 0.8f }, hit: false)
            .GameObject;
        var text = UiKit.Text(plate.Transform, "Text", "", new(0.5f, 0.5f), Vector2.Zero, new(440, 36), 22, bold: true);
        text.RaycastTarget = false;
        plate.SetActive(false);

        var notice = UiKit.Notice(canvas, NoticeName, new(0.5f, 0), new(0, 156), new(880, 56), 22);

        var feedback = scene.CreateObject("WorkFeedback").AddComponent(new WorkFeedback
        {
            roster = roster, progressPlate = plate, progressText = text, notice = notice,
            drillRing = Ring(canvas, tools.DrillButton), cutterRing = Ring(canvas, tools.CutterButton),
            drillButton = tools.DrillButton, cutterButton = tools.CutterButton,
        });
        return new WorkFeedbackHudResult(feedback, plate, text, notice);
    }

    // An amber ring round the tool button that fills clockwise: a sector a little larger than the button, and the
    // button's face and icon again over its middle. It is drawn over the button, not inside it, so that the button's
    // pressed shade does not dim it; <see cref="WorkFeedback"/> keeps it where the button is. A button on the tool
    // button shows its presses.
    private static UiImage Ring(Transform canvas, GameObject toolButton)
    {
        if (toolButton.GetComponent<UiButton>() is null) toolButton.AddComponent<UiButton>();
        var face = toolButton.GetComponent<UiImage>()!;
        var group = UiKit.Rect(canvas, toolButton.Name + RingName, Vector2.Zero, Vector2.Zero, Vector2.One);
        var ring = UiKit.Image(group.Transform, "Sweep", new(0.5f, 0.5f), Vector2.Zero, Vector2.One, Icons.Round, UiKit.Amber, hit: false, corner: 0);
        ring.FillMethod = FillMethod.Radial;
        ring.FillAmount = 0;
        UiKit.Image(UiKit.Fill(group.Transform, "Face"), Icons.Round, face.Color with { W = 1 }, hit: false, corner: 0);
        var icon = toolButton.Transform.Find("Icon")?.GameObject.GetComponent<UiImage>();
        if (icon is not null) UiKit.Image(UiKit.Fill(group.Transform, "Icon"), icon.Sprite, icon.Color, hit: false, corner: 0);
        group.SetActive(false);
        return ring;
    }

    /// <summary>Lays a ring's group over its tool button, the sweep standing out round it.</summary>
    public static void Place(UiImage ring, GameObject toolButton)
    {
        var over = ring.Transform.Parent!.GameObject.GetComponent<UiRect>()!;
        var button = toolButton.GetComponent<UiRect>()!;
        (over.Anchor, over.Offset, over.Size, over.Pivot) = (button.Anchor, button.Offset, button.Size, button.Pivot);
        ring.Rect!.Size = button.Size * RingScale;
    }

    /// <summary>The sweep's size against its button's.</summary>
    public const float RingScale = 1.24f;
}

/// <summary>What <see cref="WorkFeedbackHud.Build"/> made.</summary>
public sealed record WorkFeedbackHudResult(WorkFeedback Feedback, GameObject ProgressPlate, UiText ProgressText, Notice Notice);
