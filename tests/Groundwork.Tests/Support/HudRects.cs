using Groundwork.Engine;
using Groundwork.Engine.UI;
using Groundwork.Game;

namespace Groundwork.Tests.Support;

/// <summary>What the interface of the running scene covers on screen, in window pixels, as the window draws it.</summary>
public static class HudRects
{
    /// <summary>One drawn thing: its object and its rectangle in window pixels.</summary>
    public readonly record struct Item(GameObject Object, RectangleF Rect, bool IsText)
    {
        public string Path => Object.Transform.Parent?.GameObject is { } p && p.GetComponent<UiRect>() is { Stretch: false } ? $"{p.Name}/{Object.Name}" : Object.Name;
    }

    /// <summary>
    /// Every shown image, map and (with <paramref name="texts"/>) label of the active canvases, leaving out the ones that
    /// fill the screen (a panel's root, a dialog's shade).
    /// </summary>
    public static List<Item> Shown(Runtime runtime, bool texts)
    {
        var items = new List<Item>();
        foreach (var c in runtime.Ui.Canvases)
            if (!c.IsRemoved && c.GameObject.ActiveInHierarchy) Walk(c.GameObject.Transform, texts, items);
        return items;
    }

    /// <summary>True while a dialog's shade covers the whole screen (the game is paused or waits for an answer).</summary>
    public static bool ModalShown(Runtime runtime)
    {
        foreach (var c in runtime.Ui.Canvases)
        {
            if (c.IsRemoved || !c.GameObject.ActiveInHierarchy) continue;
            foreach (var child in c.GameObject.Transform.Children)
                if (IsShade(child)) return true;
        }
        return false;

        static bool IsShade(Transform t)
        {
            if (!t.GameObject.ActiveSelf || t.GameObject.GetComponent<UiRect>() is not { Stretch: true }) return false;
            if (t.GameObject.GetComponent<UiImage>() is { Enabled: true, RaycastTarget: true }) return true;
            foreach (var child in t.Children)
                if (IsShade(child)) return true;
            return false;
        }
    }

    private static void Walk(Transform t, bool texts, List<Item> into)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsRemoved) return;
        if (go.GetComponent<UiRect>() is { Stretch: false } rect)
        {
            bool drawn = go.GetComponent<UiImage>() is { Enabled: true } || go.GetComponent<UiSlider>() is { Shown: true } || go.GetComponent<Minimap>() is not null;
            bool label = texts && go.GetComponent<UiText>() is { Enabled: true } txt && !string.IsNullOrWhiteSpace(txt.Text) && txt.Color.W > 0.05f;
            if (drawn || label) into.Add(new Item(go, rect.ScreenRect, !drawn));
        }
        foreach (var child in t.Children) Walk(child, texts, into);
    }

    /// <summary>True when one of the two objects is the other or lies under it.</summary>
    public static bool Related(GameObject a, GameObject b) => IsUnder(a, b) || IsUnder(b, a);

    private static bool IsUnder(GameObject a, GameObject ancestor)
    {
        for (var t = a.Transform; t is not null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }
}
