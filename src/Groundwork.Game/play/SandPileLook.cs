using System.Numerics;
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>
/// Draws a sand pile the size the loads taken from it leave: its mound (a child) stands a little lower and narrower
/// for each load the scoop has taken, whatever the pile's own scale does; that scale is what the scoop's trigger
/// goes by, and it drops far faster than the sand that has gone.
/// </summary>
public class SandPileLook : Behaviour
{
    /// <summary>The loads a pile holds; the mound is gone with the last.</summary>
    public const int Loads = 3;

    public GameObject Mound = null!;

    /// <summary>The pile's scale as it was built: the mound's size while nothing has been taken.</summary>
    public Vector3 FullSize;

    private int _taken = -1;
    private Vector3 _scale;

    protected override void OnLateFrame()
    {
        int taken = Math.Clamp(ScoopWorking.icecount, 0, Loads);
        var scale = Transform.LocalScale;
        if (taken == _taken && scale == _scale) return;
        _taken = taken;
        _scale = scale;
        float left = 1 - taken / (float)Loads;
        // A heap keeps most of its spread as it is dug down.
        float spread = 0.7f + 0.3f * left, height = 0.35f + 0.65f * left;
        Mound.Transform.LocalScale = new Vector3(FullSize.X * spread / Safe(scale.X), FullSize.Y * spread / Safe(scale.Y), FullSize.Z * height / Safe(scale.Z));
    }

    private static float Safe(float s) => MathF.Abs(s) < 1e-3f ? 1e-3f : s;
}
