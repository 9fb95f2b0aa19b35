/*
 * Maps how menu handlers move the game from scene to scene, and what they store on the way. A
 * handler either queues its target as the pending scene, which runs on the next frame, or starts a
 * background load that takes over once it is built. The tests look at that request right after the
 * call and then run frames to confirm the arrival. Further tests pin the build order, the timing
 * of a level start and the steering setting.
 */
using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Tests.Game.menus;

public class SceneFlowTests
{
    // Each handler of a menu behaviour, called in its real scene, and where it leads.
    private static readonly Dictionary<string, (string Start, Action<MenuDriver> Act)> Handlers = new()
    {
        ["mmManager Play"] = (SceneNames.MainMenu, d => d.Behaviour<mmManager>()._OnButtonPress(d.Object("Play"))),
        ["MainMenuScript.PlayBtnClicked"] = (SceneNames.MainMenu, d => d.Behaviour<MainMenuScript>().PlayBtnClicked()),
        ["ModeSelection.CareerMode"] = (SceneNames.ModeSelection, d => d.Behaviour<ModeSelection>().CareerMode()),
        ["ModeSelection.FreeMode"] = (SceneNames.ModeSelection, d => d.Behaviour<ModeSelection>().FreeMode()),
        ["ModeSelection.Back"] = (SceneNames.ModeSelection, d => d.Behaviour<ModeSelection>().Back()),
        ["LevelSelectionScriptNew.Back"] = (SceneNames.LevelSelection, d => d.Behaviour<LevelSelectionScriptNew>().Back(d.Object("Back"))),
        ["PaintShopScript.Play"] = (SceneNames.PaintShop, d => d.Behaviour<PaintShopScript>().Play()),
        ["PaintShopScript.back"] = (SceneNames.PaintShop, d => d.Behaviour<PaintShopScript>().back()),
    };

    /// <summary>
    /// Attribute arguments must be constants, so each row names its handler by a key into the table
    /// above. A key missing from the table fails the lookup. The last value tells a background load
    /// from a queued one.
    /// </summary>
    [Theory]
    [InlineData("mmManager Play", SceneNames.LevelSelection, false)]
    [InlineData("MainMenuScript.PlayBtnClicked", SceneNames.ModeSelection, false)]
    [InlineData("ModeSelection.CareerMode", SceneNames.LevelSelection, true)]
    [InlineData("ModeSelection.FreeMode", SceneNames.GamePlay, true)]
    [InlineData("ModeSelection.Back", SceneNames.MainMenu, false)]
    [InlineData("LevelSelectionScriptNew.Back", SceneNames.ModeSelection, false)]
    [InlineData("PaintShopScript.Play", SceneNames.LevelSelection, false)]
    [InlineData("PaintShopScript.back", SceneNames.MainMenu, false)]
    public void EachHandlerLeadsToItsScene(string handler, string expected, bool background)
    {
        using var d = new MenuDriver();
        var (start, act) = Handlers[handler];
        d.Start(start);

        // No frame runs between the handler and the checks below, so the request is seen before it
        // is carried out.
        act(d);

        var scenes = d.Runtime.Scenes;
        if (background)
        {
            // A background load leaves the pending scene empty and must be allowed to activate, or
            // the wait further down would run out.
            Assert.Null(scenes.PendingSceneName);
            Assert.Contains(scenes.BackgroundLoads, l => l.Name == expected && l.AllowActivation);
        }
        else
        {
            Assert.Equal(expected, scenes.PendingSceneName);
        }
        // A queued scene needs exactly one frame, while a background load has to be built first
        // and gets a short time limit.
        if (background) d.WaitFor(expected, maxSeconds: 0.2f);
        else d.Frames(1);
        Assert.Equal(expected, d.SceneName);
    }

    [Fact]
    public void TheBuildOrderPutsModeSelectionAfterTheMenuAndPlayAfterTheLevelSelection()
    {
        using var d = new MenuDriver();
        var scenes = d.Runtime.Scenes;
        // The order matters because a picked level starts the scene after the level selection in
        // this list: index 2 leads to index 3.
        Assert.Equal(
            [SceneNames.MainMenu, SceneNames.ModeSelection, SceneNames.LevelSelection, SceneNames.GamePlay, SceneNames.PaintShop],
            Enumerable.Range(0, scenes.Count).Select(scenes.NameAt));
    }

    [Fact]
    public void PickingALevelStoresItAtOnceAndMovesIntoPlayTwoSecondsLater()
    {
        using var d = new MenuDriver().Start(SceneNames.LevelSelection);
        var select = d.Behaviour<LevelSelectionScriptNew>();

        select.SelectLevel(1);

        Assert.Equal(1, d.Runtime.Store.GetInt("LevelNo"));
        Assert.True(d.Object("LoadingScreen").ActiveSelf, "the loading screen shows at once");
        // The loading screen's own load is held back until its bar reaches 80 percent.
        Assert.Contains(d.Runtime.Scenes.BackgroundLoads, l => l.Name == SceneNames.GamePlay && !l.AllowActivation);

        // 1.9 s plus at most 0.3 s brackets the two-second start: not before 1.9 s and no later
        // than 2.2 s.
        d.Seconds(1.9f);
        Assert.Equal(SceneNames.LevelSelection, d.SceneName);
        // The scene after the level selection in build order takes over once built, long before the bar's 80 percent.
        d.WaitFor(SceneNames.GamePlay, maxSeconds: 0.3f);
        // Index 3 is GamePlay, counted from the main menu at 0.
        Assert.Equal(3, d.Scene.BuildIndex);
    }

    [Fact]
    public void FreeModeStoresLevelElevenAndShowsTheLoadingScreen()
    {
        using var d = new MenuDriver().Start(SceneNames.ModeSelection);
        // A different level is stored first, so the check shows that free mode overwrites an
        // earlier choice.
        d.Runtime.Store.SetInt("LevelNo", 4);

        d.Behaviour<ModeSelection>().FreeMode();

        Assert.Equal(11, d.Runtime.Store.GetInt("LevelNo"));
        Assert.True(d.Object("LoadingScreen").ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.ModeSelection)]
    [InlineData(SceneNames.PaintShop)]
    public void MenuScenesSwitchToTheSteeringWheel(string scene)
    {
        using var d = new MenuDriver();
        // The opposite value is stored before the start, so the 1 read afterwards must have been
        // written by the scene itself.
        d.Runtime.Store.SetInt("steering", 0);
        d.Start(scene);
        Assert.Equal(1, d.Runtime.Store.GetInt("steering"));
    }
}
