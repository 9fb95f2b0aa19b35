using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Tests.Scenarios.Driver;

/// <summary>Works the dumper body through its on-screen slider: pushes it up to tip the body and down to lower it.</summary>
/// <param name="step">runs one frame</param>
public sealed class BedOperator(Runtime runtime, Action step, DumperWorkingToolInput hud, GameObject body)
{
    private readonly LoadingSliderHand _hand = new(runtime, hud.DumperBodySlider, 31);

    /// <summary>The body's tilt in degrees, positive as it rises.</summary>
    public float Tilt => -ArmKinematics.Angle(body);

    /// <summary>Holds the slider fully up until the body stops rising or <paramref name="until"/> holds; false if the body never moved.</summary>
    public bool Raise(Func<bool>? until = null, float maxSeconds = 8f) => Hold(-1f, until, maxSeconds);

    /// <summary>Holds the slider fully down until the body stops.</summary>
    public bool Lower(float maxSeconds = 8f) => Hold(1f, null, maxSeconds);

    private bool Hold(float value, Func<bool>? until, float maxSeconds)
    {
        float start = Tilt, last = start;
        int still = 0;
        _hand.Grab(value);
        try
        {
            for (int i = 0; i < (int)(maxSeconds * 60); i++)
            {
                step();
                if (until?.Invoke() == true) break;
                still = MathF.Abs(Tilt - last) < 1e-4f ? still + 1 : 0;
                last = Tilt;
                if (still > 15) break;
            }
        }
        finally
        {
            _hand.Release();
            step();
        }
        return MathF.Abs(Tilt - start) > 1f;
    }
}
