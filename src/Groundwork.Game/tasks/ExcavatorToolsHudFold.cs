using Groundwork.Engine;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// Folds the arm panel away to its tab and back. Folded, the panel and its sliders are neither drawn nor touched,
/// but they stay active: their keys still work the arm, and the excavator keeps showing the panel as before.
/// </summary>
public class ExcavatorToolsHudFold : Behaviour
{
    public UiImage Panel = null!;
    public GameObject Tab = null!;
    public UiImage Arrow = null!;

    public bool Folded { get; private set; }

    public void Toggle() => SetFolded(!Folded);

    public void SetFolded(bool folded)
    {
        Folded = folded;
        Panel.Enabled = !folded;
        foreach (var child in Panel.Transform.Children)
            if (child.GameObject != Tab) Show(child, !folded);
        Arrow.Sprite = folded ? Icons.Right : Icons.Left;
    }

    private static void Show(Transform t, bool shown)
    {
        foreach (var c in t.GameObject.Components)
        {
            if (c is UiGraphic g) g.Enabled = shown;
            if (c is UiSlider s) s.Shown = shown;
        }
        foreach (var child in t.Children) Show(child, shown);
    }
}
