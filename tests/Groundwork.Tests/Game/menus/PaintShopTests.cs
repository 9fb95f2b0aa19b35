/*
 * Checks that the paint shop shows exactly one vehicle model, in the paint stored for its kind,
 * and stores a new choice under that kind's key alone. Kinds run from 0 to 3, each with its own
 * store key and its own group of models, and a paint is an index into that group. Selectvehicle
 * changes the kind and PaintChooser then applies to it, so the order of the two calls matters.
 */
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Game;

namespace Groundwork.Tests.Game.menus;

public class PaintShopTests
{
    /// <summary>
    /// The first child level is the kind and the second the paint, so both indexes count from zero.
    /// </summary>
    private static GameObject Model(PaintShopScript shop, int kind, int variant) =>
        shop.vehicles.Transform.GetChild(kind).GetChild(variant).GameObject;

    /// <summary>
    /// Collects active models across all groups, so comparing with a one-element list also proves
    /// that no other model was left on. The query is lazy and reads the scene each time it is
    /// enumerated.
    /// </summary>
    private static IEnumerable<GameObject> ShownModels(PaintShopScript shop) =>
        shop.vehicles.Transform.Children.SelectMany(g => g.Children).Select(t => t.GameObject).Where(g => g.ActiveSelf);

    [Fact]
    public void EnteringShowsTheCutterInItsStoredPaintWithOneClick()
    {
        using var d = new MenuDriver();
        // The paint is stored before the scene starts, since the shop reads it on entry.
        d.Runtime.Store.SetInt("cuttertexture", 2);
        d.Start(SceneNames.PaintShop);
        var shop = d.Behaviour<PaintShopScript>();

        Assert.Equal([Model(shop, 0, 2)], ShownModels(shop));
        Assert.True(shop.ExcavatorPanel.ActiveSelf);
        Assert.False(shop.DumperPanel.ActiveSelf);
        Assert.Equal(1, d.ClicksOn("SoundManager"));
        Assert.Contains("Cutter texture index : 2", d.Runtime.Log.Lines);
    }

    [Fact]
    public void AnEmptyStoreShowsVariantZeroOfEveryKind()
    {
        using var d = new MenuDriver().Start(SceneNames.PaintShop);
        var shop = d.Behaviour<PaintShopScript>();
        for (int kind = 0; kind < 4; kind++)
        {
            shop.Selectvehicle(kind);
            // Selecting the next kind must hide the model of the one before, or two models would
            // be found.
            Assert.Equal([Model(shop, kind, 0)], ShownModels(shop));
        }
    }

    [Theory]
    [InlineData(0, "cuttertexture", "Cutter")]
    [InlineData(1, "drillertexture", "Driller")]
    [InlineData(2, "scooptexture", "Scoop")]
    [InlineData(3, "dumpertexture", "Dumper")]
    public void APaintIsStoredUnderItsKindsKeyOnly(int kind, string key, string line)
    {
        using var d = new MenuDriver().Start(SceneNames.PaintShop);
        var shop = d.Behaviour<PaintShopScript>();
        shop.Selectvehicle(kind);
        // Selecting a kind logs the paint read from the store, and 0 stands for a missing key.
        Assert.Contains($"{line} texture index : 0", d.Runtime.Log.Lines);

        shop.PaintChooser(1);

        Assert.Equal(1, d.Runtime.Store.GetInt(key));
        // Filters all paint keys down to those present, so a write under another kind's key fails
        // here.
        Assert.Equal([key], StoredKeys.PaintKeys.Where(d.Runtime.Store.HasKey));
        Assert.Contains($"{line} texture index Set in paint: 1", d.Runtime.Log.Lines);
        Assert.Equal([Model(shop, kind, 1)], ShownModels(shop));
    }

    [Fact]
    public void SwitchingToTheDumperSwapsModelAndPanels()
    {
        using var d = new MenuDriver();
        d.Runtime.Store.SetInt("dumpertexture", 2);
        d.Start(SceneNames.PaintShop);
        var shop = d.Behaviour<PaintShopScript>();

        d.Tap("Kind3");

        Assert.Equal([Model(shop, 3, 2)], ShownModels(shop));
        Assert.True(shop.DumperPanel.ActiveSelf);
        Assert.False(shop.ExcavatorPanel.ActiveSelf);
        Assert.Equal(3, shop.vehicleno);
    }

    [Fact]
    public void AChosenPaintOutlivesTheScene()
    {
        using var d = new MenuDriver().Start(SceneNames.PaintShop);
        // 2 selects kind 1, the driller, and E its paint 2. Escape then leaves for the main menu.
        d.Press(Key.Digit2);
        d.Press(Key.E);
        d.Press(Key.Escape);

        Assert.Equal(SceneNames.MainMenu, d.SceneName);
        Assert.Equal(2, d.Runtime.Store.GetInt("drillertexture"));
        // The cutter was shown on entry, yet only a chosen paint is written to the store.
        Assert.False(d.Runtime.Store.HasKey("cuttertexture"));
    }

    [Fact]
    public void AKindOutsideTheFourOnlySwitchesPanelsAndClicks()
    {
        using var d = new MenuDriver().Start(SceneNames.PaintShop);
        var shop = d.Behaviour<PaintShopScript>();
        int clicks = d.ClicksOn("SoundManager");
        // ToList takes a snapshot. Without it the lazy query would run again after the calls and
        // be compared with itself.
        var shown = ShownModels(shop).ToList();

        shop.Selectvehicle(7);
        shop.PaintChooser(1);

        Assert.True(shop.DumperPanel.ActiveSelf);
        Assert.Equal(shown, ShownModels(shop));
        Assert.All(StoredKeys.PaintKeys, k => Assert.False(d.Runtime.Store.HasKey(k)));
        // Each of the two calls still clicks once, though neither changes a model or the store.
        Assert.Equal(clicks + 2, d.ClicksOn("SoundManager"));
    }

    [Fact]
    public void EveryKindOffersTheSamePaintsInTheSameOrder()
    {
        using var d = new MenuDriver().Start(SceneNames.PaintShop);
        var shop = d.Behaviour<PaintShopScript>();
        // A stored paint is only an index, so it means the same colour for each kind only while
        // every group follows the palette's order.
        foreach (var group in shop.vehicles.Transform.Children)
            Assert.Equal(PaintPalette.Paints.Select(p => p.Name), group.Children.Select(c => c.GameObject.Name));
    }
}
