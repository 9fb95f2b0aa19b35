/*
 * Covers the messages and marks that answer a player's choice: the locked-level notice, the ticks
 * in the paint shop and the notice for a store link that fails. Stored values are set before the
 * scene starts, and input then goes through real taps and keys. Results are read from the scene's
 * objects, including hidden ones, and from the store.
 */
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;

namespace Groundwork.Tests.Game.menus;

/// <summary>What the menus tell a player who touches a locked level, shops for paint or follows a store link that cannot open.</summary>
public class MenuFeedbackTests
{
    /// <summary>
    /// Searches hidden objects too, which the driver's own lookup would miss. Single fails the test
    /// when the name is absent or used twice, and a null result means that no message is showing.
    /// </summary>
    private static string? Notice(MenuDriver m, string name) =>
        m.Scene.AllObjects().Single(o => o.Name == name).GetComponent<Notice>()!.Shown;

    private static bool Shown(MenuDriver m, string name) => m.Scene.AllObjects().Single(o => o.Name == name).ActiveInHierarchy;

    [Fact]
    public void A_locked_level_touched_or_keyed_says_which_level_opens_it_and_does_not_start()
    {
        using var m = new MenuDriver();
        // With two levels open, 4 and 7 are locked and 2 can start.
        m.Runtime.Store.SetInt(StoredKeys.UnLockedLevels, 2);
        m.Start(SceneNames.LevelSelection);
        Assert.Null(Notice(m, "LockedNotice"));

        m.Tap("Lock4");
        Assert.Equal(LockedButton.LockedText(4), Notice(m, "LockedNotice"));
        Assert.Equal("Level 4 is locked: finish level 3 to open it.", LockedButton.LockedText(4));
        m.Press(Key.Digit7);
        Assert.Equal(LockedButton.LockedText(7), Notice(m, "LockedNotice"));
        Assert.False(Shown(m, "LoadingScreen"), "a locked level does not start");
        // A refused level must leave no stored choice behind, because the key is written only when
        // a level is accepted.
        Assert.False(m.Runtime.Store.HasKey(StoredKeys.LevelNo));

        m.Press(Key.Digit2);
        Assert.True(Shown(m, "LoadingScreen"), "an open level starts by its key");
        Assert.Equal(2, m.Runtime.Store.GetInt(StoredKeys.LevelNo));
    }

    [Fact]
    public void The_paint_shop_marks_the_vehicle_shown_and_the_paint_it_wears()
    {
        using var m = new MenuDriver();
        m.Runtime.Store.SetInt(StoredKeys.PaintKeys[1], 3);
        m.Start(SceneNames.PaintShop);
        var marks = m.Behaviour<PaintShopMarks>();
        // Checks every mark, so a tick left on the former choice fails as surely as a missing one.
        void Chosen(int kind, int paint)
        {
            for (int k = 0; k < 4; k++)
            {
                Assert.Equal(k == kind ? PaintShopMarks.Chosen : PaintShopMarks.NotChosen, marks.kindButtons[k].Color);
                Assert.Equal(k == kind, marks.kindTicks[k].ActiveSelf);
            }
            // Kinds 0 to 2 share the first paint panel and kind 3 has the second.
            // ActiveInHierarchy below therefore also requires the right panel to be open.
            int panel = kind == 3 ? 1 : 0;
            for (int v = 0; v < marks.paintTicks[panel].Length; v++)
            {
                Assert.Equal(v == paint, marks.paintTicks[panel][v].ActiveInHierarchy);
                Assert.Equal(v == paint, marks.paintNames[panel][v].Bold);
            }
        }

        Chosen(0, 0);
        m.Tap("Kind1");
        // Kind 1 comes up in paint 3 because that index was stored under its key before the start.
        Chosen(1, 3);
        m.Tap("Paint1");
        Chosen(1, 1);
        Assert.Equal(1, m.Runtime.Store.GetInt(StoredKeys.PaintKeys[1]));
        // Digit keys count from one and kinds from zero, so 4 selects kind 3, which has nothing
        // stored and wears paint 0.
        m.Press(Key.Digit4);
        Chosen(3, 0);
    }

    [Theory]
    [InlineData("Rate")]
    [InlineData("More")]
    public void A_store_link_that_cannot_be_opened_says_so_on_the_main_menu(string button)
    {
        using var m = new MenuDriver();
        m.Start(SceneNames.MainMenu);
        m.Tap(button);
        m.Frames(1);
        // A link that opens leaves the notice empty, so the text found later comes from the
        // failure alone.
        Assert.Null(Notice(m, "LinkNotice"));

        m.Urls.Fails = true;
        m.Tap(button);
        m.Frames(1);
        Assert.Equal(LinkNotice.Text, Notice(m, "LinkNotice"));
        // The notice clears itself, and six seconds is long enough for it to be gone.
        m.Seconds(6);
        Assert.Null(Notice(m, "LinkNotice"));
    }
}
