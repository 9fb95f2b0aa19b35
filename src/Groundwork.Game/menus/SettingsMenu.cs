using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.Storage;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The settings screen's behaviour: its pages, the values shown on them, and what each button does. Every change
/// is stored and reaches the running game at once: the mix, the window, the frame counters, and the shortcuts of
/// the controls (so the help lists the keys as bound).
/// </summary>
public class SettingsMenu : Behaviour
{
    /// <summary>A value with a slider and minus and plus buttons; <see cref="Set"/> takes the value and whether to store it.</summary>
    public sealed class ValueSetting(int min, int max, int step, string format, Func<SettingsStore, int> get, Action<int, bool> set)
    {
        public int Min { get; } = min;
        public int Max { get; } = max;
        public int StepSize { get; } = step;
        public string Format { get; } = format;
        public Func<SettingsStore, int> Get { get; } = get;
        public Action<int, bool> Set { get; } = set;
        public UiSlider Slider = null!;
        public UiText Value = null!;
        internal bool Showing;
    }

    public sealed record Toggle(UiButton Button, UiText Label, Func<SettingsStore, bool> Get, Action<bool> Set);

    /// <summary>One binding on the controls page: slot 0 and 1 the keys, 2 the pad button.</summary>
    public sealed record Cell(UiButton Button, UiText Label, ControlAction Action, int Slot);

    public GameObject root = null!;
    public Action click = () => { };
    public GameObject prompt = null!;
    public UiText promptText = null!;
    public GameObject conflict = null!;
    public UiText conflictText = null!;
    public readonly List<UiButton> tabs = [];
    public readonly List<GameObject> pages = [];
    public readonly List<ValueSetting> values = [];
    public readonly List<Toggle> toggles = [];
    public readonly List<(UiButton Button, int Width, int Height)> sizes = [];
    public readonly List<Cell> cells = [];
    public readonly List<(UiButton Button, ArmPattern Pattern)> patterns = [];

    /// <summary>Called after the screen closes.</summary>
    public Action? closed;

    private int _page;
    private GameObject? _opener;
    private Cell? _capturing;
    private (Cell Cell, Key Key, GamepadButton Pad)? _pending;

    public bool IsOpen => root.ActiveSelf;
    public int Page => _page;

    private SettingsStore Store => Engine.Store;

    public void Open()
    {
        _opener = Engine.Ui.Focused;
        root.SetActive(true);
        ShowPage(0);
        Engine.Ui.SetFocus(tabs[0].GameObject);
        click();
    }

    public void Close()
    {
        EndCapture();
        conflict.SetActive(false);
        _pending = null;
        root.SetActive(false);
        // The focus goes back to the button that opened the screen.
        if (_opener is { } opener) Engine.Ui.SetFocus(opener);
        _opener = null;
        click();
        closed?.Invoke();
    }

    public void ShowPage(int index)
    {
        _page = Math.Clamp(index, 0, pages.Count - 1);
        for (int i = 0; i < pages.Count; i++) pages[i].SetActive(i == _page);
        Refresh();
    }

    /// <summary>Shows every value as it is now.</summary>
    public void Refresh()
    {
        for (int i = 0; i < tabs.Count; i++) Colour(tabs[i], i == _page);
        foreach (var v in values)
        {
            int n = v.Get(Store);
            v.Showing = true;
            v.Slider.Value = n;
            v.Showing = false;
            v.Value.Text = string.Format(v.Format, n);
        }
        foreach (var t in toggles)
        {
            bool on = t.Get(Store);
            t.Label.Text = on ? "ON" : "OFF";
            t.Button.GetComponent<UiImage>()!.Color = on ? UiKit.Green : UiKit.Steel;
        }
        var platform = Engine.Platform;
        foreach (var (b, w, h) in sizes) Colour(b, !platform.FullScreen && platform.ScreenWidth == w && platform.ScreenHeight == h);
        var pattern = ControlBindings.Pattern(Store);
        foreach (var (b, p) in patterns) Colour(b, p == pattern);
        RefreshCells(pattern);
    }

    private void RefreshCells(ArmPattern pattern)
    {
        var bindings = ControlActions.All.ToDictionary(a => a, a => ControlBindings.Get(Store, a));
        var keyUses = new Dictionary<Key, int>();
        var padUses = new Dictionary<GamepadButton, int>();
        foreach (var b in bindings.Values)
        {
            foreach (var k in new[] { b.Key1, b.Key2 }) if (k != Key.None) keyUses[k] = keyUses.GetValueOrDefault(k) + 1;
            if (b.Pad != GamepadButton.None) padUses[b.Pad] = padUses.GetValueOrDefault(b.Pad) + 1;
        }
        foreach (var c in cells)
        {
            var b = bindings[c.Action];
            bool clash;
            if (c.Slot < 2)
            {
                var k = b.KeyAt(c.Slot);
                c.Label.Text = k == Key.None ? "-" : InputNames.Of(k);
                clash = k != Key.None && keyUses[k] > 1;
            }
            else
            {
                var stick = ArmPatterns.StickFor(c.Action, pattern);
                c.Label.Text = b.Pad != GamepadButton.None ? InputNames.Of(b.Pad) + (stick is null ? "" : ", stick") : stick ?? "-";
                clash = b.Pad != GamepadButton.None && padUses[b.Pad] > 1;
            }
            // A key two actions share (a stored binding fell back to its default, say) shows red until it is changed.
            c.Button.GetComponent<UiImage>()!.Color = clash ? UiKit.Red : UiKit.Steel;
        }
    }

    private static void Colour(UiButton b, bool chosen) => b.GetComponent<UiImage>()!.Color = chosen ? SettingsScreen.ChosenColour : UiKit.Steel;

    // ---- values ----

    public void Step(ValueSetting v, int by)
    {
        int n = Math.Clamp(v.Get(Store) + by * v.StepSize, v.Min, v.Max);
        v.Set(n, true);
        click();
        Refresh();
    }

    /// <summary>The slider moved: the value applies at once and is stored when the finger lets go.</summary>
    public void Dragged(ValueSetting v, float value)
    {
        if (v.Showing) return;
        int n = Math.Clamp((int)MathF.Round(value), v.Min, v.Max);
        v.Set(n, false);
        v.Value.Text = string.Format(v.Format, n);
    }

    public void Keep(ValueSetting v) => v.Set(Math.Clamp((int)MathF.Round(v.Slider.Value), v.Min, v.Max), true);

    /// <summary>A volume reaches the mix at once; it is written to the store when <paramref name="keep"/>.</summary>
    public void SetVolume(string key, int percent, bool keep)
    {
        if (keep) Store.SetInt(key, percent);
        var audio = Engine.Audio;
        if (key == StoredKeys.MusicVolume) audio.MusicVolume = percent / 100f;
        else audio.EffectsVolume = percent / 100f;
    }

    public void SetStoredInt(string key, int value, bool keep)
    {
        if (keep) Store.SetInt(key, value);
    }

    public void Flip(Toggle t)
    {
        t.Set(!t.Get(Store));
        click();
        Refresh();
    }

    public void SetMute(bool on)
    {
        Store.SetInt(StoredKeys.Mute, on ? 1 : 0);
        Engine.Audio.Muted = on;
    }

    public void SetFullScreen(bool on) => GameSettings.SetFullScreen(Engine, on);

    public void SetShowFps(bool on) => GameSettings.SetShowFps(Scene, on);

    public void SetWindowSize(int width, int height)
    {
        GameSettings.SetWindowSize(Engine, width, height);
        click();
        Refresh();
    }

    // ---- controls ----

    public void SetPattern(ArmPattern p)
    {
        ControlBindings.SetPattern(Store, p);
        ControlBindings.Apply(Scene);
        click();
        Refresh();
    }

    public void ResetControls()
    {
        ControlBindings.ResetAll(Store);
        ControlBindings.Apply(Scene);
        click();
        Refresh();
    }

    /// <summary>Waits for the key (or, in the pad column, the button) that the cell's action is to have.</summary>
    public void StartCapture(ControlAction action, int slot)
    {
        var cell = cells.Find(c => c.Action == action && c.Slot == slot);
        if (cell is null) return;
        click();
        _capturing = cell;
        Ask(slot == 2 ? $"Press a gamepad button for {action.Label}" : $"Press a key for {action.Label}");
    }

    private void Ask(string text)
    {
        promptText.Text = text;
        prompt.SetActive(true);
        Engine.Ui.Capture(Captured);
    }

    /// <summary>
    /// What a key that the player cannot give to an action already does: the window's own keys, and the free-mode
    /// vehicle choices, which are on screen with the driving controls. Null for a key free to bind.
    /// </summary>
    private static string? FixedUse(Key k) =>
        k is Key.F5 or Key.F9 or Key.F11 ? "belongs to the window"
        : Array.IndexOf(GamePanelsHud.FreeModeKeys, k) >= 0 ? "chooses a vehicle in free mode"
        : null;

    private void Captured(Key key, GamepadButton pad)
    {
        if (_capturing is not { } cell) return;
        bool padSlot = cell.Slot == 2;
        if (key == Key.Escape)
        {
            EndCapture();
            return;
        }
        if (key == Key.Backspace)
        {
            EndCapture();
            Bind(cell, Key.None, GamepadButton.None, swap: false);
            return;
        }
        if (padSlot ? pad == GamepadButton.None : key == Key.None || FixedUse(key) is not null)
        {
            // A key while a pad button is asked for, or the other way round: keep waiting.
            Ask(!padSlot && FixedUse(key) is { } use ? $"{InputNames.Of(key)} {use}. Another key for {cell.Action.Label}" : promptText.Text);
            return;
        }
        EndCapture();
        var holder = ControlBindings.Holder(Store, padSlot ? Key.None : key, padSlot ? pad : GamepadButton.None, cell.Action);
        if (holder is { } h)
        {
            _pending = (cell, key, pad);
            string what = padSlot ? InputNames.Of(pad) : InputNames.Of(key);
            conflictText.Text = $"{what} is bound to {h.Action.Label} already.\nSwap the two, or cancel?";
            conflict.SetActive(true);
            return;
        }
        Bind(cell, key, pad, swap: false);
    }

    public void ResolveConflict(bool swap)
    {
        conflict.SetActive(false);
        if (_pending is { } p)
        {
            _pending = null;
            if (swap) Bind(p.Cell, p.Key, p.Pad, swap: true);
            else Engine.Ui.SetFocus(p.Cell.Button.GameObject);
        }
        click();
    }

    private void Bind(Cell cell, Key key, GamepadButton pad, bool swap)
    {
        ControlBindings.Bind(Store, cell.Action, cell.Slot, cell.Slot == 2 ? Key.None : key, cell.Slot == 2 ? pad : GamepadButton.None, swap);
        ControlBindings.Apply(Scene);
        Refresh();
        Engine.Ui.SetFocus(cell.Button.GameObject);
    }

    private void EndCapture()
    {
        var cell = _capturing;
        _capturing = null;
        Engine.Ui.CancelCapture();
        prompt.SetActive(false);
        if (cell is not null) Engine.Ui.SetFocus(cell.Button.GameObject);
    }

    /// <summary>True while the screen waits for a key to bind.</summary>
    public bool IsCapturing => _capturing is not null;
}
