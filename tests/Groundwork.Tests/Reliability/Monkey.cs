/*
 * Plays the game through a MenuDriver with random input and keeps a tally of frames, scenes and
 * pressed controls. Act picks one kind of input, holds it for a random number of frames and
 * releases it again; GoHome drops the randomness and presses known exits until the main menu runs.
 * Both advance the game only through Step, which keeps the counts right. The random choices come
 * from one generator with a given seed, so the order of calls to it is part of what a seed
 * reproduces.
 */
using System.Numerics;
using Groundwork.Engine;
using Groundwork.Engine.Input;
using Groundwork.Engine.UI;
using Groundwork.Game;
using Groundwork.Tests.Game.menus;

namespace Groundwork.Tests.Reliability;

/// <summary>
/// A player who presses whatever is on the screen: random taps and drags on the controls that a finger can
/// reach, taps anywhere, random keys held for a while, and idle spells; plus the scripted way home to the main menu.
/// </summary>
internal sealed class Monkey(MenuDriver d, int seed)
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    /// <summary>
    /// The order is the priority: GoHome takes the first name in this list that is reachable,
    /// wherever it stands on the screen.
    /// </summary>
    private static readonly string[] WayHome =
        ["FailMainMenuButton", "CompleteMainMenuButton", "PauseMainMenuButton", "Back"];

    private readonly Random _rng = new(seed);

    public Runtime Runtime => d.Runtime;
    public long Frames { get; private set; }
    public HashSet<string> ScenesSeen { get; } = [];
    public int SceneChanges { get; private set; }
    public Dictionary<string, int> Pressed { get; } = [];

    /// <summary>
    /// Null until a scene has been seen, so the first scene is recorded but not counted as a
    /// change.
    /// </summary>
    private string? _last;

    /// <summary>
    /// Runs frame by frame, so that a scene active for a single frame is still noticed. Changes are
    /// told by name: MainMenu, GamePlay, GamePlay again counts as one change.
    /// </summary>
    private void Step(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            d.Frames(1);
            Frames++;
            var name = Runtime.ActiveScene?.Name;
            // A frame without an active scene counts as a frame but leaves the last name alone.
            if (name is null) continue;
            if (name != _last)
            {
                if (_last is not null) SceneChanges++;
                _last = name;
                ScenesSeen.Add(name);
            }
        }
    }

    /// <summary>Active controls a finger can reach: the hit test at their centre finds them.</summary>
    public List<GameObject> ReachableControls()
    {
        var found = new List<GameObject>();
        var scene = Runtime.ActiveScene;
        if (scene is null) return found;
        foreach (var go in scene.AllObjects())
        {
            if (!go.ActiveInHierarchy || go.GetComponent<UiRect>() is not { } rect) continue;
            bool control = go.GetComponent<UiButton>() is { Interactable: true } || go.GetComponent<UiSlider>() is not null || go.GetComponent<EventTrigger>() is not null;
            // A control whose centre is covered by something else fails here, because the hit test
            // returns the other object.
            if (control && Runtime.Ui.HitTest(rect.ScreenCentre) == go) found.Add(go);
        }
        return found;
    }

    /// <summary>One random action of the player.</summary>
    public void Act()
    {
        // Out of 100: 0 to 49 presses a control, 50 to 59 taps anywhere, 60 to 89 holds a key, 90
        // to 99 waits.
        int roll = _rng.Next(100);
        if (roll < 50)
        {
            var controls = ReachableControls();
            if (controls.Count == 0) { Step(_rng.Next(1, 30)); return; }
            var target = controls[_rng.Next(controls.Count)];
            Pressed[target.Name] = Pressed.GetValueOrDefault(target.Name) + 1;
            var r = target.GetComponent<UiRect>()!.ScreenRect;
            // Each call draws a new point within the control, so a later call during the hold
            // makes a drag.
            Vector2 Inside() => new(r.X + (float)_rng.NextDouble() * r.Width, r.Y + (float)_rng.NextDouble() * r.Height);
            Runtime.Input.SetPointer(Inside(), true);
            // One press in four is long, 30 to 399 frames; the others last 1 to 11, as the upper
            // bound of Next is exclusive.
            int hold = _rng.Next(4) == 0 ? _rng.Next(30, 400) : _rng.Next(1, 12);
            // A hold of 25 runs as 10, 10 and 5 frames, with a one in three chance of moving the
            // pointer after each part.
            for (int i = 0; i < hold; i += 10)
            {
                Step(Math.Min(10, hold - i));
                if (_rng.Next(3) == 0) Runtime.Input.SetPointer(Inside(), true);
            }
            // Released where the last move left it; the extra frame lets the game see the release
            // before the next action.
            Runtime.Input.SetPointer(Runtime.Input.PointerPosition, false);
            Step();
        }
        else if (roll < 60)
        {
            var at = new Vector2(_rng.Next(Runtime.Platform.ScreenWidth), _rng.Next(Runtime.Platform.ScreenHeight));
            Runtime.Input.SetPointer(at, true);
            Step(_rng.Next(1, 20));
            Runtime.Input.SetPointer(at, false);
            Step();
        }
        else if (roll < 90)
        {
            var key = Keys[_rng.Next(Keys.Length)];
            Runtime.Input.SetKey(key, true);
            Step(_rng.Next(3) == 0 ? _rng.Next(60, 900) : _rng.Next(1, 20));
            Runtime.Input.SetKey(key, false);
            Step();
        }
        else
        {
            Step(_rng.Next(60, 1200));
        }
    }

    /// <summary>Lets go of everything, then leaves scene after scene by its menu, back or pause buttons until the main menu runs.</summary>
    public void GoHome()
    {
        foreach (var k in Keys) Runtime.Input.SetKey(k, false);
        Runtime.Input.SetPointer(Runtime.Input.PointerPosition, false);
        Step(2);
        // One attempt is one press, and leaving a scene may take two: PauseButton opens the menu,
        // then PauseMainMenuButton becomes reachable.
        for (int attempt = 0; attempt < 12; attempt++)
        {
            // A load in progress (loading screen, level start) is waited out.
            for (int i = 0; i < 600 && (Runtime.Scenes.BackgroundLoads.Count > 0 || Runtime.Scenes.PendingSceneName is not null); i++) Step();
            string from = Runtime.ActiveScene!.Name;
            if (from == SceneNames.MainMenu)
            {
                Step();
                return;
            }
            var controls = ReachableControls();
            var exit = WayHome.Select(n => controls.FirstOrDefault(c => c.Name == n)).FirstOrDefault(c => c is not null)
                ?? controls.FirstOrDefault(c => c.Name == "PauseButton");
            if (exit is not null)
            {
                var at = exit.GetComponent<UiRect>()!.ScreenCentre;
                Runtime.Input.SetPointer(at, true);
                Step();
                Runtime.Input.SetPointer(at, false);
                Step();
            }
            else
            {
                // With no known button in reach, Escape is the last resort.
                Runtime.Input.SetKey(Key.Escape, true);
                Step();
                Runtime.Input.SetKey(Key.Escape, false);
                Step();
            }
            // Stops early once the scene changes or a background load starts. A press that only
            // opens a panel uses up all 300 frames before the next attempt.
            for (int i = 0; i < 300 && Runtime.ActiveScene!.Name == from && Runtime.Scenes.BackgroundLoads.Count == 0; i++) Step();
        }
        // Reached only when twelve attempts did not end in the main menu.
        Assert.Fail($"no way back to the main menu from \"{Runtime.ActiveScene?.Name}\"; reachable controls: "
            + string.Join(", ", ReachableControls().Select(c => c.Name)));
    }
}
