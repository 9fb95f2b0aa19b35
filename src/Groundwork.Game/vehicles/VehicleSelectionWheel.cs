using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// A wheel image that turns with the finger dragged around its centre: no limit and no return,
/// several turns add up.
/// </summary>
public class VehicleSelectionWheel : Behaviour
{
    public UiGraphic UI_Element = null!;
    public VehicleSelectionWheel? carSteering;

    private UiRect rectT = null!;
    private Vector2 centerPoint;
    private float wheelAngle;
    private float wheelPrevAngle;
    private bool wheelBeingHeld;

    /// <summary>The accumulated turn in degrees, clockwise positive.</summary>
    internal float WheelAngle => wheelAngle;

    internal Vector2 CenterPoint => centerPoint;

    internal bool IsHeld => wheelBeingHeld;

    protected override void OnFirstFrame()
    {
        rectT = UI_Element.Rect!;
        var go = UI_Element.GameObject;
        var trigger = go.GetComponent<EventTrigger>() ?? go.AddComponent<EventTrigger>();
        trigger.Entries ??= [];
        trigger.Entries.Add(new EventTrigger.Entry(PointerEventKind.PointerDown, PressEvent));
        trigger.Entries.Add(new EventTrigger.Entry(PointerEventKind.Drag, DragEvent));
        trigger.Entries.Add(new EventTrigger.Entry(PointerEventKind.PointerUp, ReleaseEvent));

        // Corners come bottom left, top left, top right, bottom right; window pixels grow downwards, so the
        // height comes out negative and "y - height / 2" still lands on the middle.
        var corners = rectT.GetScreenCorners();
        float x = corners[0].X, y = corners[2].Y;
        float width = corners[2].X - corners[0].X, height = corners[2].Y - corners[0].Y;
        centerPoint = new Vector2(x + width * 0.5f, y - height * 0.5f);
    }

    protected override void OnFrame()
    {
        // The rectangle turns clockwise on screen for positive degrees, which is the wheel's clockwise turn.
        rectT.Rotation = wheelAngle;
    }

    public void PressEvent(PointerEventData eventData)
    {
        wheelBeingHeld = true;
        wheelPrevAngle = PointerAngle(eventData.Position);
    }

    public void DragEvent(PointerEventData eventData)
    {
        var p = eventData.Position;
        float a = PointerAngle(p);
        if (Vector2.Distance(p, centerPoint) > 20f)
        {
            if (p.X > centerPoint.X) wheelAngle += a - wheelPrevAngle;
            else wheelAngle -= a - wheelPrevAngle;
        }
        wheelPrevAngle = a;
    }

    public void ReleaseEvent(PointerEventData eventData)
    {
        DragEvent(eventData);
        wheelBeingHeld = false;
    }

    /// <summary>The unsigned angle in degrees between the screen's up direction and the pointer seen from the centre.</summary>
    internal float PointerAngle(Vector2 screenPosition)
    {
        var d = screenPosition - centerPoint;
        if (d.LengthSquared() < 1e-12f) return 0f;
        // Window pixels grow downwards, so up on screen is -y.
        float cos = Math.Clamp(-d.Y / d.Length(), -1f, 1f);
        return MathF.Acos(cos) * EngineMath.Rad2Deg;
    }
}
