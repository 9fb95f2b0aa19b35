/*
 * Holds the paint shop's current kind and visible model. Selecting a kind swaps the paint panels
 * and shows the model for its stored paint; choosing a paint stores it under the current kind's
 * key, then shows that model. PaintShopMarks reads vehicleno and the same stored values each
 * frame, so nothing here has to notify it.
 */
using Groundwork.Engine;

namespace Groundwork.Game;

/// <summary>Shows one display model at a time and stores the chosen paint variant of each vehicle kind.</summary>
public class PaintShopScript : Behaviour
{
    private static readonly string[] KindNames = ["Cutter", "Driller", "Scoop", "Dumper"];

    public GameObject vehicles = null!;
    public GameObject? Prevvehicle;
    public int vehicleno;
    public GameObject ExcavatorPanel = null!;
    public GameObject DumperPanel = null!;
    public SoundManager sound = null!;

    protected override void OnFirstFrame()
    {
        // Sets the panels and the first model, and plays the click as well, so the panels,
        // vehicles and sound must be assigned by now.
        Selectvehicle(0);
        Engine.Store.SetInt(StoredKeys.Steering, 1);
    }

    public void Selectvehicle(int index)
    {
        vehicleno = index;
        // Kinds 0 to 2 share the excavator panel; 3 is the dumper.
        bool dumper = index > 2;
        DumperPanel.SetActive(dumper);
        ExcavatorPanel.SetActive(!dumper);
        // An index outside 0 to 3 still changes vehicleno and the panels, but the model on show
        // stays.
        if (index is >= 0 and <= 3)
        {
            int v = Engine.Store.GetInt(StoredKeys.PaintKeys[index], StoredKeys.PaintDefault);
            Engine.Log.Write($"{KindNames[index]} texture index : {v}");
            Show(Variant(index, v));
        }
        sound.playClickSound();
    }

    public void PaintChooser(int i)
    {
        if (vehicleno is >= 0 and <= 3)
        {
            var key = StoredKeys.PaintKeys[vehicleno];
            Engine.Store.SetInt(key, i);
            int v = Engine.Store.GetInt(key, StoredKeys.PaintDefault);
            Engine.Log.Write($"{KindNames[vehicleno]} texture index Set in paint: {v}");
            Show(Variant(vehicleno, v));
        }
        sound.playClickSound();
    }

    public void Play()
    {
        sound.playClickSound();
        Engine.Scenes.Load(SceneNames.LevelSelection);
    }

    public void back()
    {
        sound.playClickSound();
        Engine.Scenes.Load(SceneNames.MainMenu);
    }

    // A stored index without a variant (a hand-edited or foreign settings file) shows the first paint, as the roster does.
    private GameObject Variant(int kind, int v)
    {
        var group = vehicles.Transform.GetChild(kind);
        return (v >= 0 && v < group.ChildCount ? group.GetChild(v) : group.GetChild(0)).GameObject;
    }

    private void Show(GameObject model)
    {
        // Hiding comes first because the same model may be chosen again; in the reverse order it
        // would end up hidden.
        if (!Prevvehicle.IsEmpty()) Prevvehicle.SetActive(false);
        model.SetActive(true);
        Prevvehicle = model;
    }
}
