using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The mouse's hold on the follow camera: dragging with the right button turns the view about what it follows (the
/// ground is grabbed: drag right and the site turns right, drag down and the camera rises; the player's orbit speed and
/// "Invert orbit" from the settings apply), the wheel zooms in and out, and <see cref="BackToGameView"/> gives the
/// game's own view back. The next view the game chooses does that
/// too (<see cref="CameraController"/>). <see cref="Highlight"/> is lit while the view is the player's.
/// </summary>
public class CameraOrbit : Behaviour
{
    public SmoothFollow follow = null!;
    public GameObject? Highlight;

    /// <summary>Degrees the view turns for a drag across the window's height.</summary>
    public float degreesPerScreen = 240f;

    /// <summary>Factor on the distance for one notch of the wheel towards the player.</summary>
    public float zoomStep = 1.15f;

    public const float MinZoom = 0.35f, MaxZoom = 3f;

    private bool _held;

    protected override void OnFrame()
    {
        var input = Engine.Input;
        // The drag counts from the frame after the button went down: the pointer may have jumped to where it was pressed.
        bool dragging = input.SecondaryHeld && _held;
        _held = input.SecondaryHeld;
        if (dragging && input.PointerDelta != System.Numerics.Vector2.Zero)
        {
            // The player's speed and way round, from the settings screen.
            var settings = GameSettings.Camera(Engine.Store);
            float k = degreesPerScreen * settings.Sensitivity / Math.Max(1, Engine.Platform.ScreenHeight) * (settings.Invert ? -1 : 1);
            follow.orbitYaw = EngineMath.Wrap360(follow.orbitYaw - input.PointerDelta.X * k + 180) - 180;
            follow.orbitPitch = Math.Clamp(follow.orbitPitch + input.PointerDelta.Y * k, -SmoothFollow.MaxElevation, SmoothFollow.MaxElevation);
        }
        if (input.ScrollDelta != 0)
            follow.zoom = Math.Clamp(follow.zoom * MathF.Pow(zoomStep, -input.ScrollDelta), MinZoom, MaxZoom);
        if (Highlight is not null && Highlight.ActiveSelf != follow.Orbiting) Highlight.SetActive(follow.Orbiting);
    }

    public void BackToGameView() => follow.ResetOrbit();
}
