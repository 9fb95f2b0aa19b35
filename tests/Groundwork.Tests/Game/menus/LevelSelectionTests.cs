/*
 * Checks the level selection screen: which locks show, how a level is chosen, and what the buttons
 * store and play. Progress is passed through the store, so a test that needs some writes it before
 * starting the scene, which reads the open count as it opens. Results are then read from the
 * store, from the selection script or from the scene name.
 */
using Groundwork.Engine.Input;
using Groundwork.Game;

namespace Groundwork.Tests.Game.menus;

public class LevelSelectionTests
{
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(10, 10)]
    public void LevelsAboveTheOpenCountShowTheirLock(int? stored, int open)
    {
        using var d = new MenuDriver();
        if (stored is { } s) d.Runtime.Store.SetInt("UnLockedLevels", s);

        d.Start(SceneNames.LevelSelection);

        // With nothing stored, the scene itself writes the count of 1.
        Assert.Equal(open, d.Runtime.Store.GetInt("UnLockedLevels"));
        var locks = d.Behaviour<LevelSelectionScriptNew>().levelsLock;
        Assert.Equal(10, locks.Length);
        // Index k stands for level k + 1. With 4 open, indices 0 to 3 hide their locks and 4 to 9
        // show them.
        Assert.Equal(Enumerable.Range(0, 10).Select(k => k >= open), locks.Select(l => l.ActiveSelf));
    }

    [Fact]
    public void ALockedLevelTakesNeitherTouchNorShortcut()
    {
        using var d = new MenuDriver();
        d.Runtime.Store.SetInt("UnLockedLevels", 2);
        d.Runtime.Store.SetInt("LevelNo", 2);
        d.Start(SceneNames.LevelSelection);

        d.Tap("Level3");
        d.Press(Key.Digit4);
        // Longer than the 2.5 seconds within which an open level reaches play, so a delayed load
        // would show up here.
        d.Seconds(3f);

        Assert.Equal(SceneNames.LevelSelection, d.SceneName);
        Assert.Equal(2, d.Runtime.Store.GetInt("LevelNo"));
        Assert.False(d.Behaviour<LevelSelectionScriptNew>().loading.ActiveSelf);
    }

    [Fact]
    public void AnOpenLevelIsPickedByItsDigit()
    {
        using var d = new MenuDriver();
        d.Runtime.Store.SetInt("UnLockedLevels", 2);
        d.Start(SceneNames.LevelSelection);

        d.Press(Key.Digit2);

        Assert.Equal(2, d.Runtime.Store.GetInt("LevelNo"));
        Assert.Equal(2, d.Behaviour<LevelSelectionScriptNew>().selectedlevel);
        Assert.Equal(1, d.ClicksOn("SoundManager"));
        d.WaitFor(SceneNames.GamePlay, maxSeconds: 2.5f);
    }

    [Fact]
    public void NextStoresTheLastChosenLevel()
    {
        using var d = new MenuDriver().Start(SceneNames.LevelSelection);
        var select = d.Behaviour<LevelSelectionScriptNew>();
        // Set directly, without a tap or digit: Next stores whatever number the field holds.
        select.selectedlevel = 3;
        select.Next();
        Assert.Equal(3, d.Runtime.Store.GetInt("LevelNo"));
        Assert.Equal(1, d.ClicksOn("SoundManager"));
    }

    [Fact]
    public void BackShrinksThePressedButtonAndUnpressRestoresIt()
    {
        using var d = new MenuDriver().Start(SceneNames.LevelSelection);
        var select = d.Behaviour<LevelSelectionScriptNew>();
        var back = d.Object("Back");

        select.Back(back);
        Assert.Equal(new System.Numerics.Vector3(0.8f), back.Transform.LocalScale);
        // No frame runs after Back, so the scene change is only pending and the button can still
        // be restored below.
        Assert.Equal(SceneNames.ModeSelection, d.Runtime.Scenes.PendingSceneName);
        select.ButtonUnPressed(back);
        Assert.Equal(System.Numerics.Vector3.One, back.Transform.LocalScale);
    }
}
