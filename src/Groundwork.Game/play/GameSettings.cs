using Groundwork.Engine;
using Groundwork.Engine.Storage;

namespace Groundwork.Game;

/// <summary>What the orbit camera reads: its speed under the mouse (1 the normal speed) and whether it turns the other way.</summary>
public readonly record struct CameraSettings(float Sensitivity, bool Invert);

/// <summary>
/// The player's sound, display and camera settings as the stored settings hold them, with the defaults of a game that
/// has never had them set, and how they reach the running game.
/// </summary>
public static class GameSettings
{
    /// <summary>The window sizes the display page offers.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = Array.AsReadOnly(new[] { (1280, 720), (1600, 900), (1920, 1080) });

    public static int MusicVolume(SettingsStore s) => Math.Clamp(s.GetInt(StoredKeys.MusicVolume, StoredKeys.VolumeDefault), 0, 100);
    public static int EffectsVolume(SettingsStore s) => Math.Clamp(s.GetInt(StoredKeys.EffectsVolume, StoredKeys.VolumeDefault), 0, 100);
    public static bool Mute(SettingsStore s) => s.GetInt(StoredKeys.Mute, 0) == 1;
    public static bool ShowFps(SettingsStore s) => s.GetInt(StoredKeys.ShowFps, 0) == 1;

    /// <summary>The orbit camera's settings; another part of the game reads them when it turns the camera.</summary>
    public static CameraSettings Camera(SettingsStore s) => new(
        Math.Clamp(s.GetInt(StoredKeys.OrbitSensitivity, StoredKeys.OrbitSensitivityDefault), StoredKeys.OrbitSensitivityMin,
            StoredKeys.OrbitSensitivityMax) / 100f,
        s.GetInt(StoredKeys.InvertOrbit, 0) == 1);

    /// <summary>The stored window size, or null when the player has not chosen one.</summary>
    public static (int Width, int Height)? WindowSize(SettingsStore s) =>
        StoredKeys.TryParseSize(s.GetString(StoredKeys.WindowSize, ""), out int w, out int h) ? (w, h) : null;

    /// <summary>Puts the stored volumes and mute into the runtime's mix.</summary>
    public static void ApplySound(Runtime runtime)
    {
        var s = runtime.Store;
        runtime.Audio.MusicVolume = MusicVolume(s) / 100f;
        runtime.Audio.EffectsVolume = EffectsVolume(s) / 100f;
        runtime.Audio.Muted = Mute(s);
    }

    /// <summary>Asks the platform for the stored full-screen mode or window size, when the player has chosen one.</summary>
    public static void ApplyDisplay(Runtime runtime)
    {
        var s = runtime.Store;
        var p = runtime.Platform;
        if (s.GetInt(StoredKeys.FullScreen, 0) == 1) p.SetResolution(p.DisplayWidth, p.DisplayHeight, true);
        else if (WindowSize(s) is var (w, h)) p.SetResolution(w, h, false);
    }

    /// <summary>Full screen at the display's own resolution, or back to the chosen window size (1280 x 720 when none); stored.</summary>
    public static void SetFullScreen(Runtime runtime, bool on)
    {
        var p = runtime.Platform;
        runtime.Store.SetInt(StoredKeys.FullScreen, on ? 1 : 0);
        if (on) p.SetResolution(p.DisplayWidth, p.DisplayHeight, true);
        else
        {
            var (w, h) = WindowSize(runtime.Store) ?? WindowSizes[0];
            p.SetResolution(w, h, false);
        }
    }

    /// <summary>A window of that size (leaving full screen); stored.</summary>
    public static void SetWindowSize(Runtime runtime, int width, int height)
    {
        runtime.Store.SetString(StoredKeys.WindowSize, $"{width}x{height}");
        runtime.Store.SetInt(StoredKeys.FullScreen, 0);
        runtime.Platform.SetResolution(width, height, false);
    }

    /// <summary>Shows or hides the frame counters of the running scene; stored.</summary>
    public static void SetShowFps(Scene scene, bool on)
    {
        scene.Runtime.Store.SetInt(StoredKeys.ShowFps, on ? 1 : 0);
        foreach (var go in scene.AllObjects())
            if (go.GetComponent<FPSDisplay>() is not null) go.SetActive(on);
    }
}
