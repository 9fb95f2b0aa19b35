/*
 * Plays whole routes through the menus, each crossing several scenes in one run so that stored
 * values and key states carry over between them. Taps go to buttons by object name and keys use
 * the menus' shortcuts. After each step the running scene is checked, and at the end of a route
 * usually the stored choice as well.
 */
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;

namespace Groundwork.Tests.Game.menus;

/// <summary>A player works the real menus with taps and keys, from the main menu and back.</summary>
public class MenuWalkthroughTests
{
    [Fact]
    public void FromTheMainMenuThroughModeSelectionToTheLevelsAndBack()
    {
        using var d = new MenuDriver();
        // Loading by index 0 also shows that the main menu is the first scene in the list.
        d.Runtime.Scenes.Load(0);
        d.Frames(2);
        Assert.Equal(SceneNames.MainMenu, d.SceneName);

        // PlayButton leads to the mode selection, while the separate button named Play skips it
        // and opens the level selection.
        d.Tap("PlayButton");
        Assert.Equal(SceneNames.ModeSelection, d.SceneName);

        d.Tap("Career");
        // Career mode loads in the background, so the scene changes some frames later and has to
        // be waited for.
        d.WaitFor(SceneNames.LevelSelection, maxSeconds: 0.2f);
        d.Frames(1);
        // The store began empty, so the value 1 was written on the way here.
        Assert.Equal(1, d.Runtime.Store.GetInt("UnLockedLevels"));
        Assert.True(d.Object("Level1").GetComponent<UiButton>()!.Interactable);
        Assert.True(d.Object("Lock2").ActiveInHierarchy, "level 2 shows its lock");

        d.Tap("Back");
        Assert.Equal(SceneNames.ModeSelection, d.SceneName);

        d.Press(Key.Escape);
        Assert.Equal(SceneNames.MainMenu, d.SceneName);
        Assert.False(d.Object("MainMenu").GetComponent<mmManager>()!.exitPanel.ActiveSelf,
            "the back key that left the mode selection does not open the exit panel");
    }

    [Fact]
    public void ThePaintShopIsReachedFromTheMainMenuAndLeadsOnToTheLevels()
    {
        using var d = new MenuDriver().Start(SceneNames.MainMenu);

        d.Tap("PaintShop");
        Assert.Equal(SceneNames.PaintShop, d.SceneName);
        d.Tap("Kind2");
        d.Tap("Paint3");
        // Kind2 is the scoop, and the stored value is the paint's index, counted from zero.
        Assert.Equal(3, d.Runtime.Store.GetInt("scooptexture"));

        d.Tap("Play");
        Assert.Equal(SceneNames.LevelSelection, d.SceneName);
    }

    [Fact]
    public void CareerLevelsOnTheMainMenuGoStraightToTheLevelsAndALevelStarts()
    {
        using var d = new MenuDriver().Start(SceneNames.MainMenu);

        d.Press(Key.L);
        Assert.Equal(SceneNames.LevelSelection, d.SceneName);

        d.Tap("Level1");
        Assert.True(d.Object("LoadingScreen").ActiveSelf);
        // The level takes over about two seconds after the pick, long before the loading bar would
        // release it at 15 s.
        d.WaitFor(SceneNames.GamePlay, maxSeconds: 2.5f);
        Assert.Equal(1, d.Runtime.Store.GetInt("LevelNo"));
    }

    [Fact]
    public void FreeModeStartsTheFreeWorkSite()
    {
        using var d = new MenuDriver().Start(SceneNames.MainMenu);
        d.Press(Key.Enter);
        // Enter has opened the mode selection, where 2 chooses free mode. That mode is stored as
        // level 11, one past the ten career levels.
        d.Press(Key.Digit2);
        d.WaitFor(SceneNames.GamePlay, maxSeconds: 0.5f);
        Assert.Equal(11, d.Runtime.Store.GetInt("LevelNo"));
    }
}
