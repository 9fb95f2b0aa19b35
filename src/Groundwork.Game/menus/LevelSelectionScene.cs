using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>The career level selection: ten level buttons, each covered by its lock until the level is open, and the loading screen.</summary>
public static class LevelSelectionScene
{
    public const int Levels = 10;

    private static readonly string[] Sites =
    [
        "First Shift", "Stone Yard", "Quarry Road", "Sand Pit", "River Bend",
        "Cut & Carry", "Dune Works", "Ridge Line", "Deep Quarry", "Grand Site",
    ];

    public static void Build(Scene scene)
    {
        var sound = MenuAudio.Sounds(scene);
        var canvas = MenuUi.Canvas(scene);
        scene.CreateObject("FullScreenOption").AddComponent<FullScreenOption>();
        MenuUi.Backdrop(canvas, "Background", new Vector4(0.16f, 0.19f, 0.24f, 1f)).GetComponent<UiImage>()!.RaycastTarget = false;

        var select = scene.CreateObject("LevelSelection").AddComponent<LevelSelectionScriptNew>();
        select.sound = sound;

        MenuUi.Title(canvas, "SELECT LEVEL", null, y: 80);
        var back = ModeSelectionScene.BackButton(canvas, select.Back);
        back.GameObject.AddComponent<EventTrigger>().On(PointerEventKind.PointerUp, () => select.ButtonUnPressed(back.GameObject));

        var grid = MenuUi.Rect(canvas, "Levels", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1100, 440));
        var locks = new GameObject[Levels];
        for (int k = 0; k < Levels; k++)
        {
            int level = k + 1;
            var cell = new Vector2(-440 + 220 * (k % 5), -105 + 220 * (k / 5));
            var key = level == 10 ? Key.Digit0 : Key.Digit1 + k;
            var button = MenuUi.Button(grid.Transform, $"Level{level}", "", null, new Vector2(0.5f, 0.5f), cell, new Vector2(190, 190),
                MenuUi.Orange, _ => select.SelectLevel(level), key);
            MenuUi.Text(button.Transform, "Number", level.ToString(), new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(180, 100), 78, bold: true);
            MenuUi.Text(button.Transform, "Site", Sites[k], new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(180, 30), 20);

            // Drawn over the button and hit first, so a locked level takes no touch.
            var lockObject = MenuUi.Rect(grid.Transform, $"Lock{level}", new Vector2(0.5f, 0.5f), cell, new Vector2(190, 190));
            MenuUi.Image(lockObject, Icons.Panel, new Vector4(0.20f, 0.22f, 0.26f, 1f));
            MenuUi.Image(MenuUi.Rect(lockObject.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(84, 84)), Icons.Lock,
                MenuUi.Muted, hit: false);
            MenuUi.Text(lockObject.Transform, "Caption", $"Level {level}", new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(180, 30), 22,
                colour: MenuUi.Muted);
            lockObject.SetActive(false);
            locks[k] = lockObject;

            var guard = button.GameObject.AddComponent<LockedButton>();
            guard.button = button;
            guard.lockObject = lockObject;
        }
        select.levelsLock = locks;

        MenuUi.Text(canvas, "Hint", "Finish a level to open the next one.", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(900, 36), 24,
            colour: MenuUi.Muted);

        select.loading = LoadingScreen.Build(canvas).GameObject;
    }
}
