/*
 * Answers the main menu's buttons and, on Android, drives a native exit dialog through the Java
 * bridge. The first frame fetches the dialog object and has it create the dialog; a later release
 * of Escape asks that same object to show it. On other platforms Escape just writes the log line.
 */
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.Platform;

namespace Groundwork.Game;

/// <summary>The main menu's play button and click sounds, and on Android the native exit dialog on the back key.</summary>
public class MainMenuScript : Behaviour
{
    public const string ExitDialogClass = "com.velnor.exitdialog.MainActivity";

    public IJavaClass? exitClass;
    /// <summary>
    /// Stays null off Android, and also when the static "instance" call returns null; the ?. calls
    /// then do nothing.
    /// </summary>
    public IJavaObject? exitClassObject;
    public SoundManager sound1 = null!;

    private bool OnAndroid => Engine.Platform.Platform == RuntimePlatform.Android;

    protected override void OnFirstFrame()
    {
        if (!OnAndroid) return;
        exitClass = AndroidBridge.Current.FindClass(ExitDialogClass);
        exitClassObject = exitClass.CallStatic("instance");
        exitClassObject?.Call("CreateExitDialog");
    }

    protected override void OnFrame()
    {
        if (!Engine.Input.WasReleased(Key.Escape)) return;
        Engine.Log.Write("SHOW EXIT DIALOGE");
        if (OnAndroid) exitClassObject?.Call("ShowExitDialog");
    }

    public void PlayBtnClicked()
    {
        Engine.Scenes.Load(1);
        sound1.playClickSound();
    }

    public void RateBtnClicked() => sound1.playClickSound();

    public void MorefunBtnClicked()
    {
        sound1.playClickSound();
        Engine.Log.Write("MoreApps");
    }
}
