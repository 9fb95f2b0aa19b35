using Groundwork.Engine.Input;

namespace Groundwork.Bench;

/// <summary>
/// A player's minute, as keys: close the objective dialog, drive with the gas held and the steering swung from side
/// to side, back up now and then, brake, switch the camera, and work the arm, tool and bed keys in turn. The script
/// repeats every minute, so longer runs keep playing.
/// </summary>
internal static class PlayScript
{
    private static readonly Key[] Driving = [Key.W, Key.S, Key.A, Key.D, Key.Space];
    private static readonly Key[] Tools =
        [Key.Enter, Key.LeftControl, Key.Q, Key.E, Key.R, Key.F, Key.T, Key.G, Key.Z, Key.X, Key.U, Key.J];

    /// <summary>Sets the keys of frame <paramref name="frame"/> (60 a second).</summary>
    public static void Apply(InputState input, long frame)
    {
        double t = frame % 3600 / 60.0;
        long f = frame % 3600;

        // Close the objective dialog once it is up, and again after each handover.
        input.SetKey(Key.O, f is 30 or 31 || f % 900 == 450);

        bool reverse = t is >= 20 and < 24 or >= 44 and < 47;
        bool brake = t is >= 24 and < 25 or >= 47 and < 48;
        input.SetKey(Key.W, !reverse && !brake && t >= 1);
        input.SetKey(Key.S, reverse);
        input.SetKey(Key.Space, brake);

        // Steering: two seconds right, two straight, two left, two straight.
        int phase = (int)(t / 2) % 4;
        input.SetKey(Key.D, phase == 0);
        input.SetKey(Key.A, phase == 2);

        // Camera views now and then.
        input.SetKey(Key.C, f % 600 == 300);

        // The work keys: one at a time for a second and a half each, the tool button held with the arm keys.
        int slot = (int)(t / 1.5) % Tools.Length;
        for (int i = 0; i < Tools.Length; i++) input.SetKey(Tools[i], i == slot || (i == 0 && slot >= 2 && slot < 10));
    }

    /// <summary>Lets go of every key the script uses.</summary>
    public static void Release(InputState input)
    {
        foreach (var k in Driving) input.SetKey(k, false);
        foreach (var k in Tools) input.SetKey(k, false);
        input.SetKey(Key.O, false);
        input.SetKey(Key.C, false);
    }
}
