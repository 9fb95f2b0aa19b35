/*
 * Builds the level selection screen in code: a canvas with title, back button and a grid of ten
 * level buttons, each with a lock object on top. The locks start hidden; LevelSelectionScriptNew
 * shows those beyond the unlocked count on its first frame, and a LockedButton on each button then
 * follows its lock. A click on an open level goes to SelectLevel, which stores the level and shows
 * the loading screen built last.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;

namespace Groundwork.Game;

/// <summary>The career level selection: ten level buttons, each covered by its lock until the level is open, and the loading screen.</summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// A higher count needs more entries in Sites, and an eleventh level would need its own key,
    /// since only ten digits are handed out.
    /// </summary>
    public const int Levels = 10;

    /// <summary>
    /// Indexed by k, so the order is the level order and there must be at least Levels entries.
    /// </summary>
    private static readonly string[] Sites =
    [
        "First Shift", "Stone Yard", "Quarry Road", "Sand Pit", "River Bend",
        "Cut & Carry", "Dune Works", "Ridge Line", "Deep Quarry", "Grand Site",
    ];

    public static void Build(Scene scene)
    {
        var sound = MenuAudio.Sounds(scene);
        var canvas = UiKit.Canvas(scene);
        scene.CreateObject("FullScreenOption").AddComponent<FullScreenOption>();
        UiKit.Backdrop(canvas, "Background", new Vector4(0.16f, 0.19f, 0.24f, 1f)).GetComponent<UiImage>()!.RaycastTarget = false;

        // The script sits on an object of its own outside the canvas, so it stays active when the
        // loading screen hides the canvas's other children.
        var select = scene.CreateObject("LevelSelection").AddComponent<LevelSelectionScriptNew>();
        select.sound = sound;

        UiKit.Title(canvas, "SELECT LEVEL", null, y: 80);
        var back = ModeSelectionScene.BackButton(canvas, select.Back);
        // Back shrinks the button to 0.8 of its size; the release of the pointer sets it back to
        // full size.
        back.GameObject.AddComponent<EventTrigger>().On(PointerEventKind.PointerUp, () => select.ButtonUnPressed(back.GameObject));

        var grid = UiKit.Rect(canvas, "Levels", new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1100, 440));
        UiKit.Text(canvas, "Hint", "Finish a level to open the next one.", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(900, 36), 24,
            colour: UiKit.Muted);
        // Over the hint: a locked level touched says here how to open it.
        var lockedNotice = UiKit.Notice(canvas, "LockedNotice", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(900, 50));
        var locks = new GameObject[Levels];
        var scope = canvas.GameObject.AddComponent<UiFocusScope>();
        for (int k = 0; k < Levels; k++)
        {
            // Declared inside the loop so that each click handler captures its own level;
            // capturing k would give them all its final value.
            int level = k + 1;
            // Five cells to a row, 220 apart, with y growing downwards. Level 8 has k = 7, so
            // column 2 and row 1, which gives (0, 115).
            var cell = new Vector2(-440 + 220 * (k % 5), -105 + 220 * (k / 5));
            // Levels 1 to 9 take the digit keys counted up from Digit1; level 10 takes Digit0.
            var key = level == 10 ? Key.Digit0 : Key.Digit1 + k;
            var button = UiKit.Button(grid.Transform, $"Level{level}", "", null, new Vector2(0.5f, 0.5f), cell, new Vector2(190, 190),
                UiKit.Orange, _ => select.SelectLevel(level), key, keyLabel: $"Level {level}");
            UiKit.Text(button.Transform, "Number", level.ToString(), new Vector2(0.5f, 0.5f), new Vector2(0, -18), new Vector2(180, 100), 78, bold: true);
            UiKit.Text(button.Transform, "Site", Sites[k], new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(180, 30), 20);

            // Drawn over the button and hit first, so a locked level takes no touch.
            var lockObject = UiKit.Rect(grid.Transform, $"Lock{level}", new Vector2(0.5f, 0.5f), cell, new Vector2(190, 190));
            UiKit.Image(lockObject, Icons.Panel, UiKit.Slate);
            // The lock takes the level's touch and key, and says how to open it.
            UiKit.Clickable(lockObject, null, key);
            UiKit.LabelKeys(lockObject, $"Level {level}");
            UiKit.Image(UiKit.Rect(lockObject.Transform, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0, -12), new Vector2(84, 84)), Icons.Lock,
                UiKit.Muted, hit: false);
            UiKit.Text(lockObject.Transform, "Caption", $"Level {level}", new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(180, 30), 22,
                colour: UiKit.Muted);
            lockObject.SetActive(false);
            locks[k] = lockObject;

            // Level 1 is always open: the focus starts there.
            if (level == 1) scope.First = button.GameObject;
            var guard = button.GameObject.AddComponent<LockedButton>();
            guard.button = button;
            guard.lockObject = lockObject;
            guard.level = level;
            guard.notice = lockedNotice;
            UiKit.Click(lockObject, guard.TellLocked);
        }
        // Index k holds the lock of level k + 1. With three levels open the script shows the locks
        // from index 3, which are levels 4 to 10.
        select.levelsLock = locks;


        select.loading = LoadingScreen.Build(canvas).GameObject;
    }
}
