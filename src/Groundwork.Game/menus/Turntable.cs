using Groundwork.Engine;
using System.Numerics;

namespace Groundwork.Game;

/// <summary>Turns its object slowly about the vertical axis, for display models in the menus.</summary>
public class Turntable : Behaviour
{
    public float degreesPerSecond = 20f;

    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, degreesPerSecond * Time.UnscaledDeltaTime);
}
