using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.Storage;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>The two keys and the pad button of one action.</summary>
public readonly record struct ControlBinding(Key Key1, Key Key2, GamepadButton Pad)
{
    /// <summary>The key in slot 0 or 1.</summary>
    public Key KeyAt(int slot) => slot == 0 ? Key1 : Key2;

    public ControlBinding WithKey(int slot, Key key) => slot == 0 ? this with { Key1 = key } : this with { Key2 = key };

    /// <summary>As stored: "Up,W,RightTrigger", an empty field for none.</summary>
    public override string ToString() => $"{Name(Key1)},{Name(Key2)},{(Pad == GamepadButton.None ? "" : Pad.ToString())}";

    private static string Name(Key k) => k == Key.None ? "" : k.ToString();

    /// <summary>Reads a stored binding; false for anything the game did not write.</summary>
    public static bool TryParse(string text, out ControlBinding binding)
    {
        binding = default;
        var parts = text.Split(',');
        if (parts.Length != 3 || !TryName(parts[0], out Key k1) || !TryName(parts[1], out Key k2) || !TryName(parts[2], out GamepadButton pad))
            return false;
        binding = new ControlBinding(k1, k2, pad);
        return true;
    }

    private static bool TryName<T>(string s, out T value) where T : struct, Enum
    {
        value = default;
        if (s.Length == 0) return true;
        // Names only: the enums' numbers could change between versions.
        return char.IsLetter(s[0]) && Enum.TryParse(s, ignoreCase: false, out value) && Enum.IsDefined(value);
    }
}

/// <summary>
/// The player's keys and gamepad buttons for the actions of <see cref="ControlActions"/>, kept in the stored
/// settings (one "Bind." key per action the player changed). The interface finds its shortcuts by action id
/// (<see cref="UiHotkey.Action"/>), so a binding reaches every control that does the action, and the help that
/// lists the live shortcuts shows it too.
/// </summary>
public static class ControlBindings
{
    /// <summary>The stored arm pattern, the game's own when absent or unknown.</summary>
    public static ArmPattern Pattern(SettingsStore store) => (ArmPattern)Math.Clamp(store.GetInt(StoredKeys.ArmPattern, 0), 0, 2);

    /// <summary>The binding in force for an action: the player's, else the default of the stored arm pattern.</summary>
    public static ControlBinding Get(SettingsStore store, ControlAction action)
    {
        var text = store.GetString(StoredKeys.BindPrefix + action.Id, "");
        return text.Length > 0 && ControlBinding.TryParse(text, out var b) ? b : ArmPatterns.Default(action, Pattern(store));
    }

    /// <summary>Stores a binding; one equal to the pattern's default is stored as no key at all.</summary>
    public static void Set(SettingsStore store, ControlAction action, ControlBinding binding)
    {
        var key = StoredKeys.BindPrefix + action.Id;
        if (binding == ArmPatterns.Default(action, Pattern(store)))
        {
            if (store.HasKey(key)) store.DeleteKey(key);
        }
        else store.SetString(key, binding.ToString());
    }

    /// <summary>Every action back to the defaults of the stored arm pattern.</summary>
    public static void ResetAll(SettingsStore store)
    {
        foreach (var a in ControlActions.All)
        {
            var key = StoredKeys.BindPrefix + a.Id;
            if (store.HasKey(key)) store.DeleteKey(key);
        }
    }

    /// <summary>Chooses an arm pattern: the arm's and the steering's keys and buttons go to that pattern's layout.</summary>
    public static void SetPattern(SettingsStore store, ArmPattern pattern)
    {
        store.SetInt(StoredKeys.ArmPattern, (int)pattern);
        foreach (var id in ArmPatterns.PatternActions)
        {
            var key = StoredKeys.BindPrefix + id;
            if (store.HasKey(key)) store.DeleteKey(key);
        }
    }

    /// <summary>The action (other than <paramref name="except"/>) and slot that a key is bound to, slot 2 being the pad button.</summary>
    public static (ControlAction Action, int Slot)? Holder(SettingsStore store, Key key, GamepadButton pad, ControlAction? except = null)
    {
        foreach (var a in ControlActions.All)
        {
            if (a == except) continue;
            var b = Get(store, a);
            if (key != Key.None && b.Key1 == key) return (a, 0);
            if (key != Key.None && b.Key2 == key) return (a, 1);
            if (pad != GamepadButton.None && b.Pad == pad) return (a, 2);
        }
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> (or the pad button, for slot 2) to an action's slot; with <paramref name="swap"/>,
    /// the action that held it takes the slot's old key or button in its place.
    /// </summary>
    public static void Bind(SettingsStore store, ControlAction action, int slot, Key key, GamepadButton pad, bool swap)
    {
        var mine = Get(store, action);
        var old = (Key: slot < 2 ? mine.KeyAt(slot) : Key.None, Pad: slot == 2 ? mine.Pad : GamepadButton.None);
        if (swap && Holder(store, slot < 2 ? key : Key.None, slot == 2 ? pad : GamepadButton.None, action) is { } other)
        {
            var theirs = Get(store, other.Action);
            theirs = other.Slot == 2 ? theirs with { Pad = old.Pad } : theirs.WithKey(other.Slot, old.Key);
            Set(store, other.Action, theirs);
        }
        // A key the action already has in its other slot moves rather than doubles.
        if (slot < 2 && key != Key.None && mine.KeyAt(1 - slot) == key) mine = mine.WithKey(1 - slot, old.Key);
        Set(store, action, slot == 2 ? mine with { Pad = pad } : mine.WithKey(slot, key));
    }

    /// <summary>
    /// Gives every shortcut of the scene that names an action (shown or hidden) the key or button now bound to it,
    /// refreshes the captions that show keys, and points the "Horizontal" axis at the steering keys.
    /// </summary>
    public static void Apply(Scene scene)
    {
        var store = scene.Runtime.Store;
        var bindings = ControlActions.All.ToDictionary(a => a.Id, a => Get(store, a));
        foreach (var go in scene.AllObjects())
        {
            foreach (var c in go.Components)
            {
                if (c is UiHotkey { Action: { } id } h && bindings.TryGetValue(id, out var b))
                {
                    if (h.Slot == 2) h.Button = b.Pad;
                    else h.Key = b.KeyAt(h.Slot);
                }
                else if (c is KeyCaption caption) caption.Refresh(store);
            }
        }
        ApplyAxis(scene.Runtime);
    }

    /// <summary>The "Horizontal" axis follows the steering keys and, by the arm pattern, the left stick or the shoulders.</summary>
    public static void ApplyAxis(Runtime runtime)
    {
        var store = runtime.Store;
        var left = Get(store, ControlActions.SteerLeft);
        var right = Get(store, ControlActions.SteerRight);
        runtime.Input.SetHorizontalInputs([left.Key1, left.Key2], [right.Key1, right.Key2], [left.Pad], [right.Pad]);
        runtime.Input.HorizontalFromLeftStick = ArmPatterns.LeftStickSteers(Pattern(store));
    }

    /// <summary>
    /// Adds the shortcuts of an action to a control: one per key slot and one for the pad button, each with the key
    /// or button bound now (an empty slot waits for the player to bind one) and named by the action's label.
    /// </summary>
    public static void AddShortcuts(GameObject go, ControlAction action, HotkeyMode mode = HotkeyMode.Press, float rate = 1f, float? releaseValue = null)
    {
        var b = Get(go.Scene!.Runtime.Store, action);
        for (int slot = 0; slot < 3; slot++)
        {
            go.AddComponent(new UiHotkey
            {
                Key = slot < 2 ? b.KeyAt(slot) : Key.None, Button = slot == 2 ? b.Pad : GamepadButton.None,
                Mode = mode, Rate = rate, ReleaseValue = releaseValue, Action = action.Id, Slot = slot, Label = action.Label,
            });
        }
    }
}
