/*
 * Exercises the loading screen's progress bar: the percentage it counts, the background load it
 * holds back, its start button and the interstitial it requests on release. Each test starts the
 * level selection, takes the inactive loading screen from it and activates it, which starts the
 * load and the repeating count. Simulated time then drives the bar, so the percentages follow
 * exactly from the seconds advanced.
 */
using Groundwork.Engine.UI;
using Groundwork.Game;

namespace Groundwork.Tests.Game.menus;

public class LoadingTests
{
    /// <summary>
    /// The screen is reached through the level selection's field because it is still inactive, and
    /// the driver's lookup by name finds active objects only.
    /// </summary>
    private static (MenuDriver Driver, Loading Loading) LevelSelectionLoadingScreen()
    {
        var d = new MenuDriver().Start(SceneNames.LevelSelection);
        var screen = d.Behaviour<LevelSelectionScriptNew>().loading;
        return (d, screen.GetComponent<Loading>()!);
    }

    private static int Chartboost => AdvertisingLayer.Instance.CountOf(AdvertisingLayer.Chartboost);

    [Fact]
    public void TheBarFillsFivePercentASecondAndReleasesTheLevelAtEighty()
    {
        var (d, loading) = LevelSelectionLoadingScreen();
        using var _ = d;
        int adsBefore = Chartboost;

        loading.GameObject.SetActive(true);
        d.Frames(1);
        // Timeline: 5 % at once, then 5 % more each second; 75 % after 14 s, 80 % after 15 s.
        Assert.Equal(5f, loading.perx);
        Assert.Equal(0.05f, loading.bar.FillAmount, 4);
        Assert.Equal(SceneNames.GamePlay, loading.sceneName);

        // The count stands at 5 + 14 × 5 = 75 here. Stopping at half a second keeps the check
        // clear of the ticks on either side.
        d.Seconds(14.5f);
        Assert.Equal(75f, loading.perx);
        Assert.Equal(0.75f, loading.bar.FillAmount, 4);
        Assert.Equal(SceneNames.LevelSelection, d.SceneName);
        Assert.False(loading.async!.AllowActivation, "the loaded level waits for the bar");
        Assert.Equal(adsBefore, Chartboost);

        // The 80 % tick falls half a second later, inside the one second allowed. The interstitial
        // is counted with this release and not before it.
        d.WaitFor(SceneNames.GamePlay, maxSeconds: 1f);
        Assert.Equal(adsBefore + 1, Chartboost);
    }

    [Fact]
    public void TheStartButtonShowsOnceTheLevelIsLoadedAndLetsItTakeOver()
    {
        var (d, loading) = LevelSelectionLoadingScreen();
        using var _ = d;
        int adsBefore = Chartboost;
        var start = loading.Transform.Find("Start")!.GameObject;
        loading.GameObject.SetActive(true);
        Assert.False(start.ActiveSelf);

        d.Seconds(2f);
        Assert.True(start.ActiveSelf, "the level is built and held back, so the start button shows");
        Assert.Equal(15f, loading.perx);

        // The tap lets the level in at 15 %, and this way in requests no interstitial.
        d.Tap("Start");
        Assert.Equal(SceneNames.GamePlay, d.SceneName);
        Assert.Equal(adsBefore, Chartboost);
    }

    [Fact]
    public void AtAHundredPercentTheBarStopsAndStaysFull()
    {
        var (d, loading) = LevelSelectionLoadingScreen();
        using var _ = d;
        // Seeding 90 makes the first tick give 95, so the count never lands on 80 and the level
        // selection keeps running to the end.
        loading.perx = 90f;
        loading.GameObject.SetActive(true);
        d.Frames(1);
        Assert.Equal(95f, loading.perx);

        d.Seconds(1.1f);
        Assert.Equal(100f, loading.perx);
        Assert.False(loading.IsInvoking(nameof(Loading.ProgressBarCount)));
        d.Seconds(3f);
        Assert.Equal(100f, loading.perx);
        Assert.Equal(1f, loading.bar.FillAmount);
        Assert.Equal(SceneNames.LevelSelection, d.SceneName);
    }

    [Fact]
    public void ASecondActivationCarriesOnFromTheOldPercentageWithASecondRepeatingCall()
    {
        var (d, loading) = LevelSelectionLoadingScreen();
        using var _ = d;
        loading.GameObject.SetActive(true);
        d.Seconds(2.5f);
        Assert.Equal(15f, loading.perx);

        // Deactivating does not cancel the repeating call. The old one ticks on whole seconds and
        // the new one on half seconds, so two seconds bring four ticks: 20 + 4 × 5 = 40, where a
        // single call would give 30.
        loading.GameObject.SetActive(false);
        loading.GameObject.SetActive(true);
        d.Frames(1);
        Assert.Equal(20f, loading.perx);
        d.Seconds(2f);
        Assert.Equal(40f, loading.perx);
    }

    [Fact]
    public void SwitchSceneWritesItsLineAndDoesNothingWithoutALoad()
    {
        var (d, loading) = LevelSelectionLoadingScreen();
        using var _ = d;
        loading.SwitchScene();
        d.Frames(2);
        Assert.Contains("switching", d.Runtime.Log.Lines);
        Assert.Equal(SceneNames.LevelSelection, d.SceneName);
    }
}
