using Groundwork.Engine.Audio;

namespace Groundwork.Game;

/// <summary>
/// The game's sounds, synthesised from sines, noise and envelopes the first time each is asked for and kept
/// for the life of the process (clips are never changed, so scenes share them).
/// </summary>
public static class SoundBank
{
    public const int Rate = 22050;

    private static readonly Dictionary<string, AudioClip> Cache = [];

    public static AudioClip Click => Get("click", () => Render(0.06f, (t, n) => Sine(t, 1800) * Decay(t, 60) + n * 0.3f * Decay(t, 120)));

    public static AudioClip Click2 => Get("click2", () => Render(0.08f, (t, n) => Sine(t, 1200 + 600 * t / 0.08f) * Decay(t, 45)));

    /// <summary>Two detuned square-ish tones, the chord of a truck horn.</summary>
    public static AudioClip Horn => Get("horn", () => Render(0.7f, (t, _) =>
        (Soft(Sine(t, 311) * 2.5f) + Soft(Sine(t, 392) * 2.5f)) * 0.35f * Envelope(t, 0.7f, 0.02f, 0.08f)));

    /// <summary>A diesel idle: a low firing pulse with harmonics; one second, loops seamlessly (whole periods).</summary>
    public static AudioClip EngineIdle => Get("engine-idle", () => Render(1f, (t, n) =>
    {
        float firing = 30f; // firings per second, a whole number so that the loop closes
        float phase = t * firing % 1f;
        float pulse = MathF.Exp(-phase * 9f);
        return (pulse * 0.55f + Sine(t, firing * 2) * 0.2f + Sine(t, firing * 3) * 0.1f + n * 0.06f * pulse) * 0.8f;
    }));

    /// <summary>Hydraulic whine over a pump rumble, for the arm and the bed; loops.</summary>
    public static AudioClip Machinery => Get("machinery", () => Render(1f, (t, n) =>
        Sine(t, 220) * 0.18f + Sine(t, 440) * 0.08f + Sine(t, 50) * 0.25f * (0.8f + 0.2f * Sine(t, 6)) + n * 0.05f));

    public static AudioClip Drill => Get("drill", () => Render(1f, (t, n) =>
        (Soft(Sine(t, 90) * 3f) * 0.3f + n * 0.35f * (0.6f + 0.4f * Sine(t, 25))) * 0.8f));

    public static AudioClip Cutter => Get("cutter", () => Render(1f, (t, n) =>
        (Sine(t, 160) * 0.25f + Sine(t, 640) * 0.1f + n * 0.4f * (0.7f + 0.3f * Sine(t, 16))) * 0.8f));

    /// <summary>A stone thudding into a steel body.</summary>
    public static AudioClip StoneImpact => Get("stone-impact", () => Render(0.35f, (t, n) =>
        (Sine(t, 95 - 40 * t) * 0.8f + n * 0.6f * Decay(t, 30) + Sine(t, 710) * 0.15f * Decay(t, 20)) * Decay(t, 10)));

    public static AudioClip Collision => Get("collision", () => Render(0.5f, (t, n) =>
        (n * 0.7f + Sine(t, 70) * 0.6f) * Decay(t, 8)));

    public static AudioClip Brake => Get("brake", () => Render(0.6f, (t, n) =>
        (Sine(t, 2400 + 200 * Sine(t, 7)) * 0.15f + n * 0.25f) * Envelope(t, 0.6f, 0.03f, 0.3f)));

    public static AudioClip Blast => Get("blast", () => Render(1.2f, (t, n) =>
        (n * 0.9f + Sine(t, 45) * 0.6f) * Decay(t, 3.5f)));

    public static AudioClip Fire => Get("fire", () => Render(1f, (t, n) =>
        n * 0.35f * (0.5f + 0.5f * MathF.Abs(Sine(t, 3.3f))) * Envelope(t, 1f, 0.1f, 0.3f)));

    /// <summary>A falling minor arpeggio.</summary>
    public static AudioClip GameOver => Get("game-over", () => Notes([392, 349, 311, 262], 0.32f, 0.9f));

    /// <summary>A rising major fanfare.</summary>
    public static AudioClip LevelComplete => Get("level-complete", () => Notes([523, 659, 784, 1047], 0.18f, 0.7f));

    public static AudioClip TextTick => Get("text-tick", () => Render(0.03f, (t, _) => Sine(t, 2600) * Decay(t, 150)));

    /// <summary>Eight bars of a calm four-chord loop with a bass line; loops seamlessly.</summary>
    public static AudioClip Music => Get("music", () =>
    {
        float[][] chords = [[261.6f, 329.6f, 392f], [220f, 261.6f, 329.6f], [174.6f, 220f, 261.6f], [196f, 246.9f, 293.7f]];
        const float bar = 2f;
        return Render(bar * 8, (t, _) =>
        {
            int barIndex = (int)(t / bar) % chords.Length;
            float inBar = t % bar;
            float beat = t % 0.5f;
            var c = chords[barIndex];
            float pad = (Sine(t, c[0]) + Sine(t, c[1]) + Sine(t, c[2])) * 0.07f * Envelope(inBar, bar, 0.3f, 0.4f);
            float bass = Sine(t, c[0] / 2) * 0.22f * Decay(beat, 5);
            float tick = Sine(t, 3000) * 0.02f * Decay(beat, 80);
            return pad + bass + tick;
        });
    });

    /// <summary>Every clip of the bank, built now (the first scene load pays for it once).</summary>
    public static IReadOnlyList<AudioClip> All =>
    [
        Click, Click2, Horn, EngineIdle, Machinery, Drill, Cutter, StoneImpact, Collision, Brake, Blast, Fire,
        GameOver, LevelComplete, TextTick, Music,
    ];

    private static AudioClip Get(string name, Func<float[]> build)
    {
        if (Cache.TryGetValue(name, out var clip)) return clip;
        clip = new AudioClip(name, build(), Rate);
        Cache[name] = clip;
        return clip;
    }

    private static float[] Render(float seconds, Func<float, float, float> sample)
    {
        var rng = new Random(1234); // the same noise every run
        var data = new float[(int)(seconds * Rate)];
        for (int i = 0; i < data.Length; i++)
        {
            float t = i / (float)Rate;
            data[i] = Math.Clamp(sample(t, (float)(rng.NextDouble() * 2 - 1)), -1f, 1f);
        }
        return data;
    }

    private static float[] Notes(float[] freqs, float step, float tail)
    {
        float total = step * (freqs.Length - 1) + tail;
        return Render(total, (t, _) =>
        {
            float s = 0;
            for (int k = 0; k < freqs.Length; k++)
            {
                float local = t - k * step;
                if (local < 0) continue;
                float len = k == freqs.Length - 1 ? tail : step * 1.6f;
                s += (Sine(local, freqs[k]) * 0.6f + Sine(local, freqs[k] * 2) * 0.15f) * Envelope(local, len, 0.01f, len * 0.6f);
            }
            return s * 0.5f;
        });
    }

    private static float Sine(float t, float hz) => MathF.Sin(2 * MathF.PI * hz * t);

    private static float Decay(float t, float rate) => MathF.Exp(-t * rate);

    private static float Soft(float x) => MathF.Tanh(x);

    /// <summary>Attack-sustain-release in seconds over a sound of the given length.</summary>
    private static float Envelope(float t, float length, float attack, float release)
    {
        if (t < 0 || t > length) return 0;
        if (t < attack) return t / attack;
        if (t > length - release) return Math.Max(0, (length - t) / release);
        return 1;
    }
}
