/*
 * Tests the controller of a running level through PlayFixture, which starts a level and exposes
 * its panels, sounds, store and ad requests. Tests call the controller directly, click panel
 * buttons or tap keys, then read the results. A scene change shows only after another frame, so
 * tests step one before reading the active scene's name. The controller's instance and the level
 * flags are static and so outlive a single object.
 */
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Game;

namespace Groundwork.Tests.Game.play;

public sealed class GamePlayControllerTests
{
    [Theory]
    [InlineData("PauseMainMenuButton", SceneNames.MainMenu, "velnor")]
    [InlineData("FailMainMenuButton", SceneNames.MainMenu, "velnor")]
    [InlineData("CompleteMainMenuButton", SceneNames.MainMenu, "velnor")]
    [InlineData("PauseRestartButton", SceneNames.GamePlay, "chartboost")]
    [InlineData("CompleteRestartButton", SceneNames.GamePlay, "chartboost")]
    public void PanelButtonsLeaveTheLevelAndAskForTheirAd(string button, string scene, string network)
    {
        using var f = new PlayFixture();
        f.Start(3);
        // All three panels are opened because the cases name buttons from each of them.
        f.Controller.OnPause();
        f.Controller.OnFail();
        f.Controller.OnComplete();
        // The panel sound is silenced first, so a volume of 1 afterwards must come from the click.
        f.PanelAudio.Volume = 0;
        // Counted after the panels open, because opening one can ask for an ad too; the click
        // itself must add exactly one.
        var before = f.Ads(network);

        f.Panels.Buttons[button].Click();
        Assert.Equal(1f, f.PanelAudio.Volume);
        Assert.Equal(before + 1, f.Ads(network));
        f.Test.Frames(1);

        Assert.Equal(scene, f.ActiveSceneName);
        // Leaving or restarting must not move the player to another level.
        Assert.Equal(3, f.Store.LevelNo);
    }

    [Fact]
    public void NextLevelStoresTheFollowingLevelAndOpensTheSelection()
    {
        using var f = new PlayFixture();
        f.Start(3);
        f.Controller.OnComplete();
        f.Panels.Buttons["NextButton"].Click();
        // The stored level goes from 3 to 4 at once, before the scene changes, so the selection
        // already finds the new number.
        Assert.Equal(4, f.Store.LevelNo);
        Assert.Equal(4, f.Controller.LastLevel);
        f.Test.Frames(1);
        Assert.Equal(SceneNames.LevelSelection, f.ActiveSceneName);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(9, true)]
    [InlineData(11, true)]
    public void TheNextLevelButtonIsHiddenOnTheLastCareerLevel(int level, bool shown)
    {
        using var f = new PlayFixture();
        f.Start(level);
        // Level 10 ends the career and has no next one; level 11 lies outside the career and keeps
        // the button.
        Assert.Equal(shown, f.Panels.NextButton.ActiveSelf);
    }

    [Fact]
    public void PauseStopsTimeAndResumeRestoresAllButTheAmbientSound()
    {
        using var f = new PlayFixture();
        f.Start(1);
        // Set to full so that the silence checked below is the work of pausing.
        f.Ambient.Volume = 1;
        f.Panels.PauseButton.Click();

        Assert.True(f.Panels.PausePanel.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal(0f, f.PanelAudio.Volume);
        Assert.Equal(0f, f.Ambient.Volume);
        Assert.Equal(1, f.Ads(AdvertisingLayer.StartApp));

        f.Panels.Buttons["ResumeButton"].Click();
        Assert.False(f.Panels.PausePanel.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(1f, f.PanelAudio.Volume);
        // Resume brings back time and the panel sound but leaves the ambient sound at 0. The two
        // clicks counted next are those of the pause and resume buttons.
        Assert.Equal(0f, f.Ambient.Volume);
        Assert.Equal(2, f.OneShots(f.PanelClick));
    }

    [Fact]
    public void PauseThenMainMenuLeavesWithTimeStillStopped()
    {
        using var f = new PlayFixture();
        f.Start(1);
        f.Controller.OnPause();
        f.Controller.MainMenu();
        f.Test.Frames(1);
        Assert.Equal(SceneNames.MainMenu, f.ActiveSceneName);
        // Nothing on this way out restores the time scale, so the menu opens with it still at 0.
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        // The requests are compared in order: the first comes from pausing, the second from
        // leaving for the menu.
        Assert.Equal(new[] { "startapp", "velnor" }, AdvertisingLayer.Instance.Requests);
    }

    [Fact]
    public void EscapePausesAndEscapeAgainResumes()
    {
        using var f = new PlayFixture();
        f.Start(2);
        Tap(f, Key.Escape);
        Assert.True(f.Panels.PausePanel.ActiveSelf);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);

        // The second press counts as a new one because Tap released the key for a frame in
        // between.
        Tap(f, Key.Escape);
        Assert.False(f.Panels.PausePanel.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void OkClosesTheObjectiveAndShowsThePlayHud()
    {
        using var f = new PlayFixture();
        f.Start(1);
        // Hidden by hand, so that seeing it afterwards is due to the key.
        f.Panels.PlayHud.SetActive(false);
        Tap(f, Key.O);
        Assert.False(f.Panels.ObjectiveDialog.ActiveSelf);
        Assert.True(f.Panels.PlayHud.ActiveSelf);
    }

    [Fact]
    public void RateButtonOpensTheRatingLink()
    {
        using var f = new PlayFixture();
        f.Start(1);
        f.Controller.OnRateButton();
        // Single also fails when the link is opened more than once.
        Assert.Equal(UserPreferences.DefaultRateUsLink, Assert.Single(f.OpenedUrls).ToString());
    }

    [Fact]
    public void ASecondControllerDoesNotTakeOverTheInstance()
    {
        using var f = new PlayFixture();
        f.Start(1);
        // Both values are put out of place first. The second controller resets them as soon as it
        // is added, without a frame passing, yet the first one stays the instance.
        f.Runtime.Time.TimeScale = 0.5f;
        Constant.isLevelFail = true;
        f.Scene.CreateObject("Another").AddComponent<GamePlayController>();

        Assert.Same(f.Controller, GamePlayController.Instance);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.False(Constant.isLevelFail);
    }

    [Fact]
    public void ConstantsClearsItsFlagsAndLogsThem()
    {
        using var f = new PlayFixture();
        f.Start(1);
        Constants.gameStart = true;
        f.Scene.CreateObject("Constants").AddComponent<Constants>();
        f.Test.Frames(1);
        Assert.False(Constants.gameStart);
        // The line logs False although the flag was set to true, so clearing comes before logging.
        Assert.Contains("game start value in constants : False", f.Runtime.Log.Lines);
    }

    private static void Tap(PlayFixture f, Key key)
    {
        // Press and release each get a frame, so that the game sees a fresh press every time.
        f.Runtime.Input.SetKey(key, true);
        f.Test.Frames(1);
        f.Runtime.Input.SetKey(key, false);
        f.Test.Frames(1);
    }
}
