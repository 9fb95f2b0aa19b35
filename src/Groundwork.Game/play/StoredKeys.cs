namespace Groundwork.Game;

/// <summary>
/// The keys of the stored settings with their types and the defaults of their reads, and a check of
/// loaded values against what the game can ever store.
/// </summary>
public static class StoredKeys
{
    /// <summary>Integer: the level the gameplay scene builds, 1 to 10 career, 11 free mode.</summary>
    public const string LevelNo = "LevelNo";

    /// <summary>Integer: how many career levels are open, 1 to 10.</summary>
    public const string UnLockedLevels = "UnLockedLevels";

    /// <summary>Integer: paint variant (child index) of the cutter excavator, vehicle kind 0.</summary>
    public const string CutterTexture = "cuttertexture";

    /// <summary>Integer: paint variant of the driller excavator, vehicle kind 1.</summary>
    public const string DrillerTexture = "drillertexture";

    /// <summary>Integer: paint variant of the scoop excavator, vehicle kind 2.</summary>
    public const string ScoopTexture = "scooptexture";

    /// <summary>Integer: paint variant of the dumper truck, vehicle kind 3.</summary>
    public const string DumperTexture = "dumpertexture";

    /// <summary>Integer: 1 steers from the steering-wheel control, 0 from the steering buttons.</summary>
    public const string Steering = "steering";

    /// <summary>Integer: steering divisor; the drive model's divider is 270 divided by it.</summary>
    public const string Steer = "steer";

    /// <summary>Integer: 1 drives the front wheels too.</summary>
    public const string FourWheelDrive = "fourwheeldrive";

    /// <summary>Text: "yes" once the player has answered the rate-us dialog.</summary>
    public const string RateUs = "RateUs";

    /// <summary>Text: the publisher code that selects the store links.</summary>
    public const string UserPref = "UserPref";

    // ---- The player's settings (the settings screen). Absent keys read as the defaults below, which are the game as
    // it plays without them; nothing writes a key until the player changes it.

    /// <summary>Integer: music volume in percent, 0 to 100.</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>Integer: effects volume (machines, horn, clicks) in percent, 0 to 100.</summary>
    public const string EffectsVolume = "EffectsVolume";

    /// <summary>Integer: 1 silences every sound.</summary>
    public const string Mute = "Mute";

    /// <summary>Integer: 1 full screen, 0 a window; absent leaves the window as it opens.</summary>
    public const string FullScreen = "FullScreen";

    /// <summary>Text: the window size chosen on the settings screen, as "1600x900"; absent leaves it as it opens.</summary>
    public const string WindowSize = "WindowSize";

    /// <summary>Integer: 1 shows the frame counter.</summary>
    public const string ShowFps = "ShowFps";

    /// <summary>Integer: how fast the camera orbits under the mouse, in percent of the normal speed, 25 to 400.</summary>
    public const string OrbitSensitivity = "OrbitSensitivity";

    /// <summary>Integer: 1 turns the camera's orbit the other way.</summary>
    public const string InvertOrbit = "InvertOrbit";

    /// <summary>Integer: the arm pattern, 0 the game's own, 1 ISO, 2 SAE.</summary>
    public const string ArmPattern = "ArmPattern";

    /// <summary>Texts under this prefix and an action's id: the player's keys and pad button for it, as "Up,W,RightTrigger".</summary>
    public const string BindPrefix = "Bind.";

    public const int VolumeDefault = 100;
    public const int OrbitSensitivityDefault = 100;
    public const int OrbitSensitivityMin = 25;
    public const int OrbitSensitivityMax = 400;

    /// <summary>Default of the "LevelNo" reads, except the one of the level completion.</summary>
    public const int LevelNoDefault = 0;

    /// <summary>Default of the level completion's "LevelNo" read.</summary>
    public const int LevelNoDefaultAtCompletion = 1;

    /// <summary>Default of the "UnLockedLevels" reads.</summary>
    public const int UnLockedLevelsDefault = 1;

    /// <summary>Default of the paint-variant reads.</summary>
    public const int PaintDefault = 0;

    /// <summary>Default of the "steering" read.</summary>
    public const int SteeringDefault = 0;

    /// <summary>Default of the "steer" read.</summary>
    public const int SteerDefault = 20;

    /// <summary>Default of the "fourwheeldrive" read.</summary>
    public const int FourWheelDriveDefault = 0;

    /// <summary>Default of the "RateUs" read.</summary>
    public const string RateUsDefault = "no";

    /// <summary>Default of the "UserPref" read.</summary>
    public const string UserPrefDefault = "";

    /// <summary>The paint key of each vehicle kind, indexed by kind (0 cutter, 1 driller, 2 scoop, 3 dumper).</summary>
    public static IReadOnlyList<string> PaintKeys { get; } = Array.AsReadOnly([CutterTexture, DrillerTexture, ScoopTexture, DumperTexture]);

    /// <summary>The keys that hold texts; every other key of the game holds an integer.</summary>
    public static IReadOnlyList<string> TextKeys { get; } = Array.AsReadOnly([RateUs, UserPref, WindowSize]);

    /// <summary>The keys that hold integers.</summary>
    public static IReadOnlyList<string> IntegerKeys { get; } = Array.AsReadOnly(
        [LevelNo, UnLockedLevels, CutterTexture, DrillerTexture, ScoopTexture, DumperTexture, Steering, Steer, FourWheelDrive,
         MusicVolume, EffectsVolume, Mute, FullScreen, ShowFps, OrbitSensitivity, InvertOrbit, ArmPattern]);

    /// <summary>A stored window size "WxH" within what a window can be; false for anything else.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 16384 && height is >= 200 and <= 16384;
    }

    /// <summary>
    /// Whether a loaded value (a boxed <see cref="int"/> or <see cref="string"/>) could have been stored by the game
    /// or is usable by it: a game key must hold its own type, and integers must lie in their possible range.
    /// Texts and keys the game does not know are always accepted. Suitable for the settings store's validator.
    /// </summary>
    public static bool Validator(string key, object value)
    {
        if (key.StartsWith(BindPrefix, StringComparison.Ordinal))
        {
            // A binding of an action this version does not have is someone else's key.
            return ControlActions.Find(key[BindPrefix.Length..]) is null || (value is string b && ControlBinding.TryParse(b, out _));
        }
        if (key == WindowSize)
        {
            return value is string size && TryParseSize(size, out _, out _);
        }
        bool isText = TextKeys.Contains(key);
        if (!isText && !IntegerKeys.Contains(key))
        {
            return true;
        }
        if (value is not int n)
        {
            return isText && value is string;
        }
        if (isText)
        {
            return false;
        }
        return key switch
        {
            // The control panel's restart can lower 1 to 0, and the next-level button after a free-mode completion stores 12.
            LevelNo => n is >= 0 and <= 12,
            UnLockedLevels => n is >= 1 and <= 10,
            Steering or FourWheelDrive => n is 0 or 1,
            Steer => n >= 1,
            MusicVolume or EffectsVolume => n is >= 0 and <= 100,
            Mute or FullScreen or ShowFps or InvertOrbit => n is 0 or 1,
            OrbitSensitivity => n is >= OrbitSensitivityMin and <= OrbitSensitivityMax,
            ArmPattern => n is >= 0 and <= 2,
            _ => n >= 0,
        };
    }
}
