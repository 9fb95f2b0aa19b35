/*
 * Plays level 1 through ScenarioDriver, feeds it pointer, button, wheel and key input, and reads
 * the result from SmoothFollow and the camera's position relative to its target. Level supplies
 * the running scene, while Drag and Tap spread their input over several frames. Each test disposes
 * the driver it started.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Game;
using Groundwork.Tests.Scenarios.Driver;

namespace Groundwork.Tests.Game.vehicles;

/// <summary>The mouse's camera on the gameplay scene: right drag turns the view, the wheel zooms, V or the game's next view gives the game's view back.</summary>
public class CameraOrbitTests
{
    private static (ScenarioDriver D, SmoothFollow Follow, GameObject Lit) Level()
    {
        var d = ScenarioDriver.StartLevel(1);
        d.Frames(30);
        return (d, d.Scene.FindComponent<SmoothFollow>()!, d.Controls.Object("GameViewLit"));
    }

    private static void Drag(ScenarioDriver d, Vector2 from, Vector2 to)
    {
        var input = d.Runtime.Input;
        input.SetPointer(from, false);
        input.SetSecondary(true);
        // Gives the game one frame with the button down at the starting point before the pointer
        // moves.
        d.Frames(1);
        // Ten equal steps, so a drag from 500 to 700 moves 20 a frame and the last step lands
        // exactly on the end point.
        for (int i = 1; i <= 10; i++)
        {
            input.SetPointer(Vector2.Lerp(from, to, i / 10f), false);
            d.Frames(1);
        }
        input.SetSecondary(false);
        d.Frames(1);
    }

    private static void Tap(ScenarioDriver d, Key key)
    {
        d.Runtime.Input.SetKey(key, true);
        d.Frames(4);
        d.Runtime.Input.SetKey(key, false);
        d.Frames(1);
    }

    private static float Bearing(SmoothFollow f)
    {
        // The bearing is that of the camera seen from the target, on the ground plane: 0 is +Z and
        // 90 is +X, so a camera straight behind on -Z gives 180.
        var o = f.Transform.Position - f.target.Position;
        return MathF.Atan2(o.X, o.Z) * EngineMath.Rad2Deg;
    }

    [Fact]
    public void A_right_drag_turns_the_view_about_the_vehicle_the_wheel_zooms_and_V_gives_the_game_view_back()
    {
        var (d, follow, lit) = Level();
        using var _ = d;
        float bearing = Bearing(follow), distance = Vector3.Distance(follow.Transform.Position, follow.target.Position);
        Assert.False(lit.ActiveSelf);

        // Dragging to the right turns the site to the right: the camera goes round anticlockwise seen from above.
        Drag(d, new Vector2(500, 400), new Vector2(700, 400));
        float turned = Bearing(follow) - bearing;
        // Brings the difference into -180 to 180 before the range check. Going from -170 to 150
        // gives 320, and (320 + 540) % 360 - 180 makes it -40.
        Assert.InRange((turned + 540) % 360 - 180, -120, -20);
        Assert.Equal(distance, Vector3.Distance(follow.Transform.Position, follow.target.Position), 0.3);
        Assert.True(lit.ActiveSelf, "the game-view button is lit while the view is the player's");
        Assert.False(d.Runtime.Ui.IsDown(0), "the right button is no touch on the controls");

        // Dragging down raises the camera over the vehicle.
        float height = follow.Transform.Position.Y;
        Drag(d, new Vector2(600, 300), new Vector2(600, 400));
        Assert.True(follow.Transform.Position.Y > height + 0.5f, $"the camera should rise from {height:F1} m, is at {follow.Transform.Position.Y:F1} m");

        // The wheel turned towards the player moves the camera out.
        d.Runtime.Input.AddScroll(-3);
        d.Frames(2);
        Assert.True(Vector3.Distance(follow.Transform.Position, follow.target.Position) > distance * 1.3f);

        Tap(d, ControlActions.GameView.Key1);
        d.Frames(60);
        Assert.False(follow.Orbiting);
        Assert.False(lit.ActiveSelf);
        // The whole number 1 means one decimal place here, while the 0.1 in the distance check is
        // a tolerance.
        Assert.Equal(bearing, Bearing(follow), 1);
        Assert.Equal(distance, Vector3.Distance(follow.Transform.Position, follow.target.Position), 0.1);
    }

    [Fact]
    public void The_next_view_the_game_chooses_is_shown_as_it_is()
    {
        var (d, follow, lit) = Level();
        using var _ = d;
        Drag(d, new Vector2(500, 400), new Vector2(800, 300));
        // Zooms as well as turns, so the reset to yaw 0, pitch 0 and zoom 1 is tested on the zoom
        // too.
        d.Runtime.Input.AddScroll(2);
        d.Frames(1);
        Assert.True(follow.Orbiting);

        // The cutter's job switches to the work view at its marker, as the camera buttons do.
        d.Scene.FindComponent<CameraController>()!.ChangeCameaNow(2);
        d.Frames(1);
        Assert.False(follow.Orbiting);
        Assert.Equal((0f, 0f, 1f), (follow.orbitYaw, follow.orbitPitch, follow.zoom));
        Assert.False(lit.ActiveSelf);
    }

    [Fact]
    public void The_orbit_speed_and_its_way_round_follow_the_settings()
    {
        // Starts a new level for each call, so both drags begin from the same state and differ
        // only in the settings.
        float Turn(Action<Groundwork.Engine.Runtime>? settings)
        {
            var d = ScenarioDriver.StartLevel(1, settings);
            using var _ = d;
            d.Frames(30);
            Drag(d, new Vector2(500, 400), new Vector2(600, 400));
            return d.Scene.FindComponent<SmoothFollow>()!.orbitYaw;
        }
        float normal = Turn(null);
        float slowInverted = Turn(r =>
        {
            r.Store.SetInt(StoredKeys.OrbitSensitivity, 50);
            r.Store.SetInt(StoredKeys.InvertOrbit, 1);
        });
        // Checked first because a yaw near zero in both runs would also pass the comparison below.
        Assert.True(normal < -5, $"a drag to the right turns the view, yaw {normal:F1}");
        // Half speed and inverted: a normal yaw of -20 must become +10.
        Assert.Equal(-normal / 2, slowInverted, 0.5);
    }
}
