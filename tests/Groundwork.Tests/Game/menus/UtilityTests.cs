/*
 * Checks small components one at a time: each test puts one on an object in a TestRuntime, steps
 * frames and reads the label, the platform's screen state or the animation clock. The expected
 * readings rest on frames of about 16.7 ms. Keys go through Tap, which gives the press and the
 * release a frame each.
 */
using System.Globalization;
using Groundwork.Engine.Input;
using Groundwork.Engine.Rendering;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Game.menus;

public class UtilityTests
{
    [Fact]
    public void TheFrameReadingStartsAtATenthAndApproachesTheTrueFrameTime()
    {
        using var t = new TestRuntime();
        var go = t.Scene.CreateObject("fps");
        var label = go.AddComponent<UiText>();
        go.AddComponent<FPSDisplay>().txt = label;

        t.Frames(1);
        // 60 fps: the first smoothed value is a tenth of 16.7 ms.
        Assert.Equal(string.Format("{0:0.0} ms ({1:0.} fps)", 1.7f, 600f), label.Text);

        t.Frames(120);
        // Each frame closes a tenth of the gap, so after 121 frames 0.9^121 of it is left, far
        // below the one decimal shown.
        Assert.Equal(string.Format("{0:0.0} ms ({1:0.} fps)", 16.7f, 60f), label.Text);
    }

    [Fact]
    public void WhilePausedTheFrameTimeDecaysAndTheRateGrows()
    {
        using var t = new TestRuntime();
        var go = t.Scene.CreateObject("fps");
        var label = go.AddComponent<UiText>();
        go.AddComponent<FPSDisplay>().txt = label;
        t.Frames(60);
        t.Runtime.Time.TimeScale = 0f;

        t.Frames(30);
        // Splitting "16.7 ms (60 fps)" at spaces and brackets gives "16.7", "ms", an empty piece,
        // "60" and "fps)", so index 3 is the rate. After 30 frames of zero the time has shrunk by
        // 0.9^30, to about 0.7 ms or 1400 fps.
        float fps = float.Parse(label.Text.Split('(', ' ')[3], CultureInfo.CurrentCulture);
        Assert.True(fps > 1000, $"the rate shown should grow while the frame time reads 0, but reads {label.Text}");
    }

    [Fact]
    public void F5SwitchesToTheDisplaysResolutionAndBackToA1280By720Window()
    {
        using var t = new TestRuntime();
        t.Scene.CreateObject("screen").AddComponent<FullScreenOption>();
        var platform = t.Runtime.Platform;
        // The starting window matches neither the display nor 1280 by 720, so both sizes checked
        // below must come from the key.
        platform.ReportScreen(1024, 600, false);
        platform.ReportDisplay(1920, 1080);

        Tap(t, Key.F5);
        Assert.Equal((1920, 1080, true), (platform.ScreenWidth, platform.ScreenHeight, platform.FullScreen));

        Tap(t, Key.F5);
        Assert.Equal((1280, 720, false), (platform.ScreenWidth, platform.ScreenHeight, platform.FullScreen));

        t.Frames(5);
        Assert.False(platform.FullScreen, "only a fresh press of F5 switches");
    }

    [Fact]
    public void TheAnimationStartsAtTheDelay()
    {
        using var t = new TestRuntime();
        var go = t.Scene.CreateObject("beacon");
        // The object stays inactive until both clips and the component are on it, so nothing
        // starts on a half-built object.
        go.SetActive(false);
        var anim = go.AddComponent<Animation>();
        anim.AddClip(new AnimationClip("Pulse", 10f, (_, _) => { }));
        anim.AddClip(new AnimationClip("Other", 10f, (_, _) => { }));
        go.AddComponent<AnimationDelay>();
        go.SetActive(true);

        t.Frames(1);

        Assert.Equal(30f, anim["Pulse"]!.Time);
        // The second clip is there to show that just one clip's time is moved.
        Assert.Equal(0f, anim["Other"]!.Time);
    }

    [Fact]
    public void AnObjectWithoutAnAnimationIsLeftAlone()
    {
        using var t = new TestRuntime();
        t.Scene.CreateObject("plain").AddComponent<AnimationDelay>();
        // There is nothing to assert: the test passes when the frames run without an exception.
        t.Frames(2);
    }

    private static void Tap(TestRuntime t, Key key)
    {
        t.Runtime.Input.SetKey(key, true);
        t.Frames(1);
        t.Runtime.Input.SetKey(key, false);
        t.Frames(1);
    }
}
