using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>The interface kit of every scene's builders: canvas, rectangles, images, texts and buttons in one style, and the shared colours.</summary>
public static class UiKit
{
    public static readonly Vector4 Ink = new(0.10f, 0.11f, 0.13f, 1f);
    public static readonly Vector4 Night = new(0.08f, 0.10f, 0.14f, 0.92f);
    public static readonly Vector4 Dialog = new(0.09f, 0.11f, 0.15f, 1f);
    public static readonly Vector4 Dim = new(0f, 0f, 0f, 0.6f);
    public static readonly Vector4 White = Vector4.One;
    public static readonly Vector4 Muted = new(0.75f, 0.78f, 0.82f, 1f);
    public static readonly Vector4 Yellow = new(0.98f, 0.76f, 0.10f, 1f);
    public static readonly Vector4 Orange = new(0.95f, 0.47f, 0.12f, 1f);
    public static readonly Vector4 Green = new(0.22f, 0.68f, 0.33f, 1f);
    public static readonly Vector4 Red = new(0.82f, 0.22f, 0.20f, 1f);
    public static readonly Vector4 Steel = new(0.28f, 0.33f, 0.40f, 1f);
    /// <summary>The dark grey of a locked level's cover and of the loading bar's frame.</summary>
    public static readonly Vector4 Slate = new(0.20f, 0.22f, 0.26f, 1f);
    /// <summary>The gameplay HUD's highlight: the camera and gear bars, the arm sliders' handles, the panels' accent.</summary>
    public static readonly Vector4 Amber = new(1f, 0.76f, 0.1f, 1f);

    /// <summary>The corner radius of the kit's plain rounded plates, in canvas units.</summary>
    public const float Corner = 14;

    /// <summary>The scene's canvas object, named "Canvas".</summary>
    public static Transform Canvas(Scene scene, int sortOrder = 0)
    {
        var go = scene.CreateObject(ChildNames.Canvas);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go.Transform;
    }

    /// <summary>A rectangle object under <paramref name="parent"/>; the pivot is its centre unless given.</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var go = parent.GameObject.Scene!.CreateObject(name, parent);
        var r = go.AddComponent<UiRect>();
        r.Anchor = anchor;
        r.Offset = offset;
        r.Size = size;
        r.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        return go;
    }

    /// <summary>An object that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var go = parent.GameObject.Scene!.CreateObject(name, parent);
        go.AddComponent<UiRect>().Stretch = true;
        return go;
    }

    /// <summary>A full-screen backdrop that also takes every touch behind a dialog.</summary>
    public static GameObject Backdrop(Transform parent, string name, Vector4 colour, float corner = 0)
    {
        var go = Fill(parent, name);
        Image(go, null, colour, corner: corner);
        return go;
    }

    /// <summary>An image on <paramref name="go"/>: a sprite, or with none a plain plate rounded by <paramref name="corner"/>.</summary>
    public static UiImage Image(GameObject go, string? sprite, Vector4 colour, bool hit = true, float corner = Corner) =>
        go.AddComponent(new UiImage { Sprite = sprite, Color = colour, RaycastTarget = hit, CornerRadius = corner });

    /// <summary>A rectangle under <paramref name="parent"/> with an image.</summary>
    public static UiImage Image(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string? sprite, Vector4 colour,
        bool hit = true, float corner = Corner, Vector2? pivot = null) =>
        Image(Rect(parent, name, anchor, offset, size, pivot), sprite, colour, hit, corner);

    /// <summary>A rounded panel.</summary>
    public static GameObject Panel(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector4? colour = null)
    {
        var go = Rect(parent, name, anchor, offset, size);
        Image(go, Icons.Panel, colour ?? Night);
        return go;
    }

    /// <summary>A text in a rectangle of its own under <paramref name="parent"/>.</summary>
    public static UiText Text(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 32, bool bold = false, Vector4? colour = null, TextAlign align = TextAlign.Centre, Vector2? pivot = null)
    {
        var go = Rect(parent, name, anchor, offset, size, pivot);
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Bold = bold;
        t.Color = colour ?? White;
        t.Align = align;
        return t;
    }

    /// <summary>A hidden message plate (<see cref="Game.Notice"/>) under <paramref name="parent"/>: light text on a dark plate, taking no touch.</summary>
    public static Notice Notice(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = 24)
    {
        var plate = Image(parent, name, anchor, offset, size, Icons.Panel, Night with { W = 0.96f }, hit: false).GameObject;
        var text = Text(plate.Transform, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(24, 8), fontSize, bold: true, colour: Yellow);
        text.RaycastTarget = false;
        plate.SetActive(false);
        return plate.AddComponent(new Notice { text = text });
    }

    /// <summary>The game's title banner.</summary>
    public static GameObject Title(Transform parent, string heading, string? subtitle, float y = 90)
    {
        var go = Rect(parent, "Title", new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(760, subtitle is null ? 110 : 150));
        Image(go, Icons.Title, Yellow, hit: false);
        Text(go.Transform, "Heading", heading, new Vector2(0.5f, 0f), new Vector2(0, subtitle is null ? 55 : 58), new Vector2(740, 90), 70, bold: true, colour: Ink);
        if (subtitle is not null)
            Text(go.Transform, "Subtitle", subtitle, new Vector2(0.5f, 0f), new Vector2(0, 118), new Vector2(740, 36), 26, colour: Ink);
        return go;
    }

    /// <summary>
    /// A large button: a rounded plate in <paramref name="colour"/>, an optional icon on its left and a label.
    /// <paramref name="onClick"/> receives the button's own object; <paramref name="key"/> is its keyboard shortcut.
    /// </summary>
    /// <paramref name="keyLabel"/> names the button in the key lists; by default its label does.
    public static UiButton Button(Transform parent, string name, string label, string? icon, Vector2 anchor, Vector2 offset,
        Vector2 size, Vector4 colour, Action<GameObject>? onClick = null, Key key = Key.None, float fontSize = 34, string? keyLabel = null)
    {
        var go = Image(parent, name, anchor, offset, size, Icons.Button, colour).GameObject;
        var button = Clickable(go, onClick is null ? null : () => onClick(go), key);
        LabelKeys(go, keyLabel ?? Plain(label));
        float iconSize = Math.Min(size.Y - 24, 64);
        bool iconOnly = string.IsNullOrEmpty(label);
        if (icon is not null)
        {
            var ig = iconOnly
                ? Rect(go.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize))
                : Rect(go.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(20 + iconSize / 2, 0), new Vector2(iconSize, iconSize));
            Image(ig, icon, White, hit: false);
        }
        if (!iconOnly)
        {
            float left = icon is null ? 0 : iconSize + 20;
            Text(go.Transform, "Label", label, new Vector2(0.5f, 0.5f), new Vector2(left / 2, 0), new Vector2(size.X - left - 24, size.Y - 8),
                fontSize, bold: true, colour: White);
        }
        if (key != Key.None)
            Text(go.Transform, "Key", KeyName(key), new Vector2(1f, 0f), new Vector2(-8, 6), new Vector2(90, 22), 16,
                colour: new Vector4(1, 1, 1, 0.7f), align: TextAlign.Right, pivot: new Vector2(1f, 0f));
        return button;
    }

    /// <summary>A round icon button with a caption below it.</summary>
    public static UiButton RoundButton(Transform parent, string name, string caption, string icon, Vector2 anchor, Vector2 offset,
        Vector4 colour, Action<GameObject>? onClick = null, Key key = Key.None, float diameter = 96)
    {
        var go = Image(parent, name, anchor, offset, new Vector2(diameter, diameter), Icons.Round, colour).GameObject;
        var button = Clickable(go, onClick is null ? null : () => onClick(go), key);
        LabelKeys(go, caption);
        Image(go.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diameter * 0.55f, diameter * 0.55f), icon, White, hit: false);
        Text(go.Transform, "Caption", caption, new Vector2(0.5f, 1f), new Vector2(0, 22), new Vector2(diameter + 60, 32), 22, colour: Muted);
        return button;
    }

    /// <summary>Makes <paramref name="go"/> a button that calls <paramref name="onClick"/>, worked by each key too (<see cref="Key.None"/> is none).</summary>
    public static UiButton Clickable(GameObject go, Action? onClick = null, params Key[] keys)
    {
        var button = go.AddComponent<UiButton>();
        if (onClick is not null) button.OnClick(onClick);
        foreach (var key in keys)
            if (key != Key.None) Hotkey(go, key);
        return button;
    }

    /// <summary>
    /// A key that works the control on <paramref name="go"/> as a finger would; a slider's key moves it at <paramref name="rate"/>.
    /// Without a <paramref name="label"/> it takes the name of the control's other keys.
    /// </summary>
    public static UiHotkey Hotkey(GameObject go, Key key, HotkeyMode mode = HotkeyMode.Press, float rate = 1f, float? releaseValue = null,
        string? label = null) =>
        go.AddComponent(new UiHotkey
        {
            Key = key, Mode = mode, Rate = rate, ReleaseValue = releaseValue,
            Label = label ?? go.GetComponents<UiHotkey>().Select(h => h.Label).FirstOrDefault(l => l is not null),
        });

    /// <summary>Names the keys of the control on <paramref name="go"/> (and of the shortcuts inside it) that have no name yet.</summary>
    public static void LabelKeys(GameObject go, string? label)
    {
        if (string.IsNullOrEmpty(label)) return;
        foreach (var h in go.GetComponentsInChildren<UiHotkey>())
            h.Label ??= label;
    }

    /// <summary>A caption as the key lists write it: "PAINT SHOP" reads "Paint shop".</summary>
    public static string Plain(string caption)
    {
        var s = caption.Trim();
        return s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..].ToLowerInvariant();
    }

    /// <summary>The shortcuts of a bindable action on the control on <paramref name="go"/>: its keys and its pad button as bound now.</summary>
    public static void Bind(GameObject go, ControlAction action, HotkeyMode mode = HotkeyMode.Press, float rate = 1f, float? releaseValue = null) =>
        ControlBindings.AddShortcuts(go, action, mode, rate, releaseValue);

    /// <summary>Makes a label name the keys of actions as bound now, and again after every change (see <see cref="KeyCaption"/>).</summary>
    public static UiText KeyCaption(UiText text, string template)
    {
        var caption = text.GameObject.AddComponent(new KeyCaption { Template = template });
        caption.Refresh(text.GameObject.Scene!.Runtime.Store);
        return text;
    }

    /// <summary>Calls <paramref name="press"/> when a finger goes down on <paramref name="go"/> and <paramref name="release"/> when it lifts.</summary>
    public static EventTrigger Hold(GameObject go, Action press, Action release) =>
        go.AddComponent<EventTrigger>()
            .On(PointerEventKind.PointerDown, press)
            .On(PointerEventKind.PointerUp, release);

    /// <summary>Adds <paramref name="handler"/> to the clicks of the button on <paramref name="go"/>.</summary>
    public static UiButton Click(GameObject go, Action handler) => go.GetComponent<UiButton>()!.OnClick(handler);

    /// <summary>The name of the key as a player reads it on a caption.</summary>
    public static string KeyName(Key key) => InputNames.Of(key);
}
