using System.Text.RegularExpressions;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.Storage;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// A label that names the keys of actions, written as a template with each action's id in braces
/// ("BODY  {bed.raise} / {bed.lower}"); <see cref="ControlBindings.Apply"/> writes it again when a key changes.
/// </summary>
public sealed partial class KeyCaption : Component
{
    public string Template = "";

    /// <summary>Writes the template with the first key bound to each action (a dash for none) into the label beside it.</summary>
    public void Refresh(SettingsStore store)
    {
        if (GameObject.GetComponent<UiText>() is { } text) text.Text = Fill(store, Template);
    }

    public static string Fill(SettingsStore store, string template) => Placeholder().Replace(template, m =>
    {
        if (ControlActions.Find(m.Groups[1].Value) is not { } action) return m.Value;
        var b = ControlBindings.Get(store, action);
        var key = b.Key1 != Key.None ? b.Key1 : b.Key2;
        return key == Key.None ? "-" : InputNames.Of(key);
    });

    [GeneratedRegex(@"\{([a-z0-9.]+)\}")]
    private static partial Regex Placeholder();
}
