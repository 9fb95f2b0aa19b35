/*
 * Animates the demo from one per-frame method: the pressed buttons change the speed, the speed
 * advances an angle, and the angle sets the vehicle's place and heading. The dials run on the
 * clock instead. The public fields are filled in by DemoScene, and parts left null or empty are
 * skipped.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Rendering;
using Groundwork.Engine.UI;

namespace Groundwork.Desktop.Demo;

/// <summary>Drives the demo vehicle round a circle at the speed of its gas and brake buttons, scrolls its tracks and keeps the dials moving.</summary>
internal sealed class DemoDriver : Behaviour
{
    public MeshRenderer[] Tracks = [];
    public ParticleSystem? Dust;
    public UiImage[] Fills = [];
    public UiRect? Wheel;
    public UiText? Status;
    public UiSlider? Arm;
    public Transform? Boom;
    public UiButton? Gas;
    public UiButton? Brake;

    private float _angle = 0.6f;
    private float _speed = 3f;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        if (Gas is { IsPressed: true }) _speed = MathF.Min(_speed + 4 * dt, 9);
        if (Brake is { IsPressed: true }) _speed = MathF.Max(_speed - 8 * dt, 0);
        const float radius = 14;
        // Speed over radius is the angular rate: 3 / 14 is about 0.21 radians a second, or a lap
        // in some 29 seconds.
        _angle += _speed / radius * dt;
        var pos = new Vector3(MathF.Cos(_angle) * radius, 0, MathF.Sin(_angle) * radius);
        var tangent = new Vector3(-MathF.Sin(_angle), 0, MathF.Cos(_angle));
        Transform.Position = pos;
        Transform.Rotation = EngineMath.LookRotation(tangent, Vector3.UnitY);
        foreach (var t in Tracks)
            t.Material.TextureOffset = new Vector2(0, Time.Now * _speed * 0.5f);
        if (Dust is not null) Dust.StartSize = 0.6f + 0.5f * _speed / 9;
        // Runs from 0 up to 1 every 2.5 seconds, so the fills climb from 0.15 towards full and
        // drop back.
        float phase = Time.Now * 0.4f % 1f;
        foreach (var f in Fills) f.FillAmount = 0.15f + 0.85f * phase;
        if (Wheel is not null) Wheel.Rotation = 35 * MathF.Sin(Time.Now * 1.3f);
        // The slider tilts the boom between -10 and -50 degrees; a normalized value of 0.4 gives
        // -26.
        if (Boom is not null && Arm is not null) Boom.LocalEulerAngles = new Vector3(-10 - 40 * Arm.NormalizedValue, 0, 0);
        if (Status is not null) Status.Text = $"Speed {_speed * 3.6f:F0} km/h   frame {Time.FrameCount}";
    }
}
