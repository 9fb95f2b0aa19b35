/*
 * Assembles the mode selection screen in code: a turning dumper on the menu stage, then a canvas
 * with a title, a back button and two cards. The clicks and keys of all three buttons end in one
 * ModeSelection component, which holds the sound and the loading screen it needs. That component
 * is created before the buttons, because their handlers refer to it.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>Career mode (the level selection) or free mode (roam the free work site), with the loading screen.</summary>
public static class ModeSelectionScene
{

    public static void Build(Scene scene)
    {
        var display = MenuStage.Build(scene, new Vector3(0, 4.5f, 12f), new Vector3(0, 1.2f, 0));
        var dumper = DisplayModels.Build(scene, display.Transform, VehicleKind.Dumper, PaintPalette.Paints[0], "Dumper");
        dumper.AddComponent<Turntable>().degreesPerSecond = 10f;

        var sound = MenuAudio.Sounds(scene);
        var canvas = UiKit.Canvas(scene);
        scene.CreateObject("FullScreenOption").AddComponent<FullScreenOption>();
        var mode = scene.CreateObject("ModeSelection").AddComponent<ModeSelection>();
        mode.sound = sound;

        UiKit.Title(canvas, "SELECT MODE", null, y: 80);
        BackButton(canvas, _ => mode.Back());

        // The card centres lie 560 apart (-280 and 280) and each card is 460 wide, which leaves a
        // gap of 100.
        var career = Card(canvas, "Career", "CAREER", "Ten work sites, one job list each.", Icons.Excavator, -280, UiKit.Orange, mode.CareerMode, Key.Digit1);
        canvas.GameObject.AddComponent<UiFocusScope>().First = career.GameObject;
        Card(canvas, "FreeMode", "FREE MODE", "Pick any vehicle and roam the site.", Icons.Dumper, 280, UiKit.Steel, mode.FreeMode, Key.Digit2);

        // FreeMode activates this object, so it has to be assigned before a card can be picked.
        mode.loading = LoadingScreen.Build(canvas).GameObject;
    }

    /// <summary>The round back button in the top-left corner, worked by Escape too.</summary>
    public static UiButton BackButton(Transform canvas, Action<GameObject> onClick)
    {
        var back = UiKit.RoundButton(canvas, "Back", "Back", Icons.Left, new Vector2(0f, 0f), new Vector2(80, 80), UiKit.Steel, onClick, Key.Escape, 88);
        return back;
    }

    private static UiButton Card(Transform canvas, string name, string label, string blurb, string icon, float x, Vector4 colour, Action pick, Key key)
    {
        // The button's own text is empty because the card draws a larger label itself; the plain
        // label goes in as keyLabel instead.
        var button = UiKit.Button(canvas, name, "", icon, new Vector2(0.5f, 0.5f), new Vector2(x, 60), new Vector2(460, 330), colour, _ => pick(), key,
            keyLabel: UiKit.Plain(label));
        var t = button.Transform;
        // Relies on the button having a child named "Icon"; without one the lookup would throw
        // here.
        var iconRect = t.Find("Icon")!.GameObject.GetComponent<UiRect>()!;
        iconRect.Size = new Vector2(150, 150);
        iconRect.Offset = new Vector2(0, -50);
        UiKit.Text(t, "Label", label, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(420, 60), 46, bold: true);
        UiKit.Text(t, "Blurb", blurb, new Vector2(0.5f, 1f), new Vector2(0, -45), new Vector2(420, 34), 22, colour: new Vector4(1, 1, 1, 0.85f));
        return button;
    }
}
