using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Where every group of the gameplay HUD stands. The middle of the screen is the work's: each group is anchored to a
/// corner or an edge of the canvas and keeps out of <see cref="WorkArea"/>. The canvas is at least
/// <see cref="MinimumWidth"/> units across (a narrower window makes it taller), so the groups fit at every window
/// size. A builder takes its group's slot from here; the layout inside a group stays with its builder.
/// </summary>
/// <remarks>
/// Left edge, top to bottom: pause and restart, the free-mode vehicle chooser, the arm panel with its fold tab, the
/// steering. Top edge: the camera buttons in the middle, the banner under them; the horn, the lights and the minimap
/// on the right, the job's count under the minimap. Right edge: the dumper's bed panel, the drill or cutter button,
/// then the gears and the pedals in the bottom right corner. Bottom edge: the objective dialog between the steering and
/// the pedals, a passing message over it. Free for a new group: the top left under pause when not in free mode.
/// </remarks>
public static class HudLayout
{
    /// <summary>The fewest canvas units across the gameplay canvas keeps.</summary>
    public const float MinimumWidth = 1280;

    /// <summary>Margin between the groups and the screen's edge, in canvas units.</summary>
    public const float Edge = 16;

    /// <summary>A group's rectangle: the anchor point in the canvas, the point of the group put there, the offset and the size.</summary>
    public readonly record struct Slot(Vector2 Anchor, Vector2 Pivot, Vector2 Offset, Vector2 Size);

    private static readonly Vector2 TopLeft = new(0, 0), TopCentre = new(0.5f, 0), TopRight = new(1, 0);
    private static readonly Vector2 BottomLeft = new(0, 1), BottomCentre = new(0.5f, 1), BottomRight = new(1, 1);

    private static Slot At(Vector2 corner, Vector2 offset, Vector2 size) => new(corner, corner, offset, size);

    // Left edge.
    public static readonly Slot PauseButton = At(TopLeft, new(Edge, Edge), new(72, 72));
    public static readonly Slot RestartButton = At(TopLeft, new(100, 22), new(60, 60));
    public static readonly Slot FreeModeChooser = At(TopLeft, new(Edge, 100), new(340, 124));
    public static readonly Slot ArmPanel = At(TopLeft, new(Edge, 236), new(250, 232));
    /// <summary>The arm panel's fold tab, in the panel's rectangle: beside its top right corner. It stays when the panel folds away.</summary>
    public static readonly Slot ArmPanelTab = new(TopRight, TopLeft, new(6, 0), new(56, 44));
    /// <summary>The steering wheel turns about its own centre: its pivot is the middle.</summary>
    public static readonly Slot SteeringWheel = new(BottomLeft, new(0.5f, 0.5f), new(30 + 115, -20 - 115), new(230, 230));
    public static readonly Slot SteerButtons = At(BottomLeft, new(20, -30), new(260, 120));
    public static readonly Slot SteerSwitch = At(BottomLeft, new(290, -50), new(70, 52));

    // Top edge.
    public static readonly Slot CameraButtons = At(TopCentre, new(0, Edge), new(6 * 52 + 64, 56));
    public static readonly Slot Banner = At(TopCentre, new(0, 84), new(520, 60));
    public static readonly Slot Horn = At(TopRight, new(-312, Edge), new(64, 64));
    public static readonly Slot Lights = At(TopRight, new(-236, Edge), new(64, 64));
    public static readonly Slot Minimap = At(TopRight, new(-Edge, Edge), new(200, 200));
    /// <summary>The job's count ("Stones cut 1 / 2"), two lines under the minimap.</summary>
    public static readonly Slot JobCount = At(TopRight, new(-Edge, 228), new(200, 60));

    // Right edge.
    public static readonly Slot BedPanel = At(TopRight, new(-Edge, 300), new(130, 190));
    public static readonly Slot ToolButton = At(BottomRight, new(-Edge, -230), new(110, 110));
    public static readonly Slot Gears = At(BottomRight, new(-150, -172), new(170, 44));
    public static readonly Slot GasPedal = At(BottomRight, new(-30, -30), new(100, 180));
    public static readonly Slot ReversePedal = At(BottomRight, new(-150, -30), new(90, 140));
    public static readonly Slot BrakeButton = At(BottomRight, new(-260, -30), new(110, 80));

    // Bottom edge.
    public static readonly Slot ObjectiveDialog = At(BottomCentre, new(0, -14), new(520, 152));
    /// <summary>A passing message (the work's words, a hand-over), over the objective dialog's place.</summary>
    public static readonly Slot Message = At(BottomCentre, new(0, -172), new(520, 56));

    /// <summary>
    /// The middle of a canvas of <paramref name="canvasSize"/> units that no group covers: where the cameras put the
    /// tool and the work.
    /// </summary>
    public static RectangleF WorkArea(Vector2 canvasSize)
    {
        const float side = 390, top = 160, bottom = 236;
        return new RectangleF(side, top, canvasSize.X - 2 * side, canvasSize.Y - top - bottom);
    }

    /// <summary>The gameplay canvas: the scene's canvas, kept at least <see cref="MinimumWidth"/> units across.</summary>
    public static Transform Canvas(Scene scene)
    {
        var canvas = UiKit.Canvas(scene);
        canvas.GameObject.GetComponent<Canvas>()!.MinimumWidth = MinimumWidth;
        return canvas;
    }

    /// <summary>Puts an object that has its rectangle into a slot.</summary>
    public static void Place(GameObject go, Slot slot)
    {
        var r = go.GetComponent<UiRect>()!;
        (r.Anchor, r.Pivot, r.Offset, r.Size) = (slot.Anchor, slot.Pivot, slot.Offset, slot.Size);
    }

    /// <summary>A rectangle object in its slot under <paramref name="parent"/>.</summary>
    public static GameObject Rect(Transform parent, string name, Slot slot) =>
        UiKit.Rect(parent, name, slot.Anchor, slot.Offset, slot.Size, slot.Pivot);

    /// <summary>An image in its slot under <paramref name="parent"/>.</summary>
    public static UiImage Image(Transform parent, string name, Slot slot, string? sprite, Vector4 colour, bool hit = true, float corner = UiKit.Corner) =>
        UiKit.Image(parent, name, slot.Anchor, slot.Offset, slot.Size, sprite, colour, hit, corner, slot.Pivot);
}
