/*
 * Checks which button of a menu has the focus, how keys and a gamepad move it, and which control a
 * key works while a menu is open, closed or covered. Each test builds the same small menu, changes
 * input or visibility, and runs frames, since the UI reacts to both only when a frame runs. Clicks
 * are recorded by button name, so the tests can tell the focused button from the one whose
 * shortcut was pressed.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Tests.Support;

namespace Groundwork.Tests.Engine;

public class FocusTests
{
    /// <summary>
    /// A menu: PLAY, LEVELS and PAINT down the left, RATE and EXIT beside PAINT; a brake button outside the menu
    /// worked by Space, and a hidden dialog with YES and NO over everything.
    /// </summary>
    private sealed class Menu : IDisposable
    {
        public readonly TestRuntime T = new();
        public readonly GameObject Root, Dialog;
        public readonly UiFocusScope Scope;
        public readonly Dictionary<string, UiButton> Buttons = [];
        public readonly List<string> Clicks = [];

        /// <summary>
        /// Builds the menu first and the dialog after it, on the same canvas. A scope's First is
        /// looked up by name, so its button must be made before it is set. The dialog is hidden
        /// before the only frame run here, so the focus settles in the menu.
        /// </summary>
        public Menu()
        {
            var canvas = T.Scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            Root = Rect(canvas, "Menu", Vector2.Zero, new Vector2(1280, 720), image: false);
            Scope = Root.AddComponent<UiFocusScope>();
            Button(Root, "Play", 100, 100, Key.Enter);
            Button(Root, "Levels", 100, 200);
            Button(Root, "Paint", 100, 300);
            Button(Root, "Rate", 400, 310);
            Button(Root, "Exit", 700, 300);
            Button(canvas, "Brake", 900, 600, Key.Space);
            Scope.First = Buttons["Levels"].GameObject;

            Dialog = Rect(canvas, "Dialog", Vector2.Zero, new Vector2(1280, 720));
            var dialogScope = Dialog.AddComponent<UiFocusScope>();
            Button(Dialog, "Yes", 300, 400);
            Button(Dialog, "No", 600, 400);
            dialogScope.First = Buttons["No"].GameObject;
            Dialog.SetActive(false);
            T.Frames(1);
        }

        /// <summary>
        /// Anchor and pivot are both zero, so a child's offset is measured from its parent's
        /// corner. Y grows downward: Levels at 200 lies below Play at 100.
        /// </summary>
        private GameObject Rect(GameObject parent, string name, Vector2 at, Vector2 size, bool image = true)
        {
            var go = parent.CreateChild(name);
            go.AddComponent(new UiRect { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Offset = at, Size = size });
            if (image) go.AddComponent<UiImage>();
            return go;
        }

        /// <summary>
        /// Names must be unique across the menu, canvas and dialog, because they key one dictionary
        /// and also identify the clicks.
        /// </summary>
        private void Button(GameObject parent, string name, float x, float y, Key key = Key.None)
        {
            var go = Rect(parent, name, new Vector2(x, y), new Vector2(200, 80));
            Buttons[name] = go.AddComponent<UiButton>().OnClick(() => Clicks.Add(name));
            if (key != Key.None) go.AddComponent(new UiHotkey { Key = key });
        }

        public string? Focused => T.Runtime.Ui.Focused?.Name;

        /// <summary>
        /// One frame sees the key go down and a second sees it let go, so a whole click has
        /// happened on return.
        /// </summary>
        public void Press(Key key)
        {
            T.Runtime.Input.SetKey(key, true);
            T.Frames(1);
            T.Runtime.Input.SetKey(key, false);
            T.Frames(1);
        }

        public void Press(GamepadButton b)
        {
            T.Runtime.Input.Gamepad.SetButton(b, true);
            T.Frames(1);
            T.Runtime.Input.Gamepad.SetButton(b, false);
            T.Frames(1);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void TheFocusStartsOnTheMainChoiceAndMovesInReadingOrderAndByDirection()
    {
        using var m = new Menu();
        Assert.Equal("Levels", m.Focused);
        // Rate comes before Exit although it sits 10 lower: buttons at nearly the same height
        // count as one row, read left to right. Brake is missing because it lies outside the
        // scope.
        Assert.Equal(["Play", "Levels", "Paint", "Rate", "Exit"], m.T.Runtime.Ui.FocusOrder().Select(b => b.Name));

        var visited = new List<string?>();
        // Starts from Levels. Up from Rate finds nothing straight above and takes Levels, whose
        // row is nearer than Play's; Tab then goes to the next in reading order, Paint.
        foreach (var key in new[] { Key.Down, Key.Right, Key.Right, Key.Left, Key.Up, Key.Tab })
        {
            m.Press(key);
            visited.Add(m.Focused);
        }
        Assert.Equal(["Paint", "Rate", "Exit", "Rate", "Levels", "Paint"], visited);
        // Shift is held around the whole press, so Tab steps backwards from Paint to Levels.
        m.T.Runtime.Input.SetKey(Key.LeftShift, true);
        m.Press(Key.Tab);
        m.T.Runtime.Input.SetKey(Key.LeftShift, false);
        Assert.Equal("Levels", m.Focused);

        // Nothing lies right of EXIT: the focus goes on in reading order, round to the start.
        m.T.Runtime.Ui.SetFocus(m.Buttons["Exit"].GameObject);
        m.Press(Key.Right);
        Assert.Equal("Play", m.Focused);
    }

    [Fact]
    public void EnterPressesTheFocusedButtonInsteadOfTheShortcutItWorksOutsideMenus()
    {
        using var m = new Menu();
        // Enter is Play's shortcut, yet the focused Levels gets the click; Space likewise skips
        // Brake while the menu is up.
        m.Press(Key.Enter);
        Assert.Equal(["Levels"], m.Clicks);
        m.Press(Key.Space);
        Assert.Equal(["Levels", "Levels"], m.Clicks);

        // With the menu hidden nothing has the focus, so Space goes back to being Brake's
        // shortcut.
        m.Root.SetActive(false);
        m.T.Frames(1);
        Assert.Null(m.Focused);
        m.Press(Key.Space);
        Assert.Equal("Brake", m.Clicks[^1]);
    }

    /// <summary>
    /// A press belongs to the control it started on. Space goes down on Brake, the menu then opens
    /// and focuses Levels, and the release must still end Brake's press and count as its click, not
    /// one for Levels.
    /// </summary>
    [Fact]
    public void AKeyHeldForPlayWhenAMenuOpensIsStillLetGoOfItsControl()
    {
        using var m = new Menu();
        m.Root.SetActive(false);
        m.T.Frames(1);
        m.T.Runtime.Input.SetKey(Key.Space, true);
        m.T.Frames(1);
        Assert.True(m.Buttons["Brake"].IsPressed);
        m.Root.SetActive(true);
        m.T.Frames(1);
        Assert.Equal("Levels", m.Focused);
        m.T.Runtime.Input.SetKey(Key.Space, false);
        m.T.Frames(1);
        Assert.False(m.Buttons["Brake"].IsPressed);
        Assert.Equal(["Brake"], m.Clicks);
    }

    [Fact]
    public void ADialogTakesTheFocusFromTheMenuBehindItAndGivesItBackWhenItCloses()
    {
        using var m = new Menu();
        m.Dialog.SetActive(true);
        m.T.Frames(1);
        Assert.Equal("No", m.Focused);
        Assert.Equal(["Yes", "No"], m.T.Runtime.Ui.FocusOrder().Select(b => b.Name));
        Assert.False(m.T.Runtime.Ui.SetFocus(m.Buttons["Play"].GameObject), "a button under the dialog's shade cannot take the focus");
        m.Press(Key.Left);
        Assert.Equal("Yes", m.Focused);

        m.Dialog.SetActive(false);
        m.T.Frames(1);
        Assert.Equal("Levels", m.Focused);
        m.Buttons["Paint"].Interactable = false;
        // Paint can't take the focus now, so Down goes on to Rate, which is nearer sideways than
        // Exit though 10 lower.
        m.Press(Key.Down);
        Assert.Equal("Rate", m.Focused);
    }

    [Fact]
    public void TheDpadMovesTheFocusAButtonPressesAndBIsTheBackKey()
    {
        using var m = new Menu();
        var pad = m.T.Runtime.Input.Gamepad;
        pad.SetConnected(true);
        m.T.Frames(1);
        m.Press(GamepadButton.DpadDown);
        Assert.Equal("Paint", m.Focused);
        m.Press(GamepadButton.A);
        Assert.Equal(["Paint"], m.Clicks);

        // B counts as Escape here because a menu is open when the press starts.
        pad.SetButton(GamepadButton.B, true);
        m.T.Frames(1);
        Assert.True(m.T.Runtime.Input.IsHeld(Key.Escape));
        pad.SetButton(GamepadButton.B, false);
        m.T.Frames(1);

        // The stick moves it too, once per push, and again after a while held.
        pad.SetAxis(GamepadAxis.LeftX, 1f);
        m.T.Frames(1);
        Assert.Equal("Rate", m.Focused);
        // The stick stays pushed throughout. Ten frames after the first move nothing has repeated;
        // by thirty it has moved exactly once more, since a second repeat would have gone past
        // Exit.
        m.T.Frames(10);
        Assert.Equal("Rate", m.Focused);
        m.T.Frames(20);
        Assert.Equal("Exit", m.Focused);
    }

    /// <summary>
    /// A capture reports one press and is then used up, so the pad button needs a second one. The
    /// captured key stays swallowed until it is let go; otherwise holding or releasing Space would
    /// work Brake.
    /// </summary>
    [Fact]
    public void ACaptureTakesTheNextKeyAwayFromEveryControlUntilItIsLetGo()
    {
        using var m = new Menu();
        m.Root.SetActive(false);
        m.T.Frames(1);
        var got = new List<(Key, GamepadButton)>();
        m.T.Runtime.Ui.Capture((k, b) => got.Add((k, b)));
        m.T.Runtime.Input.SetKey(Key.Space, true);
        m.T.Frames(3);
        // Held for three frames, the key is still reported once, with None in the gamepad's place.
        Assert.Equal([(Key.Space, GamepadButton.None)], got);
        Assert.False(m.Buttons["Brake"].IsPressed);
        Assert.True(m.T.Runtime.Ui.IsSwallowed(Key.Space));
        m.T.Runtime.Input.SetKey(Key.Space, false);
        m.T.Frames(1);
        Assert.Empty(m.Clicks);
        Assert.False(m.T.Runtime.Ui.IsSwallowed(Key.Space));
        m.Press(Key.Space);
        Assert.Equal(["Brake"], m.Clicks);

        m.T.Runtime.Input.Gamepad.SetConnected(true);
        m.T.Runtime.Ui.Capture((k, b) => got.Add((k, b)));
        m.Press(GamepadButton.Y);
        Assert.Equal((Key.None, GamepadButton.Y), got[^1]);
    }
}
