using Groundwork.Engine.Audio;

namespace Groundwork.Desktop.Demo;

/// <summary>The demo's sounds, made in code: a diesel idle loop and a two-tone horn.</summary>
internal static class DemoSounds
{
    private const int Rate = 22050;

    public static AudioClip EngineIdle()
    {
        // Whole cycles of every partial in 0.5 s, so the loop joins without a click.
        var s = new float[Rate / 2];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float thump = MathF.Pow(MathF.Max(0, MathF.Sin(MathF.Tau * 24 * t)), 6);
            s[i] = 0.35f * thump + 0.12f * MathF.Sin(MathF.Tau * 48 * t) + 0.06f * MathF.Sin(MathF.Tau * 96 * t);
        }
        return new AudioClip("demo-engine-idle", s, Rate);
    }

    public static AudioClip Horn()
    {
        var s = new float[Rate * 6 / 10];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1, t * 40) * MathF.Min(1, (s.Length - i) / (Rate * 0.05f));
            float tone = MathF.Sign(MathF.Sin(MathF.Tau * 392 * t)) * 0.5f + MathF.Sign(MathF.Sin(MathF.Tau * 494 * t)) * 0.5f;
            s[i] = 0.25f * env * tone;
        }
        return new AudioClip("demo-horn", s, Rate);
    }
}
