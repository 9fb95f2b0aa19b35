using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// The minimap's compass: shows where north (+z) lies seen from <see cref="target"/>'s heading; drawn by the window in
/// this object's interface rectangle (or beside the minimap when it has none).
/// </summary>
public class MinimapCompass : Behaviour
{
    /// <summary>The transform whose heading the compass shows; the roster sets it to the main vehicle's.</summary>
    public Transform target;

    /// <summary>The compass's turn in degrees: 0 when the target faces north, growing as it turns right (clockwise from above).</summary>
    public float Heading => target.IsEmpty() ? 0f : target.EulerAngles.Y;
}
