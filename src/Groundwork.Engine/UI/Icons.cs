/*
 * Gives the text for UiImage.Sprite as string constants, one for each sprite name. Sprite is a
 * plain string, so the compiler does not catch a misspelt literal, while a misspelt member of this
 * class fails to build. The values are compile-time constants: an assembly that uses one carries
 * its own copy and must be rebuilt when the text changes here.
 */
namespace Groundwork.Engine.UI;

/// <summary>
/// Names of the built-in sprites that the window draws itself (vector icons and panels); an image whose sprite
/// is not one of these draws as a plain rounded rectangle in its colour.
/// </summary>
public static class Icons
{
    public const string Panel = "panel";
    public const string Button = "button";
    public const string Round = "round";
    public const string Gas = "gas";
    public const string Brake = "brake";
    public const string Reverse = "reverse";
    public const string Left = "left";
    public const string Right = "right";
    public const string Up = "up";
    public const string Down = "down";
    /// <summary>
    /// The text has a hyphen that the member's name lacks, so nameof, even lowercased, would not
    /// give it; BarFill is the same.
    /// </summary>
    public const string SteeringWheel = "steering-wheel";
    public const string Horn = "horn";
    public const string Lights = "lights";
    public const string Camera = "camera";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Restart = "restart";
    public const string Home = "home";
    public const string Next = "next";
    public const string Lock = "lock";
    public const string Star = "star";
    public const string Arrow = "arrow";
    public const string Compass = "compass";
    public const string Drill = "drill";
    public const string Cutter = "cutter";
    public const string Bucket = "bucket";
    public const string Dumper = "dumper";
    public const string Excavator = "excavator";
    /// <summary>
    /// Distinct from Button: the two strings differ only in the final letter, so a slip selects the
    /// other name.
    /// </summary>
    public const string Buttons = "buttons";
    public const string Close = "close";
    public const string Check = "check";
    public const string Cross = "cross";
    public const string Paint = "paint";
    public const string Globe = "globe";
    public const string Exit = "exit";
    public const string Bar = "bar";
    public const string BarFill = "bar-fill";
    public const string Title = "title";
    public const string Settings = "settings";
    public const string Music = "music";
    public const string Sound = "sound";
    public const string Coin = "coin";
}
