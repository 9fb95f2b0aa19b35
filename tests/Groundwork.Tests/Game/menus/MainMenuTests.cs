/*
 * Checks what the main menu does for taps, the back key and direct handler calls: panels, clicks,
 * interstitials, store links, the native exit dialog and the way on to the level selection. Two
 * behaviours of the same scene are covered, mmManager for the panels and named buttons and
 * MainMenuScript for the native dialog and the extra-games button. Effects are read from the
 * driver's recorders, and interstitials from the counters of the shared AdvertisingLayer instance.
 */
using Groundwork.Engine.Input;
using Groundwork.Engine.Platform;
using Groundwork.Game;

namespace Groundwork.Tests.Game.menus;

public class MainMenuTests
{
    private static MenuDriver MainMenu(RuntimePlatform platform = RuntimePlatform.Desktop) => new MenuDriver(platform).Start(SceneNames.MainMenu);

    /// <summary>
    /// Tests compare this counter with a value taken beforehand, so they do not depend on it
    /// starting at zero.
    /// </summary>
    private static int Velnor => AdvertisingLayer.Instance.CountOf(AdvertisingLayer.Velnor);

    private static bool ExitPanelShown(MenuDriver d) => d.Behaviour<mmManager>().exitPanel.ActiveSelf;

    [Fact]
    public void TheBackKeyOpensTheExitPanelOnceWithAnInterstitial()
    {
        using var d = MainMenu();
        int ads = Velnor;

        d.Press(Key.Escape);
        Assert.True(ExitPanelShown(d));
        Assert.Equal(ads + 1, Velnor);

        // Escape again on the open panel: the menu does nothing; the panel's No shortcut closes it.
        d.Runtime.Input.SetKey(Key.Escape, true);
        d.Frames(1);
        Assert.True(ExitPanelShown(d));
        Assert.Equal(ads + 1, Velnor);
        // The panel's shortcut acts when the key is let go. Holding and releasing by hand, instead
        // of calling Press, lets the test look at the panel between the two.
        d.Runtime.Input.SetKey(Key.Escape, false);
        d.Frames(1);
        Assert.False(ExitPanelShown(d));
    }

    [Fact]
    public void ThePrivacyNoticeBlocksTheBackKeyUntilAccepted()
    {
        using var d = MainMenu();
        d.Tap("Privacy");
        var mm = d.Behaviour<mmManager>();
        Assert.True(mm.isPrivacyActive);
        Assert.True(mm.privacy.ActiveSelf);

        d.Runtime.Input.SetKey(Key.Escape, true);
        d.Frames(1);
        Assert.False(mm.exitPanel.ActiveSelf, "the back key is ignored while the notice is open");

        // Releasing the same key accepts the notice, so one press closes it without also opening
        // the exit panel.
        d.Runtime.Input.SetKey(Key.Escape, false);
        d.Frames(1);
        Assert.False(mm.privacy.ActiveSelf);
        Assert.False(mm.isPrivacyActive);

        d.Press(Key.Escape);
        Assert.True(mm.exitPanel.ActiveSelf, "after Accept the back key works again");
    }

    [Fact]
    public void ExitOnAnOpenPanelDoesNothingAndNoOnlyClosesIt()
    {
        using var d = MainMenu();
        var mm = d.Behaviour<mmManager>();
        d.Tap("Exit");
        Assert.True(mm.exitPanel.ActiveSelf);
        // The baselines are taken after the tap on Exit, which has already added its own click.
        int clicks = d.ClicksOn("AudioManager");
        int ads = Velnor;

        // The handler is called directly with the button object, so the result comes from the
        // handler's own check for an open panel and not from whether a pointer can reach the
        // button.
        mm._OnButtonPress(d.Object("Exit"));
        Assert.Equal(clicks, d.ClicksOn("AudioManager"));
        Assert.Equal(ads, Velnor);

        d.Tap("No");
        Assert.False(mm.exitPanel.ActiveSelf);
        Assert.False(d.Runtime.Platform.QuitRequested);
        Assert.Equal(clicks + 1, d.ClicksOn("AudioManager"));
    }

    [Fact]
    public void YesQuitsTheGame()
    {
        using var d = MainMenu();
        d.Tap("Exit");
        d.Tap("Yes");
        Assert.True(d.Runtime.Platform.QuitRequested);
    }

    [Fact]
    public void RateAndMoreOpenTheStoreLinksInForce()
    {
        using var d = MainMenu();
        d.Tap("Rate");
        d.Tap("More");
        // The addresses are compared as written, in the order of the taps, since a Uri may
        // normalise its other string forms.
        Assert.Equal([UserPreferences.rateUsLink, UserPreferences.moreAppsLink], d.Urls.Opened.Select(u => u.OriginalString));
        Assert.Equal(2, d.ClicksOn("AudioManager"));
    }

    [Fact]
    public void FreeCoinsOnlyClicksAndUnknownNamesDoNothing()
    {
        using var d = MainMenu();
        var mm = d.Behaviour<mmManager>();
        // The handler picks its action by the name of the object it receives, so one probe,
        // renamed in between, covers both cases. The total of one click comes from FreeCoins, and
        // the unknown name adds none.
        var probe = d.Scene.CreateObject("FreeCoins");
        mm._OnButtonPress(probe);
        probe.Name = "Shop";
        mm._OnButtonPress(probe);
        d.Frames(1);
        Assert.Equal(1, d.ClicksOn("AudioManager"));
        Assert.Equal(SceneNames.MainMenu, d.SceneName);
        Assert.Empty(d.Urls.Opened);
    }

    [Fact]
    public void PlayClicksAsksForAnInterstitialAndOpensTheLevelSelection()
    {
        using var d = MainMenu();
        // Play is counted against a different ad network than the back key, so this test needs its
        // own baseline.
        int ads = AdvertisingLayer.Instance.CountOf(AdvertisingLayer.Facebook);
        d.Tap("Play");
        Assert.Equal(SceneNames.LevelSelection, d.SceneName);
        Assert.Equal(ads + 1, AdvertisingLayer.Instance.CountOf(AdvertisingLayer.Facebook));
        Assert.Equal(1, d.ClicksOn("AudioManager"));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.Desktop, false)]
    [InlineData(RuntimePlatform.IPhone, false)]
    public void TheNativeExitDialogIsUsedOnlyOnAndroid(RuntimePlatform platform, bool android)
    {
        using var d = MainMenu(platform);
        d.Press(Key.Escape);
        d.Press(Key.Escape);

        const string cls = MainMenuScript.ExitDialogClass;
        // Two presses give five calls on Android: the first finds the class, fetches the instance,
        // creates the dialog and shows it, while the second only shows it again. Other platforms
        // must leave the bridge untouched.
        string[] expected = android
            ? [$"FindClass({cls})", $"{cls}.instance", $"{cls}#CreateExitDialog", $"{cls}#ShowExitDialog", $"{cls}#ShowExitDialog"]
            : [];
        Assert.Equal(expected, d.Bridge.Calls);
        // The log line is written once per press on every platform, even where no dialog is shown.
        Assert.Equal(2, d.Runtime.Log.Lines.Count(l => l == "SHOW EXIT DIALOGE"));
    }

    [Fact]
    public void MoreFunClicksAndWritesItsLine()
    {
        using var d = MainMenu();
        d.Behaviour<MainMenuScript>().MorefunBtnClicked();
        Assert.Contains("MoreApps", d.Runtime.Log.Lines);
        // This click plays on SoundManager, whereas the buttons handled by mmManager play theirs
        // on AudioManager.
        Assert.Equal(1, d.ClicksOn("SoundManager"));
    }

    [Fact]
    public void TheMenuStartsTimeAgain()
    {
        using var d = new MenuDriver();
        // Time must be stopped before the scene loads, so the driver is built first and started
        // separately.
        d.Runtime.Time.TimeScale = 0f;
        d.Start(SceneNames.MainMenu);
        Assert.Equal(1f, d.Runtime.Time.TimeScale);
    }

    [Fact]
    public void ThePromotionOpensItsLink()
    {
        using var d = MainMenu();
        var promo = d.Scene.CreateObject("Promo").AddComponent<NewGamePromo>();
        promo.str = "https://example.com/new-game";
        promo._OnPromo();
        Assert.Equal("https://example.com/new-game", Assert.Single(d.Urls.Opened).OriginalString);
    }
}
