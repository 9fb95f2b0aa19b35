/*
 * Builds the demo's interface objects by adding components to scene objects. Rect creates and
 * places an object, Image and Text each put a visual on an object that already exists, and Button
 * combines Rect and Image into a clickable whole. A caller therefore starts with Rect and hands
 * its result to the others.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Desktop.Demo;

/// <summary>Small helpers that lay out the demo's interface objects.</summary>
internal static class DemoUi
{
    public static GameObject Rect(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var go = scene.CreateObject(name, parent);
        var r = go.AddComponent<UiRect>();
        r.Anchor = anchor;
        r.Offset = offset;
        r.Size = size;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return go;
    }

    public static UiImage Image(GameObject go, string? sprite, Vector4 color)
    {
        var img = go.AddComponent<UiImage>();
        img.Sprite = sprite;
        img.Color = color;
        return img;
    }

    public static UiText Text(GameObject go, string text, float size, Vector4 color, bool bold = false, TextAlign align = TextAlign.Centre)
    {
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Bold = bold;
        t.Align = align;
        return t;
    }

    public static UiButton Button(Scene scene, Transform parent, string name, Vector2 anchor, Vector2 offset, float size, string icon, Vector4 color, Key key)
    {
        var go = Rect(scene, parent, name, anchor, offset, new Vector2(size, size));
        Image(go, Icons.Button, color);
        var b = go.AddComponent<UiButton>();
        // The icon is a child centred on the button at 62% of its side, so a button of 100 gets an
        // icon of 62 with 19 free on each side.
        var glyph = Rect(scene, go.Transform, name + " Icon", new(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        // The icon covers the middle of the button, so it is taken out of raycasts to leave
        // presses there to the button's own image.
        Image(glyph, icon, new Vector4(1, 1, 1, 1)).RaycastTarget = false;
        if (key != Key.None) go.AddComponent<UiHotkey>().Key = key;
        return b;
    }
}
