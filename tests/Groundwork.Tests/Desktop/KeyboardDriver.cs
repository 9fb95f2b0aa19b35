using System.Numerics;

namespace Groundwork.Tests.Desktop;

/// <summary>
/// Drives the main vehicle with W/S/A/D and Space from its status lines: steers at a point, holds the gas while
/// slower than allowed, brakes when much faster, and backs up for a while when it makes no progress.
/// </summary>
internal sealed class KeyboardDriver(KeyboardKeys keys)
{
    private VehicleStatus? _previous;
    private double _previousAt;
    private double _stuckSince = -1;
    private double _reverseUntil = -1;

    /// <summary>Ground speed (m/s) between the last two status lines.</summary>
    public float Speed { get; private set; }

    /// <summary>Takes in a status line; call once for each one read.</summary>
    public void Observe(VehicleStatus s, double now)
    {
        if (_previous is not null && now > _previousAt && s.Main == _previous.Main)
            Speed = Vector2.Distance(s.Position, _previous.Position) / (float)(now - _previousAt);
        _previous = s;
        _previousAt = now;
    }

    public bool Reversing(double now) => now < _reverseUntil;

    /// <summary>Backs up in a straight line until <paramref name="now"/> + <paramref name="seconds"/>.</summary>
    public void BackOff(double now, double seconds)
    {
        _reverseUntil = Math.Max(_reverseUntil, now + seconds);
        _stuckSince = -1;
    }

    /// <summary>
    /// One step towards <paramref name="target"/>: within <paramref name="nearDistance"/> at most
    /// <paramref name="nearSpeed"/>, else <paramref name="farSpeed"/>; backs off after <paramref name="stuckFar"/>
    /// (near: <paramref name="stuckNear"/>) seconds of gas without moving.
    /// </summary>
    public void Toward(VehicleStatus s, Vector2 target, double now, float nearDistance, float nearSpeed, float farSpeed,
        double stuckFar = 3, double stuckNear = 3)
    {
        if (Reversing(now))
        {
            Reverse();
            return;
        }
        keys.Set("s", false);

        var to = target - s.Position;
        float distance = to.Length();
        float bearing = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
        float error = bearing - s.Heading;
        while (error > 180) error -= 360;
        while (error < -180) error += 360;
        keys.Set("d", error > 6);
        keys.Set("a", error < -6);

        float allowed = distance < nearDistance ? nearSpeed : farSpeed;
        if (MathF.Abs(error) > 60) allowed = MathF.Min(allowed, 2f);
        bool gas = Speed < allowed;
        keys.Set("space", !gas && Speed > allowed + 1.5f);
        keys.Set("w", gas);

        if (gas && Speed < 0.3f)
        {
            if (_stuckSince < 0) _stuckSince = now;
            if (now - _stuckSince > (distance < nearDistance ? stuckNear : stuckFar))
            {
                _stuckSince = -1;
                _reverseUntil = now + 2;
            }
        }
        else _stuckSince = -1;
    }

    /// <summary>Lets go of the gas and the steering and holds the brake.</summary>
    public void Brake()
    {
        keys.Set("w", false);
        keys.Set("s", false);
        keys.Set("a", false);
        keys.Set("d", false);
        keys.Set("space", true);
    }

    /// <summary>Backs up in a straight line.</summary>
    public void Reverse()
    {
        keys.Set("w", false);
        keys.Set("space", false);
        keys.Set("a", false);
        keys.Set("d", false);
        keys.Set("s", true);
    }
}
