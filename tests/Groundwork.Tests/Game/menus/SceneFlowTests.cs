using Groundwork.Engine;
using Groundwork.Game;

namespace Groundwork.Tests.Game.Menus;

public class SceneFlowTests
{
    // Each handler of a menu behaviour, called in its real scene, and where it leads.
    private static readonly Dictionary<string, (string Start, Action<MenuDriver> Act)> Handlers = new()
    {
        ["mmManager Play"] = (MainMenuScene.Name, d => d.Behaviour<mmManager>()._OnButtonPress(d.Object("Play"))),
        ["MainMenuScript.PlayBtnClicked"] = (MainMenuScene.Name, d => d.Behaviour<MainMenuScript>().PlayBtnClicked()),
        ["ModeSelection.CareerMode"] = (ModeSelectionScene.Name, d => d.Behaviour<ModeSelection>().CareerMode()),
        ["ModeSelection.FreeMode"] = (ModeSelectionScene.Name, d => d.Behaviour<ModeSelection>().FreeMode()),
        ["ModeSelection.Back"] = (ModeSelectionScene.Name, d => d.Behaviour<ModeSelection>().Back()),
        ["LevelSelectionScriptNew.Back"] = (LevelSelectionScene.Name, d => d.Behaviour<LevelSelectionScriptNew>().Back(d.Object("Back"))),
        ["PaintShopScript.Play"] = (PaintShopScene.Name, d => d.Behaviour<PaintShopScript>().Play()),
        ["PaintShopScript.back"] = (PaintShopScene.Name, d => d.Behaviour<PaintShopScript>().back()),
    };

    [Theory]
    [InlineData("mmManager Play", "LevelSelection", false)]
    [InlineData("MainMenuScript.PlayBtnClicked", "ModeSelection", false)]
    [InlineData("ModeSelection.CareerMode", "LevelSelection", true)]
    [InlineData("ModeSelection.FreeMode", "GamePlay", true)]
    [InlineData("ModeSelection.Back", "MainMenuScene", false)]
    [InlineData("LevelSelectionScriptNew.Back", "ModeSelection", false)]
    [InlineData("PaintShopScript.Play", "LevelSelection", false)]
    [InlineData("PaintShopScript.back", "MainMenuScene", false)]
    public void EachHandlerLeadsToItsScene(string handler, string expected, bool background)
    {
        using var d = new MenuDriver();
        var (start, act) = Handlers[handler];
        d.Start(start);

        act(d);

        var scenes = d.Runtime.Scenes;
        if (background)
        {
            Assert.Null(scenes.PendingSceneName);
            Assert.Contains(scenes.BackgroundLoads, l => l.Name == expected && l.AllowActivation);
        }
        else
        {
            Assert.Equal(expected, scenes.PendingSceneName);
        }
        if (background) d.WaitFor(expected, maxSeconds: 0.2f);
        else d.Frames(1);
        Assert.Equal(expected, d.SceneName);
    }

    [Fact]
    public void TheBuildOrderPutsModeSelectionAfterTheMenuAndPlayAfterTheLevelSelection()
    {
        using var d = new MenuDriver();
        var scenes = d.Runtime.Scenes;
        Assert.Equal(
            ["MainMenuScene", "ModeSelection", "LevelSelection", "GamePlay", "PaintShop"],
            Enumerable.Range(0, scenes.Count).Select(scenes.NameAt));
    }

    [Fact]
    public void PickingALevelStoresItAtOnceAndMovesIntoPlayTwoSecondsLater()
    {
        using var d = new MenuDriver().Start(LevelSelectionScene.Name);
        var select = d.Behaviour<LevelSelectionScriptNew>();

        select.SelectLevel(1);

        Assert.Equal(1, d.Runtime.Store.GetInt("LevelNo"));
        Assert.True(d.Object("LoadingScreen").ActiveSelf, "the loading screen shows at once");
        // The loading screen's own load is held back until its bar reaches 80 percent.
        Assert.Contains(d.Runtime.Scenes.BackgroundLoads, l => l.Name == "GamePlay" && !l.AllowActivation);

        d.Seconds(1.9f);
        Assert.Equal(LevelSelectionScene.Name, d.SceneName);
        // The scene after the level selection in build order takes over once built, long before the bar's 80 percent.
        d.WaitFor("GamePlay", maxSeconds: 0.3f);
        Assert.Equal(3, d.Scene.BuildIndex);
    }

    [Fact]
    public void FreeModeStoresLevelElevenAndShowsTheLoadingScreen()
    {
        using var d = new MenuDriver().Start(ModeSelectionScene.Name);
        d.Runtime.Store.SetInt("LevelNo", 4);

        d.Behaviour<ModeSelection>().FreeMode();

        Assert.Equal(11, d.Runtime.Store.GetInt("LevelNo"));
        Assert.True(d.Object("LoadingScreen").ActiveSelf);
    }

    [Theory]
    [InlineData(ModeSelectionScene.Name)]
    [InlineData(PaintShopScene.Name)]
    public void MenuScenesSwitchToTheSteeringWheel(string scene)
    {
        using var d = new MenuDriver();
        d.Runtime.Store.SetInt("steering", 0);
        d.Start(scene);
        Assert.Equal(1, d.Runtime.Store.GetInt("steering"));
    }
}
