/*
 * Checks that a background scene load waits for permission before it replaces the active scene,
 * and that names and indices nobody registered are refused.
 */
using Groundwork.Engine;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Engine;

public class SceneLoadTests
{
    /// <summary>
    /// Set before the scene change and read after it, to show that static state is left alone.
    /// </summary>
    public static int SurvivingStatic;

    [Fact]
    public void BackgroundLoadWaitsForReleaseThenReplacesTheScene()
    {
        using var t = new TestRuntime();
        var scenes = t.Runtime.Scenes;
        scenes.Register("MainMenuScene", s => s.CreateObject("menu"));
        scenes.Register("GamePlay", s => s.CreateObject("level"));
        // Indices follow the order of registration: the menu is 0 and GamePlay is 1.
        scenes.Load(0);
        t.Frames(1);
        var menu = scenes.Active!.Find("menu");
        Assert.NotNull(menu);
        SurvivingStatic = 7;

        var load = scenes.LoadInBackground("GamePlay");
        // However many frames pass, progress stays at 0.9 while activation is not allowed.
        t.Frames(10);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("MainMenuScene", scenes.Active!.Name);

        load.AllowActivation = true;
        t.Frames(1);
        Assert.True(load.IsDone);
        Assert.Equal("GamePlay", scenes.Active!.Name);
        Assert.Equal(1, scenes.Active.BuildIndex);
        // The variable still holds the object, so removal shows through IsEmpty, not as null.
        Assert.True(menu.IsEmpty(), "the old scene's objects are removed with it");
        Assert.Equal(7, SurvivingStatic);
    }

    [Fact]
    public void UnknownSceneNamesAndIndicesAreRefused()
    {
        using var t = new TestRuntime();
        t.Runtime.Scenes.Register("Only", _ => { });
        Assert.Throws<ArgumentException>(() => t.Runtime.Scenes.Load("Nope"));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.Runtime.Scenes.Load(3));
    }
}
