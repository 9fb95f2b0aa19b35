/*
 * Builds the paint shop and wires it up: the models, the kind buttons and two paint panels all act
 * on one PaintShopScript, while PaintShopMarks shows the current choice. These parts agree by
 * index alone, so kinds and paints must keep the same order in the models, buttons, ticks and
 * names. Every model starts hidden, and the script reveals one on its first frame. The references
 * that the script and the marks use are filled in here, before their frames run.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>
/// The paint shop: the display model of the chosen vehicle kind on a turntable, the kind buttons, the paint
/// panels of the excavators and of the dumper truck, and the way on to the level selection or back.
/// </summary>
public static class PaintShopScene
{

    /// <summary>
    /// The position is the kind number: it is cast to VehicleKind, passed to Selectvehicle and used
    /// to find the model group, so reordering the entries means reordering all of those.
    /// </summary>
    private static readonly (string Label, string Icon)[] Kinds =
    [
        ("CUTTER", Icons.Cutter), ("DRILLER", Icons.Drill), ("SCOOP", Icons.Bucket), ("DUMPER", Icons.Dumper),
    ];

    /// <summary>
    /// Indexed by paint variant, so the palette can hold at most four paints unless keys are added
    /// here.
    /// </summary>
    private static readonly Key[] PaintKeys = [Key.Q, Key.W, Key.E, Key.R];

    public static void Build(Scene scene)
    {
        // The camera looks along -z: +x is the left of the screen, clear of the vehicle buttons on the right.
        var display = MenuStage.Build(scene, new Vector3(0.8f, 4.6f, 13.5f), new Vector3(0.8f, 1.3f, 0));
        display.Transform.Position = new Vector3(2.0f, 0.1f, 0);
        display.AddComponent<Turntable>().degreesPerSecond = 18f;
        var vehicles = scene.CreateObject("Vehicles", display.Transform);
        // Creation order matters: PaintShopScript finds a model as child v of child kind. With all
        // of them inactive, showing one and hiding the previous one is enough to keep a single
        // model visible.
        for (int kind = 0; kind < 4; kind++)
        {
            var group = scene.CreateObject(Kinds[kind].Label, vehicles.Transform);
            for (int v = 0; v < PaintPalette.Paints.Count; v++)
                DisplayModels.Build(scene, group.Transform, (VehicleKind)kind, PaintPalette.Paints[v], PaintPalette.Paints[v].Name).SetActive(false);
        }

        var sound = MenuAudio.Sounds(scene);
        var canvas = UiKit.Canvas(scene);
        scene.CreateObject("FullScreenOption").AddComponent<FullScreenOption>();
        var shop = scene.CreateObject("PaintShop").AddComponent<PaintShopScript>();
        shop.vehicles = vehicles;
        shop.sound = sound;

        UiKit.Title(canvas, "PAINT SHOP", null, y: 80);
        ModeSelectionScene.BackButton(canvas, _ => shop.back());

        var kinds = UiKit.Panel(canvas, "Vehicles", new Vector2(1f, 0.5f), new Vector2(-190, 0), new Vector2(320, 430));
        UiKit.Text(kinds.Transform, "Heading", "VEHICLE", new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(300, 40), 28, bold: true,
            colour: UiKit.Muted);
        var marks = shop.GameObject.AddComponent(new PaintShopMarks { shop = shop });
        marks.kindButtons = new UiImage[4];
        marks.kindTicks = new GameObject[4];
        var scope = canvas.GameObject.AddComponent<UiFocusScope>();
        for (int kind = 0; kind < 4; kind++)
        {
            // A for loop has one variable shared by its lambdas; without this copy every button
            // would select 4, the value left after the loop.
            int k = kind;
            // The offsets run 105, 193, 281, 369; at a height of 76 the buttons stand 12 apart.
            // Key.Digit1 + kind gives the keys 1 to 4.
            var b = UiKit.Button(kinds.Transform, $"Kind{kind}", Kinds[kind].Label, Kinds[kind].Icon, new Vector2(0.5f, 0f), new Vector2(0, 105 + 88 * kind),
                new Vector2(280, 76), UiKit.Steel, _ => shop.Selectvehicle(k), Key.Digit1 + kind, fontSize: 30);
            if (kind == 0) scope.First = b.GameObject;
            marks.kindButtons[kind] = b.GameObject.GetComponent<UiImage>()!;
            marks.kindTicks[kind] = PaintShopMarks.Tick(b.Transform);
        }

        // The out arrays are indexed by variant and handed to the marks below.
        shop.ExcavatorPanel = PaintPanel(canvas, "ExcavatorPanel", "EXCAVATOR PAINT", shop, out var excavatorTicks, out var excavatorNames);
        shop.DumperPanel = PaintPanel(canvas, "DumperPanel", "TRUCK PAINT", shop, out var dumperTicks, out var dumperNames);
        shop.DumperPanel.SetActive(false);
        // Both arrays list the excavators first and the truck second, and must match in shape,
        // since the marks use the indices of paintTicks to reach into paintNames.
        marks.paintTicks = [excavatorTicks, dumperTicks];
        marks.paintNames = [excavatorNames, dumperNames];

        UiKit.Button(canvas, "Play", "PLAY", Icons.Play, new Vector2(1f, 1f), new Vector2(-190, -70), new Vector2(300, 92), UiKit.Green,
            _ => shop.Play(), Key.Enter, fontSize: 40);
    }

    /// <summary>One swatch button per paint variant; each passes its variant's index.</summary>
    private static GameObject PaintPanel(Transform canvas, string name, string heading, PaintShopScript shop, out GameObject[] ticks, out UiText[] names)
    {
        int n = PaintPalette.Paints.Count;
        ticks = new GameObject[n];
        names = new UiText[n];
        var panel = UiKit.Panel(canvas, name, new Vector2(0.5f, 1f), new Vector2(-160, -95), new Vector2(140 * n + 60, 150));
        UiKit.Text(panel.Transform, "Heading", heading, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(500, 30), 22, bold: true,
            colour: UiKit.Muted);
        for (int v = 0; v < n; v++)
        {
            // Copied for the lambda as with the kinds; otherwise every swatch would pass n.
            int variant = v;
            var paint = PaintPalette.Paints[v];
            // Centres the row on the panel: with n = 4 the offsets are -210, -70, 70 and 210. The
            // 2f keeps the division fractional; integer division would shift an even-numbered row
            // sideways.
            var swatch = UiKit.Button(panel.Transform, $"Paint{v}", "", null, new Vector2(0.5f, 0f), new Vector2(140 * (v - (n - 1) / 2f), 85),
                new Vector2(110, 70), paint.Body, _ => shop.PaintChooser(variant), PaintKeys[v], keyLabel: paint.Name + " paint");
            UiKit.Image(UiKit.Rect(swatch.Transform, "Trim", new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(80, 10)), null, paint.Trim, hit: false);
            ticks[v] = PaintShopMarks.Tick(swatch.Transform);
            names[v] = UiKit.Text(panel.Transform, $"Name{v}", paint.Name, new Vector2(0.5f, 0f), new Vector2(140 * (v - (n - 1) / 2f), 135), new Vector2(136, 22), 17,
                colour: UiKit.White);
        }
        return panel;
    }
}
