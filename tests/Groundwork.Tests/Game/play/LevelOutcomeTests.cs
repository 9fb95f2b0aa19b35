/*
 * Checks how a level ends: completion, failure, the unlocking of levels and the rating dialog.
 * Some tests fill the static task counts and run frames, so that the per-frame check finds the
 * level done; others call the controller's OnComplete or OnFail directly. The one-time effects are
 * counted from the fixture's recorded sounds, ads and opened links, and progress is read back from
 * the store. Start must come before any task count is set, because loading a level clears the
 * counts.
 */
using Groundwork.Game;

namespace Groundwork.Tests.Game.play;

public sealed class LevelOutcomeTests
{
    [Theory]
    [InlineData(1, 4, 4, true)]
    [InlineData(1, 4, 6, true)]
    [InlineData(1, 4, 3, false)]
    [InlineData(1, 0, 0, false)]
    [InlineData(1, 0, 5, false)]
    [InlineData(11, 10, 10, false)]
    public void CompletionCheckFiresOnlyWhenTheLedgerMeetsANonZeroTotalOutsideFreeMode(int level, int total, int done, bool completes)
    {
        using var f = new PlayFixture();
        f.Start(level);
        // Replaces the level's own total after the load. The done count goes wholly into
        // DumperTask although level 1 has only a cutter quota, so the check has to compare sums
        // and not single kinds.
        LevelManager.totaltask = total;
        LevelManager.DumperTask = done;
        f.Test.Frames(3);

        Assert.Equal(completes, f.Panels.CompletePanel.ActiveSelf);
        Assert.Equal(completes, Constant.isGameComplete);
        Assert.Equal(completes ? 1 : 0, f.OneShots(f.CompleteClip));
    }

    [Fact]
    public void CompletionRunsItsOneTimeEffectsOnceAndKeepsTheLevelRunning()
    {
        using var f = new PlayFixture();
        f.Runtime.Store.SetInt(StoredKeys.UnLockedLevels, 4);
        f.Start(4);
        LevelManager.ExcavatorTask = 5;
        LevelManager.DumperTask = 3;
        // The counts stay at 5 + 3 = 8 of 8 for all thirty frames, so the condition holds on each
        // of them and only a one-time guard keeps the ad and the clip at one.
        f.Test.Frames(30);

        Assert.Equal(1, f.Ads(AdvertisingLayer.Velnor));
        Assert.Equal(1, f.OneShots(f.CompleteClip));
        Assert.True(f.Panels.CompleteScript.CompletionSoundPlayed);
        Assert.Equal(5, f.Store.UnLockedLevels);
        // Completion opens level 5 but leaves the stored level at the one just played.
        Assert.Equal(4, f.Store.LevelNo);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Theory]
    [InlineData(4, 4, 4, 5)]
    [InlineData(10, 10, 10, 10)]
    [InlineData(2, 6, 2, 6)]
    [InlineData(3, 5, 3, 5)]
    [InlineData(9, 9, 9, 10)]
    [InlineData(11, 10, 11, 10)]
    public void ProgressionOpensTheNextLevelOnlyFromTheHighestOpenOne(int level, int unlocked, int levelAfter, int unlockedAfter)
    {
        using var f = new PlayFixture();
        f.Runtime.Store.SetInt(StoredKeys.UnLockedLevels, unlocked);
        f.Start(level);
        // Repeated calls must not climb further: with level 4 and 4 open, the first call opens 5,
        // and after that level 4 is no longer the highest open one. Level 10 is the ceiling, so 10
        // stays 10.
        for (int i = 0; i < 3; i++) f.Controller.OnComplete();

        Assert.Equal(levelAfter, f.Store.LevelNo);
        Assert.Equal(unlockedAfter, f.Store.UnLockedLevels);
        Assert.Equal(unlockedAfter, f.Controller.LastUnlockedLevels);
        Assert.Equal(levelAfter, f.Controller.LastLevel);
    }

    [Fact]
    public void CompletionReadsAMissingLevelAsOne()
    {
        using var f = new PlayFixture();
        f.Reload();
        // With nothing stored, the level and the highest open level both count as 1, which opens
        // level 2. The fallback is only read, so LevelNo is still missing afterwards.
        f.Controller.OnComplete();
        Assert.Equal(2, f.Store.UnLockedLevels);
        Assert.False(f.Runtime.Store.HasKey(StoredKeys.LevelNo));
    }

    [Fact]
    public void TheFocusKeysReachTheRatingCardsButtonsBesideTheResult()
    {
        using var f = new PlayFixture();
        f.Start(1);
        LevelManager.CutterTask = 4;
        f.Test.Frames(2);
        Assert.True(f.Panels.RateDialog.ActiveSelf);

        var order = f.Runtime.Ui.FocusOrder().Select(b => b.Name).ToList();
        Assert.Contains("NextButton", order);
        Assert.Contains("RateButton", order);
        Assert.Contains("NeverButton", order);
    }

    [Fact]
    public void RateUsDialogReturnsAfterLaterButNeverAfterRate()
    {
        using var f = new PlayFixture();
        f.Start(1);
        LevelManager.CutterTask = 4;
        f.Test.Frames(2);
        Assert.True(f.Panels.RateDialog.ActiveSelf);
        Assert.Equal(0, Constant.RateUsCount);

        f.Panels.Buttons["LaterButton"].Click();
        Assert.False(f.Panels.RateDialog.ActiveSelf);
        // Later stores no answer, which is why the next completion shows the dialog again.
        Assert.Null(f.Store.RateUs);

        f.Start(1);
        LevelManager.CutterTask = 4;
        f.Test.Frames(2);
        Assert.True(f.Panels.RateDialog.ActiveSelf);

        f.Panels.Buttons["RateButton"].Click();
        Assert.Equal("yes", f.Store.RateUs);
        Assert.Equal(UserPreferences.rateUsLink, Assert.Single(f.OpenedUrls).ToString());
        // The dialog outlives the click and closes only after some time has passed, so the clock
        // is advanced before it is checked again.
        Assert.True(f.Panels.RateDialog.ActiveSelf);
        f.Test.Host.AdvanceSeconds(0.3f);
        Assert.False(f.Panels.RateDialog.ActiveSelf);
        Assert.True(f.Panels.CompletePanel.ActiveSelf);

        // With "yes" stored, a completion raises RateUsCount instead of showing the dialog: 1
        // after the first run, 2 after the second.
        for (int run = 1; run <= 2; run++)
        {
            f.Start(1);
            LevelManager.CutterTask = 4;
            f.Test.Frames(2);
            Assert.True(f.Panels.CompletePanel.ActiveSelf);
            Assert.False(f.Panels.RateDialog.ActiveSelf);
            Assert.Equal(run, Constant.RateUsCount);
        }
    }

    [Fact]
    public void NeverAnswersTheDialogForGood()
    {
        using var f = new PlayFixture();
        f.Start(6);
        f.Controller.OnComplete();
        f.Panels.Buttons["NeverButton"].Click();
        Assert.Equal("yes", f.Store.RateUs);
        Assert.False(f.Panels.RateDialog.ActiveSelf);
        Assert.True(f.Panels.CompletePanel.ActiveSelf);
        // This button sounds through AudioManager's clip, not through SoundManager's ClickClip.
        Assert.Equal(1, f.OneShots(f.PanelClick));

        f.Start(6);
        f.Controller.OnComplete();
        Assert.False(f.Panels.RateDialog.ActiveSelf);
    }

    [Fact]
    public void FailureStopsTimeOnceRequestsOneAdAndPlaysTheClipEveryTime()
    {
        using var f = new PlayFixture();
        f.Start(5);
        // Raised to 1 first, so that the zeros below can only come from the failure.
        f.Ambient.Volume = 1;
        f.PanelAudio.Volume = 1;

        f.Controller.OnFail();
        f.Panels.CompleteScript.LevelFail();
        f.Test.Frames(1);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal(0f, f.Ambient.Volume);

        // Resuming sets time running again. The second failure repeats the clip but neither stops
        // time nor requests another ad, so TimeScale ends at 1 with two clips and one ad.
        f.Controller.OnResume();
        f.Controller.OnFail();
        f.Panels.CompleteScript.LevelFail();
        f.Test.Frames(2);

        Assert.True(f.Panels.FailPanel.ActiveSelf);
        Assert.Equal(1, f.Ads(AdvertisingLayer.Velnor));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(0f, f.PanelAudio.Volume);
        Assert.Equal(2, f.OneShots(f.GameOverClip));
    }

    [Fact]
    public void ARestartedLevelStartsWithNoOutcome()
    {
        using var f = new PlayFixture();
        f.Start(8);
        LevelManager.CutterTask = 4;
        f.Test.Frames(2);
        // Failing after completing sets both static flags at once; since they outlive the scene,
        // the restart has to clear the two of them.
        f.Controller.OnFail();
        Assert.True(Constant.isGameComplete && Constant.isLevelFail);

        f.Panels.Buttons["FailRestartButton"].Click();
        f.Test.Frames(3);

        Assert.Equal(SceneNames.GamePlay, f.ActiveSceneName);
        Assert.False(f.Panels.CompletePanel.ActiveSelf);
        Assert.False(f.Panels.FailPanel.ActiveSelf);
        Assert.False(Constant.isGameComplete || Constant.isLevelFail);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void WarningDialogClosesWithAClickAndRunsTime()
    {
        using var f = new PlayFixture();
        f.Start(1);
        // The dialog and the stopped clock are set by hand, so the click alone must undo both.
        f.Panels.WarningDialog.SetActive(true);
        f.Runtime.Time.TimeScale = 0;
        f.Panels.Buttons["WarningOkButton"].Click();
        Assert.False(f.Panels.WarningDialog.ActiveSelf);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(1, f.OneShots(f.ClickClip));
    }

    [Fact]
    public void The_rating_card_leaves_the_completion_panel_in_view_and_both_answer_their_keys()
    {
        using var f = new PlayFixture();
        f.Start(1);
        f.Controller.OnComplete();
        f.Test.Frames(1);
        Assert.True(f.Panels.RateDialog.ActiveInHierarchy && f.Panels.CompletePanel.ActiveInHierarchy);

        var card = f.Panels.RateDialog.GetComponent<Groundwork.Engine.UI.UiRect>()!.ScreenRect;
        var result = f.Panels.CompletePanel.Transform.Find("Box")!.GameObject.GetComponent<Groundwork.Engine.UI.UiRect>()!.ScreenRect;
        // Two rectangles overlap only when all four comparisons hold. They are strict, so a card
        // whose right edge is 400 beside a result starting at 400 counts as clear.
        Assert.False(card.X < result.Right && result.X < card.Right && card.Y < result.Bottom && result.Y < card.Bottom, $"the rating card {card} covers the result {result}");
        // With both panels open, each hotkey on these buttons must still be live; a dialog that
        // blocked the panel behind it would fail here.
        foreach (var name in new[] { "NextButton", "CompleteRestartButton", "CompleteMainMenuButton", "RateButton", "LaterButton", "NeverButton" })
            Assert.All(f.Panels.Buttons[name].GameObject.GetComponents<Groundwork.Engine.UI.UiHotkey>(), h => Assert.True(f.Runtime.Ui.IsLive(h), $"{name} takes its key"));
    }
}
