/*
 * Goes through the menus by tapping buttons and checks what the taps leave in the store, on the
 * screens and in the level. One path takes a new player through level 1 and back with level 2
 * open; the other follows a paint from the shop to the vehicle shown in play. MenuDriver owns the
 * running game, and ScenarioDriver attaches to it to play the level. After a scene change the
 * tests run a frame or two before they look at the new scene's objects.
 */
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;
using Groundwork.Tests.Scenarios.Driver;
using Xunit.Abstractions;

namespace Groundwork.Tests.Scenarios;

/// <summary>
/// A new player's way through the menus by pointer taps on the visible buttons: into level 1, through it, and back
/// to the level selection; and a paint chosen in the paint shop carried into play.
/// </summary>
public class MenuFlowTests(ITestOutputHelper output)
{
    private const float LevelBudgetSeconds = 3 * 60;

    [Fact]
    public void From_an_empty_store_through_the_menus_into_level_1_and_after_finishing_it_level_2_is_open()
    {
        using var menus = new MenuDriver();
        // Guards the starting point: settings left from an earlier run could have level 2 open
        // already.
        Assert.False(File.Exists(Path.Combine(menus.Test.DataDir, "settings.json")), "the store starts empty");
        menus.Runtime.Scenes.Load(0);
        menus.Frames(2);
        Assert.Equal(SceneNames.MainMenu, menus.SceneName);

        menus.Tap("PlayButton");
        Assert.Equal(SceneNames.ModeSelection, menus.SceneName);
        menus.Tap("Career");
        menus.WaitFor(SceneNames.LevelSelection, maxSeconds: 1);
        menus.Frames(1);
        Assert.True(menus.Object("Lock2").ActiveInHierarchy, "level 2 is locked for a new player");
        Assert.False(menus.Object("Level2").GetComponent<UiButton>()!.Interactable);

        menus.Tap("Level1");
        menus.WaitFor(SceneNames.GamePlay, maxSeconds: 5);
        // The tap on the level button is what stores the number of the level to play.
        Assert.Equal(1, menus.Runtime.Store.GetInt(StoredKeys.LevelNo));

        var play = ScenarioDriver.Attach(menus.Test);
        play.Frames(2);
        Assert.True(play.PlayStoneJobs(LevelBudgetSeconds), $"level 1 not complete after {play.SimulatedSeconds:F0} s: {LevelManager.DoneTasks}/{LevelManager.totaltask} jobs");
        output.WriteLine($"level 1 complete after {play.SimulatedSeconds:F1} simulated seconds");
        Assert.True(play.CompletePanelShown);
        Assert.Equal(2, menus.Runtime.Store.GetInt(StoredKeys.UnLockedLevels));

        // The first completion asks for a rating over the completion panel; the player puts it off.
        Assert.True(menus.Object("RateDialog").ActiveInHierarchy);
        // The rating dialog lies over the completion panel, so it has to be closed before
        // NextButton is tapped.
        menus.Tap("LaterButton");
        menus.Tap("NextButton");
        menus.WaitFor(SceneNames.LevelSelection, maxSeconds: 1);
        menus.Frames(1);
        // Two stored values move separately: UnLockedLevels was already 2 when the level was
        // completed, and LevelNo is checked here, after the tap on NextButton.
        Assert.Equal(2, menus.Runtime.Store.GetInt(StoredKeys.LevelNo));
        Assert.Equal(2, menus.Runtime.Store.GetInt(StoredKeys.UnLockedLevels));
        // Searched among all objects with Single, so a lock that is missing altogether fails the
        // test instead of passing as hidden.
        Assert.False(menus.Scene.AllObjects().Single(o => o.Name == "Lock2").ActiveInHierarchy, "level 2 shows open after level 1 is done");
        Assert.True(menus.Object("Level2").GetComponent<UiButton>()!.Interactable);
        Assert.True(menus.Object("Lock3").ActiveInHierarchy, "level 3 stays locked");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 2)]
    [InlineData(3, 2)]
    public void The_paint_chosen_in_the_paint_shop_is_the_one_the_roster_shows_in_the_next_level(int kind, int paint)
    {
        using var menus = new MenuDriver().Start(SceneNames.MainMenu);
        menus.Tap("PaintShop");
        Assert.Equal(SceneNames.PaintShop, menus.SceneName);
        menus.Tap($"Kind{kind}");
        menus.Tap($"Paint{paint}");
        var chosen = PaintPalette.Paints[paint];

        menus.Tap("Play");
        Assert.Equal(SceneNames.LevelSelection, menus.SceneName);
        // Level 1 starts the cutter excavator; a stored completion opens level 3, which starts the dumper truck.
        int level = kind == 3 ? 3 : 1;
        if (level > 1)
        {
            // The level selection is already on screen when the store changes, so the test leaves
            // it and enters again to have it built from the new value.
            menus.Runtime.Store.SetInt(StoredKeys.UnLockedLevels, level);
            menus.Tap("Back");
            menus.Tap("Career");
            menus.WaitFor(SceneNames.LevelSelection, maxSeconds: 1);
            menus.Frames(1);
        }
        menus.Tap($"Level{level}");
        menus.WaitFor(SceneNames.GamePlay, maxSeconds: 5);
        menus.Frames(2);

        // The kind number is also the child index in the roster, so reordering those children
        // would break this lookup.
        var roster = menus.Behaviour<VehicleManager>().GameObject.Transform.GetChild(kind);
        var shown = roster.Children.Where(c => c.GameObject.ActiveSelf).Select(c => c.GameObject).ToList();
        Assert.Single(shown);
        // The paint is checked by position among its siblings and, below, by name, so a roster
        // whose order differs from the palette's does not pass.
        Assert.Equal(paint, shown[0].Transform.SiblingIndex);
        Assert.Equal(SceneTags.Main, shown[0].Tag);
        Assert.EndsWith(chosen.Name, shown[0].Name, StringComparison.OrdinalIgnoreCase);
    }
}
