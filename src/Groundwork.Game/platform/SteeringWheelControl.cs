using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The on-screen steering wheel: turned by dragging around its centre, up to <see cref="MaximumSteeringAngle"/>
/// either way, it reports <see cref="Value"/> from −1 (full left) to 1 (full right) and springs back to 0 when
/// let go. It lives on the wheel image's own object.
/// </summary>
public class SteeringWheelControl : Behaviour
{
    /// <summary>Degrees of wheel turn that give full steering.</summary>
    public float MaximumSteeringAngle = 200f;

    /// <summary>Degrees per second at which a released wheel turns back to the middle.</summary>
    public float WheelReleasedSpeed = 400f;

    private UiRect? _rect;
    private float _angle;
    private float _lastPointerAngle;
    private bool _held;
    private bool _bound;

    /// <summary>The steering value, −1 to 1, positive to the right; 0 at rest.</summary>
    public float Value => Math.Clamp(_angle / MaximumSteeringAngle, -1f, 1f);

    /// <summary>True while a finger holds the wheel.</summary>
    public bool IsHeld => _held;

    /// <summary>The wheel's turn in degrees, clockwise positive.</summary>
    public float Angle => _angle;

    protected override void OnFirstFrame() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        _rect = GameObject.GetComponent<UiRect>();
        var trigger = GameObject.GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        trigger.On(PointerEventKind.PointerDown, Press);
        trigger.On(PointerEventKind.Drag, Drag);
        trigger.On(PointerEventKind.PointerUp, _ => _held = false);
    }

    protected override void OnDeactivate()
    {
        _held = false;
        _angle = 0;
        if (_rect is not null) _rect.Rotation = 0;
    }

    protected override void OnFrame()
    {
        if (!_held && _angle != 0)
            _angle = EngineMath.MoveTowards(_angle, 0, WheelReleasedSpeed * Time.UnscaledDeltaTime);
        if (_rect is not null) _rect.Rotation = _angle;
    }

    private void Press(PointerEventData e)
    {
        _held = true;
        _lastPointerAngle = SignedAngle(e.Position);
    }

    private void Drag(PointerEventData e)
    {
        if (!_held || _rect is null) return;
        var centre = _rect.ScreenCentre;
        if (Vector2.Distance(e.Position, centre) < 0.15f * _rect.ScreenRect.Width) return;
        float a = SignedAngle(e.Position);
        float delta = a - _lastPointerAngle;
        if (delta > 180) delta -= 360;
        if (delta < -180) delta += 360;
        _angle = Math.Clamp(_angle + delta, -MaximumSteeringAngle, MaximumSteeringAngle);
        _lastPointerAngle = a;
    }

    // Clockwise degrees from screen up (window pixels grow downwards).
    private float SignedAngle(Vector2 p)
    {
        var d = p - (_rect?.ScreenCentre ?? Vector2.Zero);
        return MathF.Atan2(d.X, -d.Y) * EngineMath.Rad2Deg;
    }
}
