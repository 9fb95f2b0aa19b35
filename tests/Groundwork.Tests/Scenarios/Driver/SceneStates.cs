/*
 * Builds a lazy catalogue of named screen states for tests to walk through. Menus and GamePlay
 * yield State records through the Menu and Play helpers, which only wrap a recipe in a delegate,
 * so listing the states starts no game. Visit runs that recipe: it creates a new driver, brings
 * the scene up, applies the state's own steps, runs a frame or two, then lends the runtime to the
 * callback and disposes the driver. States share no driver, so a new entry must do all its own
 * steps from the scene's start.
 */
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;

namespace Groundwork.Tests.Scenarios.Driver;

/// <summary>
/// The moments of every scene in which the set of controls on screen differs: each menu with its panels, and the
/// gameplay scene with each kind of vehicle, its panels and dialogs, in career and free mode. A state is reached by
/// taps and keys where a player would get there that way, and through the panels' own handlers for the outcomes.
/// </summary>
public static class SceneStates
{
    /// <summary>
    /// Each call of Reach builds another driver, and the caller must dispose Owner when done with
    /// Runtime. Equality includes the delegate, so the same state from two enumerations compares
    /// unequal; match by Name instead.
    /// </summary>
    public sealed record State(string Name, Func<(IDisposable Owner, Runtime Runtime)> Reach)
    {
        public override string ToString() => Name;
    }

    public static IEnumerable<State> All() => Menus().Concat(GamePlay());

    public static IEnumerable<State> Menus()
    {
        yield return Menu("main menu", SceneNames.MainMenu, _ => { });
        yield return Menu("main menu, exit panel", SceneNames.MainMenu, m => m.Press(Key.Escape));
        yield return Menu("main menu, privacy", SceneNames.MainMenu, m => m.Tap("Privacy"));
        yield return Menu("main menu, settings", SceneNames.MainMenu, m => m.Tap("Settings"));
        yield return Menu("mode selection", SceneNames.ModeSelection, _ => { });
        yield return Menu("level selection", SceneNames.LevelSelection, _ => { }, unlocked: 4);
        yield return Menu("level selection, loading", SceneNames.LevelSelection, m => m.Tap("Level1"), unlocked: 4);
        yield return Menu("paint shop, excavators", SceneNames.PaintShop, _ => { });
        yield return Menu("paint shop, dumper", SceneNames.PaintShop, m => m.Tap("Kind3"));
    }

    public static IEnumerable<State> GamePlay()
    {
        yield return Play("level 1, objective shown", 1, _ => { });
        yield return Play("level 1, cutter", 1, d => d.DismissObjective());
        yield return Play("level 1, cutter, steering wheel", 1, d => { d.DismissObjective(); d.Controls.Tap(d.Controls.Object("SteerSwitch")); });
        yield return Play("level 1, paused", 1, d => { d.DismissObjective(); d.Controls.Tap(d.Controls.Object("PauseButton")); });
        yield return Play("level 1, paused, settings", 1, d =>
        {
            d.DismissObjective();
            d.Controls.Tap(d.Controls.Object("PauseButton"));
            d.Controls.Tap(d.Controls.Object("PauseSettingsButton"));
        });
        // The objective is not dismissed here; the handler is called directly on the freshly
        // started level. The next state repeats this call and then taps LaterButton to get past
        // the rating question.
        yield return Play("level 1, complete, rating asked", 1, d => d.Panels.OnComplete());
        yield return Play("level 1, complete", 1, d => { d.Panels.OnComplete(); d.Controls.Tap(d.Controls.Object("LaterButton")); });
        yield return Play("level 1, failed", 1, d => d.Panels.OnFail());
        yield return Play("level 1, water warning", 1, d => d.Controls.Object("WarningDialog").SetActive(true));
        yield return Play("level 2, driller", 2, d => d.DismissObjective());
        yield return Play("level 3, dumper truck", 3, d => d.DismissObjective());
        yield return Play("level 3, scoop excavator", 3, d =>
        {
            d.DismissObjective();
            var roster = d.Scene.FindComponent<VehicleManager>()!;
            // The enum value serves both as child index and as vehicle number, so the order of the
            // manager's children must agree with VehicleKind.
            roster.GetVehicle(roster.Transform.GetChild((int)VehicleKind.Scoop).GameObject, (int)VehicleKind.Scoop);
        });
        yield return Play("free mode", LevelManager.FreeModeLevel, d => d.DismissObjective());
        yield return Play("free mode, dumper truck", LevelManager.FreeModeLevel, d =>
        {
            d.DismissObjective();
            d.Controls.Tap(d.Controls.Object("Vehicle3"));
        });
    }

    private static State Menu(string name, string scene, Action<MenuDriver> then, int unlocked = 1) => new(name, () =>
    {
        var m = new MenuDriver();
        // Stored before Start so that the scene finds the unlocked count when it comes up; the
        // level selection states pass 4, the others keep 1.
        m.Runtime.Store.SetInt(StoredKeys.UnLockedLevels, unlocked);
        m.Start(scene);
        then(m);
        m.Frames(1);
        return (m, m.Runtime);
    });

    private static State Play(string name, int level, Action<ScenarioDriver> then) => new(name, () =>
    {
        var d = ScenarioDriver.StartLevel(level);
        then(d);
        // Runs after the state's steps so that their effects can reach the screen before it is
        // looked at.
        d.Frames(2);
        return (d, d.Runtime);
    });

    /// <summary>Reaches the state and hands its runtime to <paramref name="look"/>.</summary>
    public static void Visit(State state, Action<Runtime> look)
    {
        var (owner, runtime) = state.Reach();
        // The owner is disposed even when look throws, so look must not keep the runtime for
        // later.
        using (owner) look(runtime);
    }
}
